using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>The directional light: it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Ambient light added to every lit surface.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);

    public static Light? Main => RuntimeContext.CurrentOrNull?.ActiveScene?.FindFirst<Light>();
}
