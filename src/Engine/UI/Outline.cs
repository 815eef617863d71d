using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.UI;

/// <summary>
/// A coloured outline around the label or image on the same object. Its alpha is the effect colour's alpha,
/// multiplied by the graphic's alpha unless <see cref="UseGraphicAlpha"/> is off, so fading the graphic fades
/// the outline with it.
/// </summary>
public sealed class Outline : Behaviour, IFadeable
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Offset of the outline in reference units; the drawn thickness is the larger of the two components.</summary>
    public Vector2 EffectDistance { get; set; } = new(2f, -2f);

    public bool UseGraphicAlpha { get; set; } = true;

    public float Alpha
    {
        get => EffectColor.A;
        set => EffectColor = EffectColor.WithAlpha(value);
    }

    internal void Apply(ref UiDrawCommand command, float graphicAlpha, ControlLook look, float scale)
    {
        Color c = ControlLookColors.Apply(EffectColor, look);
        float a = MathUtil.Clamp01(c.A) * (UseGraphicAlpha ? MathUtil.Clamp01(graphicAlpha) : 1f);
        command.OutlineColor = c with { A = a };
        command.OutlineDistance = MathF.Max(MathF.Abs(EffectDistance.X), MathF.Abs(EffectDistance.Y)) * scale;
    }
}
