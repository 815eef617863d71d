using BastionRush.Engine.Core;

namespace BastionRush.Engine.Rendering;

/// <summary>A soft round shadow drawn on the ground below the object (found by a ray cast down).</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.5f;
    public float Opacity { get; set; } = 0.35f;

    /// <summary>How far below the object the ground is searched.</summary>
    public float MaxDistance { get; set; } = 30f;

    public bool Enabled { get; set; } = true;
}
