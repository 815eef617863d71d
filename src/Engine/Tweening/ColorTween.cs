/*
 * Supplies the channel arithmetic that ValueTween<Color> needs. Alpha is treated like red, green
 * and blue, and adding Difference(to, from) to from gives back to, apart from rounding.
 */
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Tweening;

internal sealed class ColorTween : ValueTween<Color>
{
    public ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    protected override Color Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);

    protected override Color Add(Color value, Color change)
        => new(value.R + change.R, value.G + change.G, value.B + change.B, value.A + change.A);

    protected override Color Difference(Color to, Color from)
        => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
}
