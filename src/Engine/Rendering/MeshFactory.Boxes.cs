/*
 * Builds box meshes centred on the origin, with sharp or cut edges (Box) or with rounded ones
 * (RoundedBox). Both work from half the size and fill a MeshBuilder of their own, so calls share
 * no state. Box adds separate flat quads and triangles, while RoundedBox lays a grid over each of
 * the six sides and pulls its points onto the rounded surface. Axis and Get address x, y and z by
 * number so that one loop can serve all three, and each face is handed over with a direction
 * pointing out of the box.
 */
using System.Numerics;

namespace BastionRush.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>A box of the given size; with a bevel its edges are cut at 45 degrees by that width (flat shaded).</summary>
    public static Mesh Box(Vector3 size, float bevel = 0f)
    {
        Vector3 h = size * 0.5f;
        var builder = new MeshBuilder();
        // The cut stays just below the smallest half size, so hi further down remains above zero
        // and no face shrinks to nothing: size 2, 2, 2 with bevel 5 gives b = 0.999 and hi =
        // 0.001. A negative size makes the upper limit negative, and Math.Clamp then throws.
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        if (b <= 0f)
        {
            for (int axis = 0; axis < 3; axis++)
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    Vector3 n = Axis(axis) * s;
                    // The two other axes, in cyclic order, span the face: for axis 1 (y), u is z
                    // and v is x.
                    Vector3 u = Axis((axis + 1) % 3), v = Axis((axis + 2) % 3);
                    Vector3 c = n * Get(h, axis);
                    Vector3 du = u * Get(h, (axis + 1) % 3), dv = v * Get(h, (axis + 2) % 3);
                    builder.AddFlatQuadFacing(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
                }
            }
            return builder.ToMesh("Box");
        }

        Vector3 hi = h - new Vector3(b);
        // P(signs, axis): the corner point that lies on the face of that axis.
        Vector3 P(int sx, int sy, int sz, int axis)
        {
            // Start at the corner inset on all axes, then push only the chosen one out to the full
            // half size. With h = 1 and b = 0.2 everywhere, P(1, 1, 1, 0) is (1, 0.8, 0.8).
            var p = new Vector3(sx * hi.X, sy * hi.Y, sz * hi.Z);
            if (axis == 0) p.X = sx * h.X;
            else if (axis == 1) p.Y = sy * h.Y;
            else p.Z = sz * h.Z;
            return p;
        }
        // The two points passed in are opposite corners of an edge strip with opposite signs along
        // the edge, so that component cancels and the midpoint points outward.
        Vector3 Facing(Vector3 a, Vector3 c) => (a + c) * 0.5f;
        // faces
        for (int s = -1; s <= 1; s += 2)
        {
            builder.AddFlatQuadFacing(P(s, -1, -1, 0), P(s, 1, -1, 0), P(s, 1, 1, 0), P(s, -1, 1, 0), Vector3.UnitX * s);
            builder.AddFlatQuadFacing(P(-1, s, -1, 1), P(1, s, -1, 1), P(1, s, 1, 1), P(-1, s, 1, 1), Vector3.UnitY * s);
            builder.AddFlatQuadFacing(P(-1, -1, s, 2), P(1, -1, s, 2), P(1, 1, s, 2), P(-1, 1, s, 2), Vector3.UnitZ * s);
        }
        // edges: along x (signs on y, z), along y (x, z), along z (x, y)
        for (int s1 = -1; s1 <= 1; s1 += 2)
        {
            for (int s2 = -1; s2 <= 1; s2 += 2)
            {
                // Each strip joins the two faces that meet at an edge: a and the second corner lie
                // on one face, c and the fourth on the other. The corners go round the outline, so
                // the quad does not cross itself.
                Vector3 a = P(-1, s1, s2, 1), c = P(1, s1, s2, 2);
                builder.AddFlatQuadFacing(a, P(1, s1, s2, 1), c, P(-1, s1, s2, 2), Facing(a, c));
                a = P(s1, -1, s2, 0);
                c = P(s1, 1, s2, 2);
                builder.AddFlatQuadFacing(a, P(s1, 1, s2, 0), c, P(s1, -1, s2, 2), Facing(a, c));
                a = P(s1, s2, -1, 0);
                c = P(s1, s2, 1, 1);
                builder.AddFlatQuadFacing(a, P(s1, s2, 1, 0), c, P(s1, s2, -1, 1), Facing(a, c));
            }
        }
        // corners
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    // The same signs on the three different faces give the ends of the three
                    // strips that meet here, so this triangle closes the remaining gap.
                    builder.AddFlatTriangleFacing(P(sx, sy, sz, 0), P(sx, sy, sz, 1), P(sx, sy, sz, 2), new Vector3(sx, sy, sz));
                }
            }
        }
        return builder.ToMesh("BevelBox");
    }

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (smooth normals), with
    /// <paramref name="segments"/> steps around each rounded edge. Flat-shaded on request.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, bool flat = false)
    {
        Vector3 h = size * 0.5f;
        // The radius may reach the whole smallest half size; inner is then zero on that axis and
        // the flat middle disappears.
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Max(1, segments);
        Vector3 inner = h - new Vector3(r);
        var builder = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            int ua = (axis + 1) % 3, va = (axis + 2) % 3;
            float[] cu = RoundedCoords(Get(h, ua), r, segments);
            float[] cv = RoundedCoords(Get(h, va), r, segments);
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 n = Axis(axis) * s;
                // Each side has its own vertices, so grid indices count from here.
                int start = builder.VertexCount;
                for (int j = 0; j < cv.Length; j++)
                {
                    for (int i = 0; i < cu.Length; i++)
                    {
                        Vector3 p = n * Get(h, axis) + Axis(ua) * cu[i] + Axis(va) * cv[j];
                        // The nearest point of the inner box is the centre of the rounding. Over
                        // the flat middle p differs from it only along n and stays where it is. On
                        // a box edge with r = 0.5, d is 0.5 along both axes, so the point lands at
                        // 45 degrees, exactly where the neighbouring side ends too.
                        Vector3 core = Vector3.Clamp(p, -inner, inner);
                        Vector3 d = p - core;
                        // At radius 0 the core equals p and d has no length to normalise, so the
                        // face normal is used.
                        Vector3 dir = d.LengthSquared() < 1e-12f ? n : Vector3.Normalize(d);
                        Vector3 pos = core + dir * r;
                        var uv = new Vector2(i / (float)(cu.Length - 1), j / (float)(cv.Length - 1));
                        builder.AddVertex(pos, r > 0f ? dir : n, uv);
                    }
                }
                for (int j = 0; j + 1 < cv.Length; j++)
                {
                    for (int i = 0; i + 1 < cu.Length; i++)
                    {
                        int a = start + j * cu.Length + i;
                        builder.AddQuadFacing(a, a + 1, a + 1 + cu.Length, a + cu.Length, n);
                    }
                }
            }
        }
        return Finish(builder, "RoundedBox", flat);
    }

    // Grid positions along one face axis: the rounded band, the flat middle, the band on the other side.
    private static float[] RoundedCoords(float half, float r, int segments)
    {
        var list = new List<float>();
        for (int i = 0; i <= segments; i++)
        {
            float phi = (segments - i) / (float)segments * MathF.PI * 0.5f;
            float x = -(half - r) - r * MathF.Sin(phi);
            // Steps that coincide are dropped, as at radius 0, where the whole band falls on
            // -half. For half = 1, r = 0.5 and 2 segments the full list is -1, -0.854, -0.5, 0.5,
            // 0.854, 1.
            if (list.Count == 0 || x - list[^1] > 1e-6f) list.Add(x);
        }
        for (int i = segments; i >= 0; i--)
        {
            float phi = (segments - i) / (float)segments * MathF.PI * 0.5f;
            float x = (half - r) + r * MathF.Sin(phi);
            // When r equals half, both bands meet at 0 and this test keeps that position from
            // appearing twice.
            if (x - list[^1] > 1e-6f) list.Add(x);
        }
        return [.. list];
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
