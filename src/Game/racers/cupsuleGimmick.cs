/*
 * Builds one endlessly looping tween sequence at start, which then moves the object without any
 * per-frame update here.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Tweening;

namespace BastionRush.Game.Racers;

/// <summary>A capsule that rests, jumps 5.5 m up and falls back, over and over.</summary>
public sealed class cupsuleGimmick : Behaviour
{
    private const float REST_TIME = 0.6f;
    private const float JUMP_HEIGHT = 5.5f;
    private const float RISE_TIME = 0.45f;
    private const float FALL_TIME = 1.5f;

    protected override void OnStart()
    {
        // Read once, as both moves take absolute world heights: from 2 the capsule rises to 7.5
        // and is back at 2 when the loop restarts.
        float y0 = Transform.Position.Y;
        // One pass lasts 0.6 + 0.45 + 1.5 = 2.55 s.
        Tweens.Sequence()
            .PrependInterval(REST_TIME)
            .Append(Transform.MoveYTo(y0 + JUMP_HEIGHT, RISE_TIME, false))
            .Append(Transform.MoveYTo(y0, FALL_TIME, false))
            .SetEase(Ease.InQuad)
            .SetLoops(-1, LoopType.Restart)
            .Play();
    }

    protected override void OnDestroy() => Tweens.Kill(Transform, false);
}
