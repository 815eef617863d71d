namespace BastionRush.Game;

/// <summary>The game's name and scene names.</summary>
public static class GameInfo
{
    public const string TITLE = "Bastion Rush";
    public const string INGAME_SCENE = "IngameScene";
}
