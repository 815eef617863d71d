using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Content;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

/// <summary>
/// A headless runtime with a small scene around the real match controller: camera, light, canvas, the race
/// display, the gold counter, the result panel, a one-goal stage, the lobby and its popups, a racer template
/// per skin and the skin pictures. A private data folder, recording haptics and a manual clock.
/// </summary>
internal sealed class LobbySandbox : IDisposable
{
    public const string SCENE = "LobbyTestScene";
    public const float FRAME = 1f / 60f;
    public static readonly Vector3 CAMERA_POSITION = new(0f, 2.4f, -6.5f);
    public static readonly Vector3 CAMERA_EULER = new(10f, 0f, 0f);

    private readonly string? _catalogue;

    /// <param name="catalogue">Skin catalogue JSON; the shipped one when absent.</param>
    /// <param name="save">A record written as the save file before the first start ("Default" worn unless it says otherwise).</param>
    /// <param name="seed">Seed of the runtime's random generator.</param>
    public LobbySandbox(string? catalogue = null, SaveData? save = null, int seed = 7)
    {
        _catalogue = catalogue;
        DataFolder = Path.Combine(Path.GetTempPath(), "bastionrush-lobby-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        if (save != null)
        {
            // As every real record has it from its first start.
            save.usingSkinName ??= SkinManager.DEFAULT_SKIN_NAME;
            File.WriteAllBytes(SavePath, ProgressionJson.Serialize(save));
        }
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Haptics = Haptics,
            PersistentDataFolder = DataFolder,
            StreamingAssetsFolder = Path.Combine(DataFolder, "StreamingAssets"),
            LogSink = Logs.Add,
        });
        InstallResources();
        Runtime.Scenes.Register(SCENE, BuildScene);
        StartScene();
    }

    public Runtime Runtime { get; }
    public RecordingHaptics Haptics { get; } = new();
    public List<string> Logs { get; } = new();
    public string DataFolder { get; }
    public string SavePath => Path.Combine(DataFolder, SaveManager.SAVE_FILE_NAME);

    public InGameManager Manager { get; private set; } = null!;
    public SaveData Save
    {
        get
        {
            Runtime.MakeCurrent();
            return SaveManager.GetSaveData();
        }
    }
    public Transform Camera
    {
        get
        {
            Runtime.MakeCurrent();
            return Engine.Rendering.Camera.Main!.Transform;
        }
    }
    public SkinSelectPopup SkinPopup => Manager._skinSelectPopup;
    public SettingPopup SettingPopup => Manager._settingPopup;
    public SnapScrollRect Scroll => SkinPopup._scrollView;

    /// <summary>The save file as it is on disk now.</summary>
    public SaveData ReadSaveFile() => ProgressionJson.ReadSaveData(File.ReadAllBytes(SavePath))!;

    /// <summary>Loads the scene again (as after a match) and runs two frames.</summary>
    public void StartScene()
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.LoadNow(SCENE);
        Frames(2);
    }

    /// <summary>A new process: the static owners forget everything, the files stay; then the scene starts.</summary>
    public void RestartProcess()
    {
        Runtime.MakeCurrent();
        SaveManager.ResetForTests();
        SkinManager.ResetForTests();
        StartScene();
    }

    /// <summary>The name of the racer object a skin dresses the lobby racer in.</summary>
    public string RacerName(string skinName) => Runtime.Resources.Load<SceneObject>("Skins/" + skinName)!.Name;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(FRAME);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FRAME));

    public static Vector2 CenterOf(Component c) => RectTransformUtility.GetScreenRect(c.SceneObject.RectTransform!).Center;

    /// <summary>Press and release over a control, one frame each.</summary>
    public void Tap(Component control) => Tap(CenterOf(control));

    public void Tap(Vector2 screen)
    {
        Runtime.Input.PressPointer(screen);
        Runtime.Step(FRAME);
        Runtime.Input.ReleasePointer(screen);
        Runtime.Step(FRAME);
    }

    /// <summary>Taps a control and returns the number of the frame in which the click ran.</summary>
    public int Click(Component control)
    {
        Tap(control);
        return FrameNumber;
    }

    public int FrameNumber => Runtime.Clock.FrameCount;

    /// <summary>A drag from one screen point to another over a number of frames, then the release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Runtime.Input.PressPointer(from);
        Runtime.Step(FRAME);
        for (int i = 1; i <= steps; i++)
        {
            Runtime.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Runtime.Step(FRAME);
        }
        Runtime.Input.ReleasePointer(to);
        Runtime.Step(FRAME);
    }

    /// <summary>Opens the skin popup from the lobby's skin button and waits for the fade-in to end.</summary>
    public void OpenSkinPopup()
    {
        Tap(Manager._skinSelectButton);
        Seconds(0.6f);
    }

    public SkinIcon Icon(int catalogueIndex) => SkinPopup.SkinIconList[catalogueIndex].GetComponent<SkinIcon>()!;

    /// <summary>The icon the selection frame sits on, as a catalogue index, or -1.</summary>
    public int FrameIndex()
    {
        Transform? parent = SkinPopup._skinSelectFrame.Transform.Parent;
        for (int i = 0; i < SkinPopup.SkinIconList.Count; i++)
        {
            if (SkinPopup.SkinIconList[i].Transform == parent) return i;
        }
        return -1;
    }

    /// <summary>A catalogue of Default (rarity 0) followed by skins named Skin1.. with the given rarities.</summary>
    public static string Catalogue(params int[] rarities)
    {
        var data = new SkinData();
        data.skinInfoList.Add(new SkinInfo { skinName = SkinManager.DEFAULT_SKIN_NAME, rarity = 0 });
        for (int i = 0; i < rarities.Length; i++) data.skinInfoList.Add(new SkinInfo { skinName = "Skin" + (i + 1), rarity = rarities[i] });
        return System.Text.Encoding.UTF8.GetString(ProgressionJson.Serialize(data));
    }

    private void InstallResources()
    {
        ResourceStore resources = Runtime.Resources;
        if (_catalogue != null) resources.Register(SkinManager.RESOURCE_NAME, new TextAsset(SkinManager.RESOURCE_NAME, _catalogue));
        TextAsset catalogue = resources.Load<TextAsset>(SkinManager.RESOURCE_NAME)!;
        foreach (SkinInfo info in ProgressionJson.ReadSkinData(catalogue.Text).skinInfoList)
        {
            resources.Register("Skins/" + info.skinName, RacerContent.BuildPlayerTemplate(info.skinName));
        }
        SkinIconContent.RegisterSkinIcons(resources);
    }

    private void BuildScene(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = CAMERA_POSITION;
        cameraObject.Transform.EulerAngles = CAMERA_EULER;
        var light = new SceneObject("Directional Light");
        light.AddComponent<Light>();

        var canvasObject = new SceneObject("Canvas", null, isUi: true);
        Canvas canvas = canvasObject.AddComponent<Canvas>();

        var managerObject = new SceneObject("InGameManager");
        InGameManager m = managerObject.AddComponent<InGameManager>();
        Manager = m;
        m._canvas = canvas;
        m._light = light;
        HudContent.BuildRaceDisplay(m, canvas.Transform);
        HudContent.BuildGoldCounter(m, canvas.Transform, null);
        HudContent.BuildResult(m, canvas.Transform);
        m._characterInfoTemplate = HudContent.BuildCharacterInfoTemplate();
        m._hitText = HudContent.BuildPopupTextTemplate("HitText", "HIT!", Color.White, 80f).GetComponent<Label>()!;
        m._nearMissText = HudContent.BuildPopupTextTemplate("NearMissText", "NEAR MISS!", Color.White, 60f).GetComponent<Label>()!;
        m._dashWindEffect = new SceneObject("DashWind");
        m._spawnGoldTemplate = SceneObject.CreateTemplate("GoldBurst");

        SceneObject stage = SceneObject.CreateTemplate("Stage");
        stage.AddComponent<StageInfo>();
        var goal = new SceneObject("Goal", stage.Transform);
        goal.AddComponent<Goal>();
        goal.Transform.LocalPosition = new Vector3(0f, 0f, 50f);
        m._stageTemplateList = StageTemplateSet.Of(stage);

        LobbyContent.Build(m, canvas.Transform);
        LobbyContent.BuildPopups(m, canvas.Transform);
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
