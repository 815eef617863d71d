namespace BastionRush.Game.Match;

/// <summary>The hook where usage analytics would start; the game ships none.</summary>
public static class EventManager
{
    public static void Initialize()
    {
    }
}
