using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>
/// The goal trigger: a racer who enters it is handed to the match controller, which seats it in the cannon. A
/// racer flying in knocked down, or on its way back to the start, does not count: it would be pulled off the seat
/// by its own respawn at once.
/// </summary>
public sealed class Goal : Behaviour, ITriggerHandler
{
    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.Tag != GameConst.TAG_PLAYER) return;
        CharacterBase? racer = other.SceneObject.GetComponent<CharacterBase>();
        if (racer != null && racer.RespawnPending) return;
        InGameManager.Instance!.Goal(other.SceneObject);
    }
}
