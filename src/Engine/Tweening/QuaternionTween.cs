using System.Numerics;

namespace BastionRush.Engine.Tweening;

/// <summary>
/// A rotation tween along the shortest way. A relative end (and an incremental step) turns about the
/// rotation's own axes: end = start * change.
/// </summary>
internal sealed class QuaternionTween : ValueTween<Quaternion>
{
    public QuaternionTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    protected override Quaternion Lerp(Quaternion from, Quaternion to, float t)
        => Quaternion.Normalize(Quaternion.Slerp(from, to, t));

    protected override Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);

    protected override Quaternion Difference(Quaternion to, Quaternion from) => Quaternion.Normalize(Quaternion.Inverse(from) * to);
}
