using BastionRush.Engine.Desktop;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Game;
using BastionRush.Game.Art;
using BastionRush.Game.Bot;
using BastionRush.Game.Content;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Replay;
using BastionRush.Game.UI;
using BastionRush.Engine.Desktop.Window;
using BastionRush.Engine.Desktop.Fonts;
using BastionRush.Engine.Desktop.SoundOutput;
using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.App;

/// <summary>The executable: reads the command line, then runs the game in a window or headless.</summary>
public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;
    public const int EXIT_NO_DISPLAY = 3;

    /// <summary>Another game holds the data folder; this one touched none of its files.</summary>
    public const int EXIT_IN_USE = 4;

    /// <summary>When set to 1, the app prints the wall-clock time of its first presented frame (the start-up benchmark reads it).</summary>
    public const string STARTUP_PROBE_VARIABLE = "BASTIONRUSH_STARTUP_PROBE";

    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        WindowsConsole.AttachToParent();
        CommandLineResult parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine($"error: {TerminalText.Escape(parsed.Error!)}");
            Console.Error.WriteLine(CommandLine.USAGE);
            return EXIT_USAGE;
        }
        AppOptions options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.USAGE);
            return EXIT_OK;
        }
        int code = options.ReplayPath != null ? ReplayRun.Run(options)
            : options.Headless ? RunHeadless(options) : RunWindow(options);
        if (Environment.GetEnvironmentVariable(STARTUP_PROBE_VARIABLE) == "1") StartupProbe.ReportExit();
        return code;
    }

    private static int RunHeadless(AppOptions options)
    {
        if (DataFolderClaim.Claim(options, window: false) is int stop) return stop;
        Runtime runtime;
        try
        {
            runtime = GameLauncher.Start(options);
            // As the window does on its set-up thread, so a match logged in one replays in the other.
            runtime.RunPendingStarts();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFolderError(options, e);
        }
        try
        {
            var host = new HeadlessHost(runtime) { DescribeState = () => GameBootstrap.DescribeState(runtime) };
            Autoplay? bot = options.Autoplay ? StartAutoplay(runtime, options, null) : null;
            if (bot != null)
            {
                host.BeforeFrame = bot.BeforeFrame;
                host.AfterFrame = () =>
                {
                    bot.AfterFrame();
                    return options.EffectiveMatches > 0 && bot.MatchCount >= options.EffectiveMatches;
                };
            }
            int frames = host.Run(options.EffectiveFrames);
            if (bot != null && bot.MatchCount > 0) Console.WriteLine(bot.Summary.ToLine());
            // The summary names the data folder, which came from the command line.
            Console.WriteLine(TerminalText.Escape(host.Summary(frames)));
            return EXIT_OK;
        }
        finally
        {
            MatchRecorder.Of(runtime)?.Finish();
            runtime.Shutdown();
        }
    }

    private static int RunWindow(AppOptions options)
    {
        if (DataFolderClaim.Claim(options, window: true) is int stop) return stop;
        if (DisplayCheck.Problem() is string problem) return NoDisplay(problem);
        StartupTrace.Mark("display checked");
        // Before the workers start: the glyph pictures and mesh copies freed during start-up then leave the heap.
        NativeHeap.UseFixedThresholds();
        // Everything slow starts at once: the frame loop's and the game's code compile (two threads), the font
        // rasterises and the game sets itself up on worker threads while this thread opens the window.
        JitWarmup.Start(typeof(DesktopHost).Assembly, typeof(Runtime).Assembly);
        JitWarmup.Start(typeof(InGameManager).Assembly);
        FontLibrary fonts = FontLibrary.BeginLoad();
        // The sounds are built on the audio backend's own worker once the game has registered them.
        using var audio = new RaylibAudio(openAfterFirstFrame: true);
        Func<Runtime> waitForGame = GameLauncher.StartInBackground(options, audio);
        // The icon is painted like the other pictures, off this thread while the window opens.
        Task<Texture2D> icon = Task.Run(() => ArtPictures.AppIcon().Texture);
        var hostOptions = new DesktopHostOptions
        {
            Title = GameInfo.TITLE,
            Width = options.Width,
            Height = options.Height,
            // Escape belongs to the game (pause, or the question before quitting).
            QuitOnEscape = false,
            // A scripted run must not stop because another window took the focus.
            ReportFocusLoss = !options.Autoplay && options.ScreenshotPath == null,
        };
        using var host = new DesktopHost(null, hostOptions, fonts);
        string? openProblem = null;
        try
        {
            host.Open();
        }
        catch (DisplayUnavailableException e)
        {
            openProblem = e.Message;
        }
        // The glyphs are usually ready before the game has set itself up: their upload fills part of that wait.
        if (openProblem == null && fonts.IsRasterized) _ = fonts.Display;
        Runtime runtime;
        try
        {
            runtime = waitForGame();
            StartupTrace.Mark("game ready");
            // What the font rasteriser and set-up freed goes back before the first frame, the process's peak.
            NativeHeap.Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFolderError(options, e);
        }
        try
        {
            if (openProblem != null) return NoDisplay(openProblem);
            host.AttachRuntime(runtime);
            if (options.RemembersWindow) host.RestorePlacement(runtime.Settings);
            Wire(host, runtime, icon);
            // The result offers the match just played, replayed in a window of its own beside the game.
            if (!options.Autoplay && options.ScreenshotPath == null) MatchRecorder.Of(runtime)?.OfferReplays(ReplayProcess.Start);
            // The sound device opens once the first frame is on screen.
            Action? presented = host.FramePresented;
            host.FramePresented = () =>
            {
                presented?.Invoke();
                audio.FirstFramePresented();
            };
            if (options.Autoplay) StartAutoplay(runtime, options, host);
            host.Run(options.EffectiveFrames, options.ScreenshotPath);
            // The close button quits at once; what the game holds is written first.
            if (host.CloseButtonUsed) SaveOnClose(runtime);
            if (options.RemembersWindow) host.SavePlacement(runtime.Settings);
            if (runtime.Settings.IsDirty) runtime.Settings.Save();
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"error: {TerminalText.Escape(e.Message)}");
            return EXIT_FAILED;
        }
        finally
        {
            MatchRecorder.Of(runtime)?.Finish();
            runtime.Shutdown();
        }
        if (options.ScreenshotPath != null) Console.WriteLine($"screenshot: {TerminalText.Escape(Path.GetFullPath(options.ScreenshotPath))}");
        return EXIT_OK;
    }

    private static void SaveOnClose(Runtime runtime)
    {
        runtime.MakeCurrent();
        if (!SaveManager.isNotLoaded()) SaveManager.Save();
    }

    /// <summary>The app's hooks into the window: the icon, the start-up probe, F12 screenshots and the note on an unwritable data folder.</summary>
    private static void Wire(DesktopHost host, Runtime runtime, Task<Texture2D> icon)
    {
        host.SetIcon(icon.Result);
        if (Environment.GetEnvironmentVariable(STARTUP_PROBE_VARIABLE) == "1") host.FramePresented = StartupProbe.ReportFirstFrame(host);
        var screenshots = new ScreenshotKey(host, runtime, PicturesFolder.For(GameInfo.TITLE));
        host.OnScreenshotKey = _ => screenshots.Pressed();
        Action? presented = host.FramePresented;
        host.FramePresented = () =>
        {
            presented?.Invoke();
            screenshots.FramePresented();
        };
        if (DataFolderClaim.ProgressNotKept) runtime.ActiveScene?.FindFirst<ScreenshotNotice>()?.ShowNote(PROGRESS_NOT_KEPT_TEXT, "its data folder cannot be written", 6f);
    }

    /// <summary>Said once on screen when the default data folder cannot be written.</summary>
    public const string PROGRESS_NOT_KEPT_TEXT = "PROGRESS IS NOT SAVED";

    /// <summary>
    /// The bot plays the human's part: it acts before each frame and reports each finished match as a line. In
    /// the window it quits once the asked number of matches is done.
    /// </summary>
    private static Autoplay StartAutoplay(Runtime runtime, AppOptions options, DesktopHost? window)
    {
        // Its own choices are seeded from the game's seed, so a seeded run replays exactly.
        var bot = new Autoplay(runtime, runtime.Seed ^ AUTOPLAY_SEED_SALT);
        bot.Watcher.MatchFinished += match =>
        {
            Console.WriteLine(match.ToLine());
            Console.Out.Flush();
        };
        if (window != null)
        {
            // The bot acts once per tick, as headless, whatever the display's rate.
            window.Ticks.BeforeTick = bot.BeforeFrame;
            window.Ticks.AfterTick = () =>
            {
                bot.AfterFrame();
                if (options.EffectiveMatches > 0 && bot.MatchCount >= options.EffectiveMatches) window.RequestQuit();
            };
        }
        return bot;
    }

    /// <summary>Mixed into the game's seed for the bot's own choices (the bench replays the same run).</summary>
    public const int AUTOPLAY_SEED_SALT = 0x5EED;

    /// <summary>A data folder that cannot be used is a bad command line like any other.</summary>
    private static int DataFolderError(AppOptions options, Exception e) => DataFolderError(options, e.Message);

    internal static int DataFolderError(AppOptions options, string reason)
    {
        Console.Error.WriteLine(TerminalText.Escape($"error: cannot use the data folder '{options.DataDir}': {reason}"));
        return EXIT_USAGE;
    }

    private static int NoDisplay(string problem)
    {
        Console.Error.WriteLine($"error: {problem}; cannot open the game window (use --headless to run without one)");
        return EXIT_NO_DISPLAY;
    }
}
