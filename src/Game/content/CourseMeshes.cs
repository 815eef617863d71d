using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Content;

/// <summary>Unit-sized meshes that the course and scenery builders place with a scale equal to the size wanted.</summary>
internal static class CourseMeshes
{
    /// <summary>A 1 × 1 × 1 box.</summary>
    public static readonly Mesh Box = MeshFactory.Box(Vector3.One);

    /// <summary>A cylinder 1 across and 1 high, along y.</summary>
    public static readonly Mesh Cylinder = MeshFactory.Cylinder(0.5f, 0.5f, 1f, 14);

    /// <summary>A cone 1 across at the base and 1 high, along y.</summary>
    public static readonly Mesh Cone = MeshFactory.Cone(0.5f, 1f, 10);

    /// <summary>A faceted ball 1 across.</summary>
    public static readonly Mesh Ball = MeshFactory.IcoSphere(0.5f, 1);

    /// <summary>Vertical faces of walls, blocks and floors, against their tops (a vertex colour factor).</summary>
    public const float SIDE_SHADE = 0.68f;

    /// <summary>The bevelled edges round the top of a wall or block: a dark line that outlines it.</summary>
    public const float EDGE_SHADE = 0.42f;

    private const float BOTTOM_SHADE = 0.55f;

    /// <summary>A 1 × 1 × 1 box whose sides are shaded darker than its top.</summary>
    public static readonly Mesh ShadedUnitBox = Shaded(MeshFactory.Box(Vector3.One));

    /// <summary>A box of <paramref name="size"/> with bevelled edges: light top, darker sides, a dark line along the edges.</summary>
    public static Mesh ShadedBox(Vector3 size, float bevel) => Shaded(MeshFactory.Box(size, bevel));

    /// <summary>
    /// The mesh with vertex colours by facing: tops keep their colour, vertical faces take <see cref="SIDE_SHADE"/>,
    /// slanted faces (bevels) <see cref="EDGE_SHADE"/>, so the part's own colour is multiplied by these.
    /// </summary>
    public static Mesh Shaded(Mesh mesh)
    {
        var colors = new Color32[mesh.Vertices.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            float y = mesh.Normals[i].Y;
            float k = y > 0.95f ? 1f : y < -0.95f ? BOTTOM_SHADE : MathF.Abs(y) < 0.2f ? SIDE_SHADE : EDGE_SHADE;
            colors[i] = Color32.From(new Color(k, k, k));
        }
        return new Mesh(mesh.Name + ".Shaded", mesh.Vertices, mesh.Normals, mesh.Indices, mesh.Uvs, colors);
    }
}
