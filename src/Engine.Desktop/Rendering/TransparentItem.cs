using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>A blended renderer queued for drawing, ordered far to near.</summary>
internal readonly record struct TransparentItem(Renderer Renderer, float DistanceSquared) : IComparable<TransparentItem>
{
    public int CompareTo(TransparentItem other) => other.DistanceSquared.CompareTo(DistanceSquared);
}
