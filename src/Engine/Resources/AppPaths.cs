namespace BastionRush.Engine;

/// <summary>
/// Where the game keeps files. Persistent data is the OS's per-user data folder unless overridden
/// (<c>--data-dir</c>); streaming assets sit beside the program.
/// </summary>
public static class AppPaths
{
    private static string? _persistentOverride;
    private static string? _streamingOverride;

    public const string APP_FOLDER = "BastionRush";

    public static string PersistentData
    {
        get
        {
            string? own = Runtime.CurrentOrNull?.PersistentDataOverride;
            if (own != null) return own;
            if (_persistentOverride != null) return _persistentOverride;
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "bastionrush-data");
            return Path.Combine(root, APP_FOLDER);
        }
    }

    public static string StreamingAssets
    {
        get
        {
            string? own = Runtime.CurrentOrNull?.StreamingAssetsOverride;
            if (own != null) return own;
            return _streamingOverride ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        }
    }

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

    public static void OverridePersistentData(string? folder) => _persistentOverride = folder;

    public static void OverrideStreamingAssets(string? folder) => _streamingOverride = folder;
}
