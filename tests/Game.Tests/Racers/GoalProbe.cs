using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

/// <summary>Sits on a goal trigger and notes when each computer racer first enters it.</summary>
internal sealed class GoalProbe : Behaviour, ITriggerHandler
{
    public float? FirstEnemyArrival { get; private set; }

    public int Entries { get; private set; }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.Tag != GameConst.TAG_PLAYER || other.SceneObject.GetComponent<Enemy>() == null) return;
        Entries++;
        FirstEnemyArrival ??= Time.TimeSinceStart;
    }
}
