using System.Numerics;

namespace BastionRush.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// A quad in the xy plane facing -z (towards a viewer in front of it). Texture coordinates put the top of the
    /// picture at +y.
    /// </summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        float w = width * 0.5f, h = height * 0.5f;
        var builder = new MeshBuilder();
        Vector3 n = -Vector3.UnitZ;
        int tl = builder.AddVertex(new Vector3(-w, h, 0f), n, new Vector2(0f, 0f));
        int tr = builder.AddVertex(new Vector3(w, h, 0f), n, new Vector2(1f, 0f));
        int br = builder.AddVertex(new Vector3(w, -h, 0f), n, new Vector2(1f, 1f));
        int bl = builder.AddVertex(new Vector3(-w, -h, 0f), n, new Vector2(0f, 1f));
        builder.AddQuadFacing(tl, tr, br, bl, n);
        return builder.ToMesh("Quad");
    }

    /// <summary>
    /// A flat plane in the xz plane facing up (+y), split into <paramref name="divisions"/> squares per side.
    /// Texture coordinates put the top of the picture at +z (forward).
    /// </summary>
    public static Mesh Plane(float width = 1f, float depth = 1f, int divisions = 1)
    {
        divisions = Math.Max(1, divisions);
        var builder = new MeshBuilder();
        int cols = divisions + 1;
        for (int j = 0; j <= divisions; j++)
        {
            float v = j / (float)divisions;
            for (int i = 0; i <= divisions; i++)
            {
                float u = i / (float)divisions;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (int j = 0; j < divisions; j++)
        {
            for (int i = 0; i < divisions; i++)
            {
                int a = j * cols + i;
                builder.AddQuadFacing(a, a + 1, a + 1 + cols, a + cols, Vector3.UnitY);
            }
        }
        return builder.ToMesh("Plane");
    }

    /// <summary>
    /// A ramp inside the box of the given size: flat bottom, a vertical back at +z, and a slope rising from the
    /// bottom edge at -z to the top of the back.
    /// </summary>
    public static Mesh Wedge(float width, float height, float depth)
    {
        float w = width * 0.5f, h = height * 0.5f, d = depth * 0.5f;
        var builder = new MeshBuilder();
        var bl = new Vector3(-w, -h, -d);
        var br = new Vector3(w, -h, -d);
        var bbl = new Vector3(-w, -h, d);
        var bbr = new Vector3(w, -h, d);
        var tl = new Vector3(-w, h, d);
        var tr = new Vector3(w, h, d);
        builder.AddFlatQuadFacing(bl, br, bbr, bbl, -Vector3.UnitY);
        builder.AddFlatQuadFacing(bbl, bbr, tr, tl, Vector3.UnitZ);
        builder.AddFlatQuadFacing(bl, br, tr, tl, new Vector3(0f, depth, -height));
        builder.AddFlatTriangleFacing(bl, bbl, tl, -Vector3.UnitX);
        builder.AddFlatTriangleFacing(br, bbr, tr, Vector3.UnitX);
        return builder.ToMesh("Wedge");
    }

    /// <summary>
    /// A chevron (a V pointing to +z) lying in the xz plane, <paramref name="thickness"/> high around y = 0:
    /// <paramref name="width"/> across, <paramref name="depth"/> from the tips of the arms to the point, and arms
    /// <paramref name="band"/> deep along z.
    /// </summary>
    public static Mesh Chevron(float width, float depth, float band, float thickness)
    {
        float w = width * 0.5f, d = depth * 0.5f, hy = thickness * 0.5f;
        band = Math.Clamp(band, 0.01f * depth, depth * 0.99f);
        // Outline in xz, in order: point, right arm (outer, inner end), notch, left arm (inner end, outer).
        ReadOnlySpan<Vector2> outline =
        [
            new(0f, d), new(w, -d + band), new(w, -d), new(0f, d - band), new(-w, -d), new(-w, -d + band),
        ];
        var builder = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            float y = hy * s;
            Vector3 n = Vector3.UnitY * s;
            builder.AddFlatQuadFacing(P(outline[0], y), P(outline[1], y), P(outline[2], y), P(outline[3], y), n);
            builder.AddFlatQuadFacing(P(outline[0], y), P(outline[3], y), P(outline[4], y), P(outline[5], y), n);
        }
        // The outline runs clockwise seen from above (+z up the picture), so outside is left of each edge p -> q.
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % outline.Length];
            Vector2 e = q - p;
            var outward = new Vector3(-e.Y, 0f, e.X);
            builder.AddFlatQuadFacing(P(p, -hy), P(q, -hy), P(q, hy), P(p, hy), outward);
        }
        return builder.ToMesh("Chevron");

        static Vector3 P(Vector2 xz, float y) => new(xz.X, y, xz.Y);
    }
}
