using BastionRush.Engine.Core;

namespace BastionRush.Engine.Rendering;

/// <summary>Base of everything drawn in the 3D view.</summary>
public abstract class Renderer : Component
{
    public bool Enabled { get; set; } = true;

    public Material? Material { get; set; }

    /// <summary>Whether this renderer is drawn this frame.</summary>
    public bool IsVisible => Enabled && IsLive;
}
