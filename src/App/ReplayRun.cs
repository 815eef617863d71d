using System.Diagnostics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Desktop;
using BastionRush.Engine.Desktop.SoundOutput;
using BastionRush.Engine.Desktop.Window;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Game;
using BastionRush.Game.Replay;
using Raylib_cs;

namespace BastionRush.App;

/// <summary>
/// <c>--replay FILE</c>: plays a logged match back, in the window (F doubles the speed, Esc leaves) or headless,
/// and prints whether it ended in the recorded state. Apart from the game's own start on purpose: a replay reads
/// only its file, plays in a scratch folder of its own, writes nothing into the data folder and takes no lock.
/// </summary>
public static class ReplayRun
{
    /// <summary>The key that switches between normal and double speed.</summary>
    public const KeyboardKey SPEED_KEY = KeyboardKey.F;

    public static int Run(AppOptions options)
    {
        string path = options.ReplayPath!;
        MatchReplay replay;
        try
        {
            replay = MatchReplay.Open(path);
        }
        catch (MatchLogException e)
        {
            Console.Error.WriteLine(TerminalText.Escape($"error: cannot replay '{path}': {e.Message}"));
            return Program.EXIT_USAGE;
        }
        using (replay)
        {
            // Pictures come from the user's cache as in any run; the data folder is never asked for.
            PictureCache.Folder = Path.Combine(AppPaths.Cache, "pictures");
            try
            {
                return options.Headless ? Headless(replay) : Window(replay, options);
            }
            catch (MatchLogException e)
            {
                Console.Error.WriteLine(TerminalText.Escape($"error: cannot replay '{path}': {e.Message}"));
                return Program.EXIT_USAGE;
            }
        }
    }

    private static int Headless(MatchReplay replay)
    {
        Runtime runtime = replay.CreateRuntime();
        try
        {
            replay.LoadScene();
            // A replay that strays from the log still ends: a few ticks past the log's count.
            int limit = replay.Log.TickCount + 60;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < limit && !replay.Done; i++)
            {
                runtime.Step(HeadlessHost.FRAME_TIME);
                replay.AfterTick();
            }
            Console.WriteLine($"{replay.Outcome()} in {clock.Elapsed.TotalSeconds:0.00} s");
            return replay.Matched ? Program.EXIT_OK : Program.EXIT_FAILED;
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static int Window(MatchReplay replay, AppOptions options)
    {
        if (DisplayCheck.Problem() is string problem)
        {
            Console.Error.WriteLine($"error: {problem}; cannot open the game window (use --headless to replay without one)");
            return Program.EXIT_NO_DISPLAY;
        }
        using var audio = new RaylibAudio(openAfterFirstFrame: true);
        Runtime runtime = replay.CreateRuntime(audio);
        try
        {
            replay.LoadScene();
            using var host = new DesktopHost(runtime, new DesktopHostOptions
            {
                Title = GameInfo.TITLE + " (replay)",
                Width = options.Width,
                Height = options.Height,
                QuitOnEscape = true,
            });
            host.Open();
            host.FramePresented = audio.FirstFramePresented;
            host.BeforeStep = _ =>
            {
                if (Raylib.IsKeyPressed(SPEED_KEY)) host.Speed = host.Speed > 1f ? 1f : 2f;
            };
            host.Ticks.AfterTick = () =>
            {
                replay.AfterTick();
                if (!replay.Done) return;
                host.Ticks.StopTicking();
                host.RequestQuit();
            };
            host.Run();
            if (!replay.Done)
            {
                Console.WriteLine($"replay: left after {replay.TicksPlayed} of {replay.Log.TickCount} ticks");
                return Program.EXIT_OK;
            }
            Console.WriteLine(replay.Outcome());
            return replay.Matched ? Program.EXIT_OK : Program.EXIT_FAILED;
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
