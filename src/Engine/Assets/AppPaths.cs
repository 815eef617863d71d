using BastionRush.Engine.Core;

namespace BastionRush.Engine.Assets;

/// <summary>
/// Where the game keeps files. Persistent data is the OS's per-user data folder unless the current runtime's
/// options name one (<c>--data-dir</c>); streaming assets sit beside the program unless they name a folder too.
/// </summary>
public static class AppPaths
{
    public const string APP_FOLDER = "BastionRush";

    public static string PersistentData
    {
        get
        {
            string? own = RuntimeContext.CurrentOrNull?.PersistentDataOverride;
            if (own != null) return own;
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "bastionrush-data");
            return Path.Combine(root, APP_FOLDER);
        }
    }

    /// <summary>
    /// Where the game keeps what it can make again (generated pictures): the per-user cache folder, or a
    /// <c>cache</c> folder inside an overridden data folder, so runs with their own data never share one.
    /// </summary>
    public static string Cache => CacheFor(RuntimeContext.CurrentOrNull?.PersistentDataOverride, Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));

    /// <summary>The cache folder for a data folder of its own (or none) and the XDG cache home as given.</summary>
    internal static string CacheFor(string? data, string? xdg)
    {
        if (data != null) return Path.Combine(data, "cache");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? root = null;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            return Path.Combine(string.IsNullOrEmpty(root) ? Path.GetTempPath() : root, APP_FOLDER, "Cache");
        }
        if (OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(home)) root = Path.Combine(home, "Library", "Caches");
        // XDG ignores a relative cache path.
        if (root == null && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg;
        if (root == null && !string.IsNullOrEmpty(home)) root = Path.Combine(home, ".cache");
        return Path.Combine(root ?? Path.Combine(Path.GetTempPath(), "bastionrush-cache"), APP_FOLDER);
    }

    public static string StreamingAssets
        => RuntimeContext.CurrentOrNull?.StreamingAssetsOverride ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The folder with the game's shipped files (resources, fonts).</summary>
    public static string Assets
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "assets");
            if (Directory.Exists(beside)) return beside;
            // Running from a source tree without a copy step: walk up to the repository's folder.
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "Resources"))) return candidate;
            }
            return beside;
        }
    }
}
