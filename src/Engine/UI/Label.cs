using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.UI;

/// <summary>
/// A text label: the text drawn inside the object's rectangle with a size, colour and alignment. Lines split at
/// '\n'. Labels do not catch taps unless <see cref="Graphic.RaycastTarget"/> is switched on.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Line height in reference units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public UiVerticalAlignment VerticalAlignment { get; set; } = UiVerticalAlignment.Middle;

    /// <summary>Distance between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The outline on the same object, if any.</summary>
    public Outline? Outline => GetComponent<Outline>();

    internal override void AddDrawCommands(UiDrawList list, in UiQuad quad, ControlLook look, Outline? outline)
    {
        if (_text.Length == 0) return;
        Color color = Finish(Color, look);
        if (color.A <= 0f) return;
        var command = new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Min = quad.Min,
            Max = quad.Max,
            Color = color,
            Text = _text,
            FontSize = FontSize * quad.Scale,
            LineSpacing = LineSpacing,
            Alignment = Alignment,
            VerticalAlignment = VerticalAlignment,
            Rotation = quad.Rotation,
        };
        outline?.Apply(ref command, Color.A, look, quad.Scale);
        list.Add(command);
    }
}
