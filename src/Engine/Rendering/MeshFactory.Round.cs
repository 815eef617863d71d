using System.Numerics;

namespace BastionRush.Engine.Rendering;

public static partial class MeshFactory
{
    /// <summary>
    /// A cylinder along y from -height/2 to +height/2; different top and bottom radii make a frustum, a top radius
    /// of 0 a cone. Sides are faceted unless <paramref name="smooth"/>; caps close the ends unless left open.
    /// </summary>
    public static Mesh Cylinder(float radiusBottom, float radiusTop, float height, int slices = 12, bool smooth = false, bool caps = true)
    {
        slices = Math.Max(3, slices);
        float hy = height * 0.5f;
        var builder = new MeshBuilder();
        float slope = height > 1e-6f ? (radiusBottom - radiusTop) / height : 0f;
        float step = MathF.PI * 2f / slices;
        if (smooth)
        {
            int start = builder.VertexCount;
            for (int c = 0; c <= slices; c++)
            {
                Vector3 dir = Radial(c * step);
                Vector3 n = Vector3.Normalize(new Vector3(dir.X, slope, dir.Z));
                float u = c / (float)slices;
                builder.AddVertex(dir * radiusBottom - Vector3.UnitY * hy, n, new Vector2(u, 1f));
                builder.AddVertex(dir * radiusTop + Vector3.UnitY * hy, n, new Vector2(u, 0f));
            }
            for (int c = 0; c < slices; c++)
            {
                int a = start + c * 2;
                Vector3 facing = Radial((c + 0.5f) * step) + Vector3.UnitY * slope;
                builder.AddQuadFacing(a, a + 1, a + 3, a + 2, facing);
            }
        }
        else
        {
            for (int c = 0; c < slices; c++)
            {
                Vector3 d0 = Radial(c * step), d1 = Radial((c + 1) * step);
                Vector3 facing = Radial((c + 0.5f) * step) + Vector3.UnitY * slope;
                Vector3 b0 = d0 * radiusBottom - Vector3.UnitY * hy, b1 = d1 * radiusBottom - Vector3.UnitY * hy;
                Vector3 t0 = d0 * radiusTop + Vector3.UnitY * hy, t1 = d1 * radiusTop + Vector3.UnitY * hy;
                if (radiusTop <= 1e-6f) builder.AddFlatTriangleFacing(b0, b1, t0, facing);
                else if (radiusBottom <= 1e-6f) builder.AddFlatTriangleFacing(b0, t1, t0, facing);
                else builder.AddFlatQuadFacing(b0, b1, t1, t0, facing);
            }
        }
        if (caps)
        {
            if (radiusTop > 1e-6f) AddCap(builder, radiusTop, hy, slices, Vector3.UnitY);
            if (radiusBottom > 1e-6f) AddCap(builder, radiusBottom, -hy, slices, -Vector3.UnitY);
        }
        return builder.ToMesh("Cylinder");
    }

    /// <summary>A cone along y with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int slices = 12, bool smooth = false)
    {
        Mesh cone = Cylinder(radius, 0f, height, slices, smooth);
        return new Mesh("Cone", cone.Vertices, cone.Normals, cone.Indices, cone.Uvs, cone.Colors);
    }

    /// <summary>A flat round disc in the xz plane facing up (+y); texture coordinates map it like a plane.</summary>
    public static Mesh Disc(float radius, int segments = 24)
    {
        var builder = new MeshBuilder();
        AddCap(builder, radius, 0f, Math.Max(3, segments), Vector3.UnitY);
        return builder.ToMesh("Disc");
    }

    /// <summary>
    /// A ring around the y axis: <paramref name="radius"/> to the middle of the tube, tube radius
    /// <paramref name="tubeRadius"/>. Faceted by default.
    /// </summary>
    public static Mesh Torus(float radius, float tubeRadius, int radialSegments = 16, int tubeSegments = 8, bool flat = true)
    {
        radialSegments = Math.Max(3, radialSegments);
        tubeSegments = Math.Max(3, tubeSegments);
        var builder = new MeshBuilder();
        for (int i = 0; i <= radialSegments; i++)
        {
            Vector3 dir = Radial(i / (float)radialSegments * MathF.PI * 2f);
            for (int j = 0; j <= tubeSegments; j++)
            {
                float a = j / (float)tubeSegments * MathF.PI * 2f;
                Vector3 n = dir * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                builder.AddVertex(dir * radius + n * tubeRadius, n, new Vector2(i / (float)radialSegments, j / (float)tubeSegments));
            }
        }
        int cols = tubeSegments + 1;
        for (int i = 0; i < radialSegments; i++)
        {
            for (int j = 0; j < tubeSegments; j++)
            {
                int a = i * cols + j;
                Vector3 mid = (builder.PositionOf(a) + builder.PositionOf(a + cols + 1)) * 0.5f;
                Vector3 ring = Vector3.Normalize(new Vector3(mid.X, 0f, mid.Z)) * radius;
                builder.AddQuadFacing(a, a + 1, a + 1 + cols, a + cols, mid - ring);
            }
        }
        return Finish(builder, "Torus", flat);
    }

    // A flat round cap at height y facing along normal (up or down), as a fan around its centre.
    private static void AddCap(MeshBuilder builder, float radius, float y, int slices, Vector3 normal)
    {
        int centre = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = builder.VertexCount;
        for (int c = 0; c < slices; c++)
        {
            Vector3 d = Radial(c / (float)slices * MathF.PI * 2f);
            builder.AddVertex(new Vector3(d.X * radius, y, d.Z * radius), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (int c = 0; c < slices; c++)
        {
            builder.AddTriangleFacing(centre, first + c, first + (c + 1) % slices, normal);
        }
    }
}
