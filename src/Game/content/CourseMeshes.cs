using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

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
}
