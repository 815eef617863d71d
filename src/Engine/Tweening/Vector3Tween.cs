using System.Numerics;

namespace BastionRush.Engine.Tweening;

/// <summary>A vector tween; also drives Euler angles literally for rotations beyond 360°.</summary>
internal sealed class Vector3Tween : ValueTween<Vector3>
{
    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        : base(getter, setter, end, duration)
    {
    }

    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    protected override Vector3 Add(Vector3 value, Vector3 change) => value + change;

    protected override Vector3 Difference(Vector3 to, Vector3 from) => to - from;
}
