namespace BastionRush.Bench;

/// <summary>Who plays the player's racer in a balance probe match.</summary>
public enum ProbePlayer
{
    /// <summary>The game's own bot: steers round obstacles, fires, aims the cannon.</summary>
    Bot,

    /// <summary>Holds run from "G O" to time up and never steers or aims.</summary>
    HoldsRun,

    /// <summary>Taps start and continue, nothing else.</summary>
    Idle,
}
