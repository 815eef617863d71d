using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.UI;

/// <summary>
/// Something the canvas draws for a UI object: a colour with alpha, and whether it catches taps.
/// A graphic is drawn while its object is active in the hierarchy and the graphic is enabled; graphics of one
/// object are drawn in component order, before the object's children. The alpha may be driven past 0..1 by a
/// fade or a tween; it is clamped when drawn.
/// </summary>
public abstract class Graphic : Behaviour, IFadeable
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha; fades drive it.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(value);
    }

    /// <summary>Whether taps hit this graphic (and so reach the controls above it, and not what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
        => SceneObject.RectTransform ?? throw new InvalidOperationException($"Graphic on '{Name}' needs a UI object.");

    /// <summary>The control whose pressed and disabled look this graphic shows (see <see cref="Selectable.TargetGraphic"/>).</summary>
    internal Selectable? LookSource { get; set; }

    internal abstract void AddDrawCommands(UiDrawList list, in UiQuad quad, ControlLook look, Outline? outline);

    /// <summary>The drawn colour: alpha clamped, the control's look applied.</summary>
    internal static Color Finish(Color color, ControlLook look)
    {
        Color c = ControlLookColors.Apply(color, look);
        return c with { A = MathUtil.Clamp01(c.A) };
    }
}
