using System.Numerics;
using BastionRush.Engine.Core;

namespace BastionRush.Game.Cannon;

/// <summary>What tests read of the cannon's run-time state, and the sweep they set up by hand.</summary>
public sealed partial class CannonController
{
    /// <summary>The aim the last turn applied: x about the world's right axis, y about its up axis, each in [−1, 1].</summary>
    internal Vector2 ShotDirection => _shootDirection;

    /// <summary>Seconds since the last shot.</summary>
    internal float ShotTimer => _shootTimeElapsed;

    /// <summary>Seconds each half of the automatic sweep takes.</summary>
    internal float SweepTimeOut { get => _changeDirectionTimeOut; set => _changeDirectionTimeOut = value; }

    /// <summary>Seconds into the current half of the sweep.</summary>
    internal float SweepElapsed { get => _changeDirectionTimeElapsed; set => _changeDirectionTimeElapsed = value; }

    /// <summary>The sweep's target divided by <see cref="SweepTimeOut"/>: the aim's change per second on the way out.</summary>
    internal Vector2 SweepRate { get => _nextDirection; set => _nextDirection = value; }

    /// <summary>True on the way out to the target, false on the way back to neutral.</summary>
    internal bool SweepOutward { get => _fixDirection; set => _fixDirection = value; }

    /// <summary>Sets who aims without seating anyone (a switched-off test cannon).</summary>
    internal void SetOperatePlayerForTests(bool operatePlayer) => _operatePlayer = operatePlayer;

    /// <summary>The dots of the trajectory preview, nearest first.</summary>
    internal IReadOnlyList<Transform> WayPoints => _wayPoint ?? [];

    /// <summary>The mark where the preview meets the ground.</summary>
    internal Transform? TargetMark => _targetMark;

    /// <summary>The handler the cannon gives its balls (tests hand it to balls of their own).</summary>
    internal Action<Vector3> HitHandler => OnBallHit;

    /// <summary>Hits that paid the player this match.</summary>
    internal int PaidHits { get; private set; }

    /// <summary>Racers a ball knocked down while the player operated: each should have paid once.</summary>
    internal int PlayerBallKnockDowns { get; private set; }

    /// <summary>A ball has knocked a racer down.</summary>
    internal void CountBallKnockDown()
    {
        if (_operatePlayer) PlayerBallKnockDowns++;
    }
}
