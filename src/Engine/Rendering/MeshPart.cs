using System.Numerics;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>One piece of a combined mesh: a mesh, where it sits and the colour it is painted.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Color)
{
    /// <summary>A part placed by position, rotation and scale (scale first, then rotation, then position).</summary>
    public static MeshPart At(Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
        => new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One)
                     * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
                     * Matrix4x4.CreateTranslation(position), color);
}
