using BastionRush.Engine.Assets;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Progression;

/// <summary>
/// A headless runtime with its own persistent data folder (not created yet, as on a first start) and the
/// static owners reset to process start. A scene runs the game's start-up sequence for the save record.
/// </summary>
internal sealed class ProgressionSandbox : IDisposable
{
    public const string SCENE = "ProgressionTestScene";

    public const string SMALL_CATALOGUE =
        "{\"skinInfoList\":[{\"skinName\":\"Default\",\"rarity\":0},{\"skinName\":\"Knight\",\"rarity\":2},"
        + "{\"skinName\":\"Ghost\",\"rarity\":-1},{\"skinName\":\"Royal\",\"rarity\":5}]}";

    public ProgressionSandbox(string? catalogue = SMALL_CATALOGUE)
    {
        Root = Path.Combine(Path.GetTempPath(), "bastionrush-progression-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataFolder = Path.Combine(Root, "data");
        Runtime = new Runtime(new RuntimeOptions { PersistentDataFolder = DataFolder, LogSink = LogLines.Add });
        if (catalogue != null)
        {
            Runtime.Resources.Register(SkinManager.RESOURCE_NAME, new TextAsset(SkinManager.RESOURCE_NAME, catalogue));
        }
        Runtime.Scenes.Register(SCENE, _ =>
        {
            SceneStarts++;
            if (!SaveManager.ExistSaveFile()) SaveManager.CreateSaveData();
            if (SaveManager.isNotLoaded()) SaveManager.Load();
        });
    }

    public string Root { get; }
    public string DataFolder { get; }
    public Runtime Runtime { get; }
    public List<string> LogLines { get; } = [];
    public int SceneStarts { get; private set; }

    public string SavePath => Path.Combine(DataFolder, SaveManager.SAVE_FILE_NAME);

    /// <summary>Loads the scene again, as after every match, and runs a frame.</summary>
    public void StartScene()
    {
        Runtime.Scenes.LoadNow(SCENE);
        Runtime.Step(1f / 60f);
    }

    /// <summary>A new process: the static owners forget everything, the files stay.</summary>
    public void RestartProcess()
    {
        Runtime.MakeCurrent();
        SaveManager.ResetForTests();
        SkinManager.ResetForTests();
    }

    public string ReadSaveText() => File.ReadAllText(SavePath);

    public string[] FilesInDataFolder() =>
        Directory.GetFileSystemEntries(DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Runtime.Shutdown();
        try
        {
            foreach (string dir in Directory.GetDirectories(Root, "*", SearchOption.AllDirectories).Prepend(Root))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
