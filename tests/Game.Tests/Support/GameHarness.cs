/*
 * Boots the game without a window and lets tests drive it frame by frame. The constructor installs
 * the game into a new runtime and loads the match scene; after that, time moves only when a helper
 * calls Step. Input helpers queue a pointer or key event and then step, so the game has run a
 * frame on it when they return. State is read live from the active scene, and disposing ends the
 * runtime and removes its folder.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Support;

/// <summary>
/// The real game in a headless runtime: a fixed seed, a manual clock, recording haptics and audio, a private data folder
/// and scripted pointer input. Steps read as a player's actions.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public const float FRAME = 1f / 60f;

    public GameHarness(int seed = 7, Action<string>? prepareDataFolder = null, int screenWidth = 540, int screenHeight = 960,
        Func<string, float, float>? textMeasurer = null, bool drawn = true)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "bastion-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        // Runs before the runtime exists, so a test can plant a save or spoil the folder before
        // the game first reads it.
        prepareDataFolder?.Invoke(DataFolder);
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Haptics = Haptics,
            Audio = Audio,
            PersistentDataFolder = DataFolder,
            StreamingAssetsFolder = Path.Combine(DataFolder, "StreamingAssets"),
            LogSink = Logs.Add,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Drawn = drawn,
        });
        // Set before the scene loads, so the first two frames already measure text with it.
        if (textMeasurer != null) Runtime.Events.TextMeasurer = textMeasurer;
        GameBootstrap.Install(Runtime);
        Runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
        Frames(2);
    }

    public Runtime Runtime { get; }
    public RecordingHaptics Haptics { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public List<string> Logs { get; } = new();
    public string DataFolder { get; }

    /// <summary>
    /// Looked up on every access, as are the properties built on it, so they follow a scene reload;
    /// a reference kept in a test does not.
    /// </summary>
    public Scene Scene => Runtime.ActiveScene!;
    public InGameManager Manager => Scene.FindFirst<InGameManager>()!;
    public CannonController Cannon => Scene.FindFirst<CannonController>()!;
    public SaveData Save
    {
        get
        {
            // SaveManager is static, so this harness's runtime is made current before the record
            // is read.
            Runtime.MakeCurrent();
            return SaveManager.GetSaveData();
        }
    }
    public Player Player => Manager.PlayerObject!.GetComponent<Player>()!;
    public GameState State => Manager.GetGameState();

    public void Frames(int count, float dt = FRAME)
    {
        for (int i = 0; i < count; i++) Runtime.Step(dt);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.02 s is 1.2 frames and runs 2. The small subtraction keeps
    /// float error from turning an exact 60 into 61.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FRAME - 1e-3f));

    /// <summary>Steps until the condition holds; fails after the limit.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int frames = (int)(maxSeconds / FRAME);
        for (int i = 0; i < frames; i++)
        {
            // Tested before stepping, so a condition that already holds costs no frame.
            if (condition()) return;
            Runtime.Step(FRAME);
        }
        Assert.Fail($"Not reached within {maxSeconds} s: {what}");
    }

    public static Vector2 CenterOf(RectTransform rect) => RectTransformUtility.GetScreenRect(rect).Center;

    public void Press(Vector2 screen)
    {
        Runtime.Input.PressPointer(screen);
        Runtime.Step(FRAME);
    }

    public void Release(Vector2 screen)
    {
        Runtime.Input.ReleasePointer(screen);
        Runtime.Step(FRAME);
    }

    /// <summary>
    /// Takes two frames, so the game sees the press and the release in separate steps.
    /// </summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>A key goes down and stays held (runs a frame).</summary>
    public void HoldKey(Key key)
    {
        Runtime.Input.HoldKey(key);
        Runtime.Step(FRAME);
    }

    public void ReleaseKey(Key key)
    {
        Runtime.Input.ReleaseKey(key);
        Runtime.Step(FRAME);
    }

    /// <summary>A key pressed and let go before the next frame.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.PressKey(key);
        Runtime.Step(FRAME);
    }

    public void Tap(Component control) => Tap(CenterOf(control.SceneObject.RectTransform!));

    /// <summary>Taps the lobby's start panel away from the other lobby controls.</summary>
    public void TapStart()
    {
        // On the default 540 × 960 screen this is (270, 528).
        var point = new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.55f);
        Tap(point);
    }

    /// <summary>From the lobby to the first frame of play ("G O").</summary>
    public void StartMatchAndRunToPlay()
    {
        TapStart();
        Assert.Equal(GameState.START_COUNT_DOWN, State);
        RunUntil(() => State == GameState.PLAYING, 6f, "play begins");
    }

    public void Dispose()
    {
        // Shut down first, so the runtime has ended before its data folder is deleted.
        Runtime.Shutdown();
        try
        {
            Directory.Delete(DataFolder, true);
        }
        catch (IOException)
        {
        }
    }
}
