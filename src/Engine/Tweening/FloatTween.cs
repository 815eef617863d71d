/*
 * Supplies plain float arithmetic for ValueTween<float>. Lerp does not clamp t, so 1.1 between 0
 * and 10 gives 11.
 */
namespace BastionRush.Engine.Tweening;

internal sealed class FloatTween : ValueTween<float>
{
    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;

    protected override float Add(float value, float change) => value + change;

    protected override float Difference(float to, float from) => to - from;
}
