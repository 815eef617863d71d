namespace BastionRush.Game.Common;

/// <summary>State of the match.</summary>
public enum GameState
{
    START = 0,
    START_COUNT_DOWN = 1,
    PLAYING = 2,
    RESULT = 3,
}
