using BastionRush.Engine.Assets;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Storage;

namespace BastionRush.Game.Progression;

/// <summary>
/// Owns the skin catalogue read from the text resource "SkinData". At run time it is only read; the authoring
/// operations write it back to the project's resource folder.
/// </summary>
public static class SkinManager
{
    public const string RESOURCE_NAME = "SkinData";
    public const string DEFAULT_SKIN_NAME = "Default";
    public const string AUTHORING_FILE_PATH = "assets/Resources/SkinData.json";

    // The catalogue lives on the current runtime, so each runtime in a process has its own.
    private static SkinState State => Runtime.Current.Services.Get<SkinState>();

    /// <summary>The authoring file, relative to the project folder; tests point it elsewhere.</summary>
    internal static string FilePath { get => State.FilePath; set => State.FilePath = value; }

    /// <summary>
    /// Reads and parses the resource again into a new record. Lists handed out before stay as they were.
    /// A missing or malformed resource is a packaging fault and throws.
    /// </summary>
    public static void Load()
    {
        TextAsset asset = Resources.Load<TextAsset>(RESOURCE_NAME)
            ?? throw new InvalidOperationException($"The text resource \"{RESOURCE_NAME}\" is missing.");
        State.SkinData = ProgressionJson.ReadSkinData(asset.Text);
        State.IsLoaded = true;
    }

    public static bool IsLoaded() => State.IsLoaded;

    public static bool IsNotLoaded() => !State.IsLoaded;

    /// <summary>The loaded record, not a copy.</summary>
    public static SkinData GetSkinData() => State.SkinData;

    /// <summary>The first entry named exactly <paramref name="name"/>, or absent.</summary>
    public static SkinInfo? GetSkinInfo(string? name)
    {
        foreach (SkinInfo info in State.SkinData.skinInfoList)
        {
            if (string.Equals(info.skinName, name, StringComparison.Ordinal)) return info;
        }
        return null;
    }

    /// <summary>The entry at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside [0, count).</exception>
    public static SkinInfo GetSkinInfo(int index) => State.SkinData.skinInfoList[index];

    /// <summary>
    /// The skin to wear for <paramref name="skinName"/>: the name itself when the catalogue has it, otherwise
    /// "Default" (an empty value, a hand-edited or a retired name). Loads the catalogue if it is not loaded yet.
    /// </summary>
    public static string ResolveSkinName(string? skinName)
    {
        if (string.IsNullOrEmpty(skinName) || skinName == DEFAULT_SKIN_NAME) return DEFAULT_SKIN_NAME;
        if (!State.IsLoaded) Load();
        return GetSkinInfo(skinName) != null ? skinName : DEFAULT_SKIN_NAME;
    }

    /// <summary>Authoring: true when the catalogue file exists in the project's resource folder.</summary>
    public static bool ExistSkinFile() => File.Exists(FilePath);

    /// <summary>Authoring: writes the loaded record compactly to the project's resource folder.</summary>
    public static void Save() => AtomicFile.Write(FilePath, ProgressionJson.Serialize(State.SkinData));

    /// <summary>Authoring: <see cref="Save"/>, then <see cref="Load"/>.</summary>
    public static void CreateSkinData()
    {
        Save();
        Load();
    }

    /// <summary>Forgets the current runtime's catalogue, as at process start (tests only).</summary>
    internal static void ResetForTests() => Runtime.CurrentOrNull?.Services.Reset<SkinState>();
}
