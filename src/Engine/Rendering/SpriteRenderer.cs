using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.Rendering;

/// <summary>Draws a sprite as a quad in the object's xy plane (one unit across at unit scale), tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer, IFadeable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Lay the quad flat on the object's xz plane instead (decals on the ground).</summary>
    public bool Flat { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
