using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>A 3D text label drawn in its object's xy plane, facing along the object's -z (towards a viewer in front).</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = string.Empty;
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units at unit scale.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Drawn after the scene without depth test, so the label stays readable over the course.</summary>
    public bool AlwaysOnTop { get; set; } = true;

    /// <summary>Outline around the letters (alpha 0 for none), such as a dark edge on white name labels.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness as a fraction of the line height.</summary>
    public float OutlineWidth { get; set; } = 0.05f;
}
