using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.UI;

/// <summary>
/// A filled rectangle (rounded by <see cref="CornerRadius"/>) or, with a sprite, the sprite stretched over the
/// rectangle and tinted by the colour. Catches taps by default.
/// </summary>
public sealed class Image : Graphic
{
    public const float BOTTOM_EDGE_SHADE = 0.72f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in reference units (shapes without a sprite).</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// Height in reference units of a darker edge drawn under the rectangle, the raised look of panels and
    /// buttons. When the control it belongs to is pressed, the rectangle sinks onto its edge.
    /// </summary>
    public float BottomEdge { get; set; }

    /// <summary>The outline on the same object, if any.</summary>
    public Outline? Outline => GetComponent<Outline>();

    internal override void AddDrawCommands(UiDrawList list, in UiQuad quad, ControlLook look, Outline? outline)
    {
        Color color = Finish(Color, look);
        bool outlined = outline != null && outline.EffectColor.A > 0f;
        if (color.A <= 0f && !outlined) return;
        var command = new UiDrawCommand
        {
            Kind = Sprite != null ? UiDrawKind.Sprite : UiDrawKind.Rect,
            Min = quad.Min,
            Max = quad.Max,
            Color = color,
            CornerRadius = CornerRadius * quad.Scale,
            Sprite = Sprite,
            Rotation = quad.Rotation,
        };
        outline?.Apply(ref command, Color.A, look, quad.Scale);
        float edge = BottomEdge * quad.Scale;
        if (edge > 0f)
        {
            Vector2 down = quad.Offset(new Vector2(0f, -edge)) - quad.Center;
            if (look == ControlLook.Pressed)
            {
                command.Min += down;
                command.Max += down;
            }
            else
            {
                UiDrawCommand shade = command;
                shade.Kind = UiDrawKind.Rect;
                shade.Sprite = null;
                shade.Min += down;
                shade.Max += down;
                shade.Color = new Color(color.R * BOTTOM_EDGE_SHADE, color.G * BOTTOM_EDGE_SHADE, color.B * BOTTOM_EDGE_SHADE, color.A);
                shade.OutlineColor = default;
                shade.OutlineDistance = 0f;
                list.Add(shade);
            }
        }
        list.Add(command);
    }
}
