namespace BastionRush.Game.Common;

/// <summary>Limits that the lobby's controls and the save's reader must agree on.</summary>
public static class GameLimits
{
    /// <summary>Characters a racer's name may have: the name field takes no more, and a longer saved name is cut.</summary>
    public const int NAME_CHARACTER_LIMIT = 12;
}
