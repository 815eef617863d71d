using System.Diagnostics;
using System.Runtime.ExceptionServices;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Input;
using BastionRush.Engine.Desktop;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Game;
using BastionRush.Game.Content;
using BastionRush.Game.Progression;
using BastionRush.Game.Replay;

namespace BastionRush.App;

/// <summary>Creates the runtime the options describe, installs the game and loads its scene.</summary>
public static class GameLauncher
{
    /// <summary>A runtime with the game installed and its scene loaded.</summary>
    public static Runtime Start(AppOptions options, IAudioBackend? audio = null)
    {
        StartupTrace.Mark("game setting up");
        Runtime runtime = Create(options, audio);
        StartupTrace.Mark("runtime created");
        LoadScene(runtime);
        StartupTrace.Mark("scene loaded");
        return runtime;
    }

    /// <summary>A runtime with the game installed; its scene is not loaded yet. Without an audio backend it is silent.</summary>
    public static Runtime Create(AppOptions options, IAudioBackend? audio = null)
    {
        string? dataDir = options.DataDir == null ? null : Path.GetFullPath(options.DataDir);
        // The data folder is the runtime's own; everything that keeps files asks the runtime for it.
        if (dataDir != null) Directory.CreateDirectory(dataDir);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed ?? NewSeed(),
            PersistentDataFolder = dataDir,
            Audio = audio,
            // The game reads the reference size whatever the window's, so a match replays in any window.
            ScreenWidth = ScreenInfo.REFERENCE_WIDTH,
            ScreenHeight = ScreenInfo.REFERENCE_HEIGHT,
            CollectAfterSceneUnload = true,
            // Headless nothing is drawn, so the looks that only the picture reads are skipped.
            Drawn = !options.Headless,
        });
        // Generated pictures are kept between runs in the user's cache folder (inside --data-dir when given).
        PictureCache.Folder = Path.Combine(AppPaths.Cache, "pictures");
        GameBootstrap.Install(runtime);
        // Every match is logged into the data folder's replays (a replay itself runs apart, see ReplayRun).
        MatchRecorder recorder = MatchRecorder.Attach(runtime, dataDir ?? AppPaths.PersistentData);
        if (DataFolderClaim.ProgressNotKept)
        {
            // The player has been told once; every save failing again need not be said again.
            runtime.MakeCurrent();
            SaveManager.ExpectWriteFailures();
            runtime.Settings.ExpectWriteFailures();
            recorder.Library.ExpectWriteFailures();
            recorder.Ghosts.ExpectWriteFailures();
        }
        return runtime;
    }

    /// <summary>A different seed each run (cheap: no cryptography needed to pick a race).</summary>
    private static int NewSeed() => (int)((ulong)Stopwatch.GetTimestamp() * 0x9E3779B97F4A7C15UL >> 33);

    public static void LoadScene(Runtime runtime)
    {
        runtime.MakeCurrent();
        runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
    }

    /// <summary>
    /// Sets the game up on a thread of its own (runtime, content, scene), so that work overlaps opening the
    /// window; the returned function waits for it, passes on any failure, and makes the runtime current on the
    /// calling thread. A dedicated thread (not the pool) ends afterwards, taking its "current runtime" with it.
    /// </summary>
    public static Func<Runtime> StartInBackground(AppOptions options, IAudioBackend? audio = null)
    {
        Runtime? runtime = null;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                runtime = Start(options, audio);
                // The lobby's first starts (the stage copy among them) run here, beside the window opening, rather
                // than in the first frame.
                runtime.RunPendingStarts();
                StartupTrace.Mark("first starts run");
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = "Game set-up",
            IsBackground = true,
        };
        thread.Start();
        return () =>
        {
            thread.Join();
            failure?.Throw();
            runtime!.MakeCurrent();
            return runtime;
        };
    }
}
