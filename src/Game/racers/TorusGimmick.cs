using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Tweening;

namespace BastionRush.Game.Racers;

/// <summary>A ring that spins a full turn about its local y axis every <see cref="_rotateTime"/> seconds, for ever.</summary>
public sealed class TorusGimmick : Behaviour
{
    // Scene data, set by the stage templates.
    internal float _rotateTime;

    protected override void OnStart()
    {
        float x0 = Transform.LocalEulerAngles.X;
        Transform.LocalRotateTo(new Vector3(x0, 360f, 0f), _rotateTime, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDestroy() => Tweens.Kill(Transform, false);
}
