using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>A trigger volume around the player's racer that reports cannon balls flying close by.</summary>
public sealed class NearMissCollider : Behaviour, ITriggerHandler
{
    // A ball already this close when it enters is a hit in the making, not a near miss.
    private const float NEAR_MISS_MIN_DISTANCE = 1.8f;

    private Action<Vector3>? _nearMissCallback;

    public void SetCallback(Action<Vector3>? callback) => _nearMissCallback = callback;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.Tag != GameConst.TAG_BALL) return;
        Vector3 ballPosition = other.Transform.Position;
        if (Vector3.Distance(ballPosition, Transform.Position) > NEAR_MISS_MIN_DISTANCE)
        {
            _nearMissCallback?.Invoke(ballPosition);
        }
    }
}
