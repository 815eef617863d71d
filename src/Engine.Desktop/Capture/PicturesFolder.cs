namespace BastionRush.Engine.Desktop.Capture;

/// <summary>
/// The user's own pictures folder, where a player looks for a screenshot and where an installed game may write:
/// <c>$XDG_PICTURES_DIR</c> or <c>~/Pictures</c> on Linux, the Pictures known folder on Windows, <c>~/Pictures</c>
/// on macOS; the game's pictures go into a folder of its own inside it.
/// </summary>
public static class PicturesFolder
{
    public static string For(string gameFolder)
    {
        string? root = null;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        }
        else if (!OperatingSystem.IsMacOS())
        {
            // XDG ignores a relative folder.
            string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
        }
        if (string.IsNullOrEmpty(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, "Pictures");
        }
        return Path.Combine(root, gameFolder);
    }

    /// <summary>The folder as a player reads it: the home folder shortened to <c>~</c> outside Windows.</summary>
    public static string ForDisplay(string folder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(home)) return folder;
        string prefix = Path.TrimEndingDirectorySeparator(home) + Path.DirectorySeparatorChar;
        return folder.StartsWith(prefix, StringComparison.Ordinal) ? "~" + Path.DirectorySeparatorChar + folder[prefix.Length..] : folder;
    }
}
