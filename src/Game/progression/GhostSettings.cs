using BastionRush.Engine.Storage;

namespace BastionRush.Game.Progression;

/// <summary>The Ghost switch (a see-through copy of your best run on the stage), kept in our settings file.</summary>
public static class GhostSettings
{
    public const string GHOST_KEY = "ghost";

    public static bool On => Settings.GetBool(GHOST_KEY, true);

    public static void Set(bool on)
    {
        Settings.SetBool(GHOST_KEY, on);
        Settings.Save();
    }
}
