using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>The goal trigger: a racer who enters it is handed to the match controller, which seats it in the cannon.</summary>
public sealed class Goal : Behaviour, ITriggerHandler
{
    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.Tag == GameConst.TAG_PLAYER) InGameManager.Instance!.Goal(other.SceneObject);
    }
}
