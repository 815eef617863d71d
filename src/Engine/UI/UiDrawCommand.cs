using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.UI;

/// <summary>
/// One thing the canvas asks the host to draw, in screen pixels (origin bottom-left, y up), in draw order.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Bottom-left corner in screen pixels.</summary>
    public Vector2 Min;

    /// <summary>Top-right corner in screen pixels.</summary>
    public Vector2 Max;

    public Color Color;

    /// <summary>Corner radius in screen pixels (rects).</summary>
    public float CornerRadius;

    public Sprite? Sprite;

    public string? Text;

    /// <summary>Line height in screen pixels (text).</summary>
    public float FontSize;

    /// <summary>Distance between the baselines of two lines, as a multiple of <see cref="FontSize"/> (text).</summary>
    public float LineSpacing;

    public TextAlignment Alignment;

    public UiVerticalAlignment VerticalAlignment;

    /// <summary>Outline colour (alpha 0 for none) and distance in screen pixels, for text and rects.</summary>
    public Color OutlineColor;

    public float OutlineDistance;

    /// <summary>Rotation in degrees about the rectangle's centre, counter-clockwise on screen.</summary>
    public float Rotation;
}
