using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>
/// An opaque mesh in view, placed, ordered near to far so that the depth test spares the shading of what lies
/// behind it; equal depths keep the scene's order, so the picture is the same every frame.
/// </summary>
internal readonly record struct OpaqueItem(MeshRenderer Renderer, Matrix4x4 World, float Depth, int Order) : IComparable<OpaqueItem>
{
    public int CompareTo(OpaqueItem other)
    {
        int byDepth = Depth.CompareTo(other.Depth);
        return byDepth != 0 ? byDepth : Order.CompareTo(other.Order);
    }
}
