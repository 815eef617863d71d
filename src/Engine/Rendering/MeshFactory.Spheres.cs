/*
 * Builds ball-like meshes around the origin: a subdivided icosahedron, a latitude and longitude
 * sphere, a capsule and a dome. IcoSphere refines a list of unit points and triangles before it
 * fills the builder. The other three write rows of vertices from the top down and then join
 * neighbouring rows with quads, so their index arithmetic depends on the row length of slices + 1.
 * Each face is passed with an outward direction worked out from its own corners. Calls share only
 * the constant Phi.
 */
using System.Numerics;

namespace BastionRush.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// The golden ratio, about 1.618. Corners made of 0, ±1 and ±Phi in cyclic order form a regular
    /// icosahedron.
    /// </summary>
    private static readonly float Phi = (1f + MathF.Sqrt(5f)) * 0.5f;

    /// <summary>
    /// A sphere from a subdivided icosahedron: 20 faces at 0 subdivisions, 80 at 1, 320 at 2.
    /// Flat-shaded (faceted) by default.
    /// </summary>
    public static Mesh IcoSphere(float radius, int subdivisions = 1, bool flat = true)
    {
        var points = new List<Vector3>
        {
            new(-1, Phi, 0), new(1, Phi, 0), new(-1, -Phi, 0), new(1, -Phi, 0),
            new(0, -1, Phi), new(0, 1, Phi), new(0, -1, -Phi), new(0, 1, -Phi),
            new(Phi, 0, -1), new(Phi, 0, 1), new(-Phi, 0, -1), new(-Phi, 0, 1),
        };
        // All points are kept at length 1, so they double as normals; the radius is applied only
        // when the vertices are added.
        for (int i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        // Each pass turns one triangle into four. The limit of 5 caps the mesh at 20 * 4^5 = 20480
        // faces.
        for (int s = 0; s < Math.Clamp(subdivisions, 0, 5); s++)
        {
            var midpoints = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                // The smaller index goes into the upper half, so both directions of an edge give
                // the same key: (5, 2) and (2, 5) share one midpoint. Triangles on either side of
                // an edge therefore use the same vertex, and the 12 points grow to 42 and then
                // 162.
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (midpoints.TryGetValue(key, out int m)) return m;
                // The middle of a chord lies inside the sphere; normalising pushes it back out to
                // the surface.
                points.Add(Vector3.Normalize((points[a] + points[b]) * 0.5f));
                midpoints[key] = points.Count - 1;
                return points.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach ((int a, int b, int c) in faces)
            {
                // Three triangles keep one old corner each and the fourth fills the middle. Mid
                // appends to points, but existing indices stay valid because nothing is removed or
                // reordered.
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var builder = new MeshBuilder();
        // Vertices go into the empty builder in list order, so the indices in faces apply
        // unchanged. The sum of a triangle's corners points away from the centre, which gives its
        // outward side.
        foreach (Vector3 p in points) builder.AddVertex(p * radius, p, SphereUv(p));
        foreach ((int a, int b, int c) in faces) builder.AddTriangleFacing(a, b, c, points[a] + points[b] + points[c]);
        return Finish(builder, "IcoSphere", flat);
    }

    /// <summary>A smooth sphere of latitude rows (<paramref name="stacks"/>) and longitude columns (<paramref name="slices"/>).</summary>
    public static Mesh Sphere(float radius, int slices = 16, int stacks = 12)
    {
        slices = Math.Max(3, slices);
        stacks = Math.Max(2, stacks);
        var builder = new MeshBuilder();
        for (int r = 0; r <= stacks; r++)
        {
            float phi = r / (float)stacks * MathF.PI;
            // The last column repeats the position of the first, so that u can run to 1 there
            // instead of jumping back to 0. The pole rows hold slices + 1 vertices at one point
            // for the same reason.
            for (int c = 0; c <= slices; c++)
            {
                float theta = c / (float)slices * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                builder.AddVertex(n * radius, n, new Vector2(c / (float)slices, r / (float)stacks));
            }
        }
        int cols = slices + 1;
        for (int r = 0; r < stacks; r++)
        {
            for (int c = 0; c < slices; c++)
            {
                int a = r * cols + c;
                // The sphere is centred on the origin, so the sum of two opposite corners points
                // outward.
                Vector3 facing = builder.PositionOf(a) + builder.PositionOf(a + cols + 1);
                builder.AddQuadFacing(a, a + 1, a + 1 + cols, a + cols, facing);
            }
        }
        return builder.ToMesh("Sphere");
    }

    /// <summary>
    /// A capsule along y: total <paramref name="height"/> including both round caps of <paramref name="radius"/>
    /// (a height below twice the radius gives a sphere). Smooth unless <paramref name="flat"/>.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int slices = 12, int capRings = 4, bool flat = false)
    {
        slices = Math.Max(3, slices);
        capRings = Math.Max(1, capRings);
        // Half the length of the straight part: height 4 with radius 1 gives 1. The lower limit of
        // 0 puts both cap centres at the origin for short heights.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var builder = new MeshBuilder();
        // Each cap has capRings + 1 rows and the equator occurs twice, once at +half and once at
        // -half. With capRings = 4, rows 0 to 4 run from the top pole to the upper equator and
        // rows 5 to 9 from the lower equator to the bottom pole; the quads between rows 4 and 5
        // form the straight side.
        int rows = 2 * (capRings + 1);
        for (int row = 0; row < rows; row++)
        {
            bool top = row <= capRings;
            float phi = top
                ? MathF.PI * 0.5f * (1f - row / (float)capRings)
                : -MathF.PI * 0.5f * ((row - capRings - 1) / (float)capRings);
            float centreY = top ? half : -half;
            for (int c = 0; c <= slices; c++)
            {
                float theta = c / (float)slices * MathF.PI * 2f;
                var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
                var p = new Vector3(n.X * radius, centreY + n.Y * radius, n.Z * radius);
                // v follows the height, from 0 at the top to 1 at the bottom, across caps and side
                // alike. The minimum divisor avoids dividing by zero when the capsule has no size.
                float v = 0.5f - p.Y / MathF.Max(1e-6f, 2f * (half + radius));
                builder.AddVertex(p, n, new Vector2(c / (float)slices, v));
            }
        }
        int cols = slices + 1;
        for (int row = 0; row + 1 < rows; row++)
        {
            for (int c = 0; c < slices; c++)
            {
                int a = row * cols + c;
                Vector3 mid = (builder.PositionOf(a) + builder.PositionOf(a + cols + 1)) * 0.5f;
                Vector3 facing = new(mid.X, row == capRings ? 0f : mid.Y, mid.Z);
                // On a cap the direction is measured from that cap's own centre at +half or -half.
                // On the straight side it has no y part.
                if (row != capRings) facing.Y = mid.Y - MathF.Sign(mid.Y) * half;
                builder.AddQuadFacing(a, a + 1, a + 1 + cols, a + cols, facing);
            }
        }
        return Finish(builder, "Capsule", flat);
    }

    /// <summary>
    /// The upper half of a sphere (a dome over the xz plane, base at y = 0), closed by a flat disc underneath
    /// unless <paramref name="closed"/> is false. Flat-shaded on request.
    /// </summary>
    public static Mesh Dome(float radius, int slices = 16, int stacks = 6, bool closed = true, bool flat = false)
    {
        slices = Math.Max(3, slices);
        stacks = Math.Max(1, stacks);
        var builder = new MeshBuilder();
        for (int r = 0; r <= stacks; r++)
        {
            // The angle stops at 90 degrees, so the last row is the rim at y = 0.
            float phi = r / (float)stacks * MathF.PI * 0.5f;
            for (int c = 0; c <= slices; c++)
            {
                float theta = c / (float)slices * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // The texture is laid on from above, using x and z only, with the pole at its
                // centre.
                builder.AddVertex(n * radius, n, new Vector2(0.5f + n.X * 0.5f, 0.5f - n.Z * 0.5f));
            }
        }
        int cols = slices + 1;
        for (int r = 0; r < stacks; r++)
        {
            for (int c = 0; c < slices; c++)
            {
                int a = r * cols + c;
                builder.AddQuadFacing(a, a + 1, a + 1 + cols, a + cols, builder.PositionOf(a) + builder.PositionOf(a + cols + 1));
            }
        }
        if (closed)
        {
            // The disc gets vertices of its own because its normals point down, while those of the
            // dome's rim point sideways. Its rim needs no repeated column: the index wraps with %
            // slices, so the last triangle ends at the first rim vertex.
            int centre = builder.AddVertex(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            int first = builder.VertexCount;
            for (int c = 0; c < slices; c++)
            {
                Vector3 d = Radial(c / (float)slices * MathF.PI * 2f);
                builder.AddVertex(d * radius, -Vector3.UnitY, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
            }
            for (int c = 0; c < slices; c++) builder.AddTriangleFacing(centre, first + c, first + (c + 1) % slices, -Vector3.UnitY);
        }
        return Finish(builder, "Dome", flat);
    }

    /// <summary>
    /// Expects a vector of length 1. u is the angle around y and v falls with height: (1, 0, 0)
    /// gives (0.5, 0.5), and straight up gives v = 0. The clamp matters because rounding can leave
    /// Y slightly above 1, where Asin returns NaN.
    /// </summary>
    private static Vector2 SphereUv(Vector3 n)
        => new(0.5f + MathF.Atan2(n.Z, n.X) / (2f * MathF.PI), 0.5f - MathF.Asin(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI);
}
