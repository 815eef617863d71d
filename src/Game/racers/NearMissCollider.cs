using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;

namespace BastionRush.Game.Racers;

/// <summary>
/// A trigger volume around the player's racer that reports cannon balls flying close by. A ball counts only when
/// it comes in still in flight, and is reported once, as it leaves again without having struck the player; one
/// that lands and lingers inside was no fly-by and is forgotten.
/// </summary>
public sealed class NearMissCollider : Behaviour, ITriggerHandler
{
    /// <summary>A ball that entered in flight but is still inside after this long has come to rest nearby.</summary>
    internal const float MAX_SECONDS_INSIDE = 1.2f;

    private Action<Vector3>? _nearMissCallback;
    private CharacterBase? _racer;

    // Balls that came in flying, with the time they came in.
    private readonly List<(BallHit Ball, float Since)> _inside = new(8);

    public void SetCallback(Action<Vector3>? callback) => _nearMissCallback = callback;

    /// <summary>
    /// The sensor meets projectiles only. It sits inside its own racer and often a rival: the solver tested those
    /// deep overlaps every step (a third of its time in a match) for reports nothing listens to.
    /// </summary>
    public static void ApplyLayerRules()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(GameLayers.NEAR_MISS, layer, layer != GameLayers.PROJECTILE);
        }
    }

    protected override void OnStart()
    {
        ApplyLayerRules();
        _racer = GetComponentInParent<CharacterBase>();
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.Tag != GameConst.TAG_BALL) return;
        BallHit? ball = other.GetComponent<BallHit>();
        if (ball == null || !ball.InFlight || ball.NearMissCounted || IndexOf(ball) >= 0) return;
        _inside.Add((ball, Time.TimeSinceStart));
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (other.Tag != GameConst.TAG_BALL) return;
        BallHit? ball = other.GetComponent<BallHit>();
        int i = ball == null ? -1 : IndexOf(ball);
        if (i < 0) return;
        _inside.RemoveAt(i);
        if (ball!.StruckPlayer || ball.NearMissCounted || !RacerCanBeMissed()) return;
        ball.NearMissCounted = true;
        _nearMissCallback?.Invoke(ball.Transform.Position);
    }

    protected override void OnUpdate()
    {
        float now = Time.TimeSinceStart;
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            (BallHit ball, float since) = _inside[i];
            if (ball.IsDestroyed || !ball.IsActiveAndEnabled || ball.StruckPlayer || now - since > MAX_SECONDS_INSIDE) _inside.RemoveAt(i);
        }
    }

    protected override void OnDisable() => _inside.Clear();

    // Knocked over or at the cannon (its own balls fly out past it), the racer is not being missed.
    private bool RacerCanBeMissed()
        => _racer == null || (!_racer.IsDown && _racer.GetStatus() != CharacterBase.PlayerStatus.Cannon);

    private int IndexOf(BallHit ball)
    {
        for (int i = 0; i < _inside.Count; i++)
        {
            if (ReferenceEquals(_inside[i].Ball, ball)) return i;
        }
        return -1;
    }

    /// <summary>Balls inside now that may still count; tests only.</summary>
    internal int Tracked => _inside.Count;
}
