namespace BastionRush.Engine.Desktop.Capture;

/// <summary>
/// The user's own pictures folder, where a player looks for a screenshot and where an installed game may write:
/// <c>$XDG_PICTURES_DIR</c> (from the environment, else the user's <c>user-dirs.dirs</c>) or <c>~/Pictures</c> on Linux, the Pictures known folder on Windows, <c>~/Pictures</c>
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
            else root = FromUserDirs(UserDirsFile(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }
        if (string.IsNullOrEmpty(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = string.IsNullOrEmpty(home) ? Path.GetTempPath() : Path.Combine(home, "Pictures");
        }
        return Path.Combine(root, gameFolder);
    }

    private const long USER_DIRS_MAX_BYTES = 64 * 1024;

    private static string UserDirsFile()
    {
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
            config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(config, "user-dirs.dirs");
    }

    /// <summary>
    /// The pictures folder named in a <c>user-dirs.dirs</c> file, or null. The file is plain assignments, not a
    /// script: only a leading <c>$HOME</c> is expanded, and anything else that is not an absolute path is ignored.
    /// </summary>
    public static string? FromUserDirs(string file, string home)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > USER_DIRS_MAX_BYTES) return null;
            foreach (string raw in File.ReadLines(file))
            {
                string line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                string value = line["XDG_PICTURES_DIR=".Length..].Trim();
                if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
                value = value[1..^1];
                if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
                {
                    if (string.IsNullOrEmpty(home)) return null;
                    value = home + value["$HOME".Length..];
                }
                // A pictures folder set to the home folder itself means the user has none of its own.
                if (!Path.IsPathRooted(value) || value.Contains('$', StringComparison.Ordinal)) return null;
                return Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home) ? null : value;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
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
