using BastionRush.Engine.Assets;
using BastionRush.Engine.Desktop;
using BastionRush.Engine.Storage;
using BastionRush.Game;

namespace BastionRush.App;

/// <summary>
/// Takes the data folder for this game before anything in it is read: one game at a time, so two can never
/// overwrite each other's progress. A run that writes nothing there need not claim it.
/// </summary>
internal static class DataFolderClaim
{
    // Held for the life of the process; the system lets go of it when the process ends.
    private static DataFolderLock? _held;

    /// <summary>True when the default data folder cannot be written: play goes on, and the player is told once.</summary>
    public static bool ProgressNotKept { get; private set; }

    /// <summary>The exit code when this start must end here; absent when the game may go on.</summary>
    public static int? Claim(AppOptions options, bool window)
    {
        bool given = options.DataDir != null;
        string folder = given ? Path.GetFullPath(options.DataDir!) : AppPaths.PersistentData;
        DataFolderLock? taken;
        try
        {
            taken = DataFolderLock.TryTake(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (given) return Program.DataFolderError(options, e.Message);
            NotKept(folder);
            return null;
        }
        if (taken == null)
        {
            InUse(folder, window, options);
            return Program.EXIT_IN_USE;
        }
        _held = taken;
        if (!DataFolderLock.CanWrite(folder))
        {
            if (given) return Program.DataFolderError(options, "it cannot be written");
            NotKept(folder);
        }
        return null;
    }

    private static void NotKept(string folder)
    {
        ProgressNotKept = true;
        Console.Error.WriteLine(TerminalText.Escape($"warning: the data folder '{folder}' cannot be written; progress will not be kept"));
    }

    private static void InUse(string folder, bool window, AppOptions options)
    {
        Console.Error.WriteLine(TerminalText.Escape($"error: the data folder '{folder}' is in use by another {GameInfo.TITLE}; this one exits and leaves it alone"));
        // Started from the desktop there is no console: the window is where the player looks.
        if (window)
        {
            NoticeWindow.Show(GameInfo.TITLE, [$"{GameInfo.TITLE} is already running.", "Another copy of the game is using", "its data folder, so this one closes."],
                options.Frames ?? (options.ScreenshotPath != null ? AppOptions.DEFAULT_SCREENSHOT_FRAMES : 0), options.ScreenshotPath);
        }
    }
}
