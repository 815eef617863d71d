namespace BastionRush.Game.Bot;

/// <summary>What the bot sees on the screen, and so what it is doing.</summary>
public enum AutoplayPhase
{
    /// <summary>No match scene yet (or it is being rebuilt).</summary>
    None,
    Lobby,
    CountDown,
    Racing,
    Cannon,
    Result,
}
