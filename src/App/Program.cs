using BastionRush.Engine;
using BastionRush.Engine.Desktop;
using BastionRush.Game;

namespace BastionRush.App;

/// <summary>The executable: reads the command line, then runs the game in a window or headless.</summary>
public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;
    public const int EXIT_NO_DISPLAY = 3;

    /// <summary>When set to 1, the app prints the wall-clock time of its first presented frame (the start-up benchmark reads it).</summary>
    public const string STARTUP_PROBE_VARIABLE = "BASTIONRUSH_STARTUP_PROBE";

    public static int Main(string[] args)
    {
        CommandLineResult parsed = CommandLine.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine($"error: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.USAGE);
            return EXIT_USAGE;
        }
        AppOptions options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.USAGE);
            return EXIT_OK;
        }
        FontLibrary? fonts = null;
        if (!options.Headless)
        {
            if (DisplayCheck.Problem() is string problem) return NoDisplay(problem);
            // Start rasterising the font now; it overlaps building the scene and opening the window.
            fonts = FontLibrary.BeginLoad();
        }
        Runtime runtime;
        try
        {
            runtime = GameLauncher.Start(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fonts?.Dispose();
            Console.Error.WriteLine($"error: cannot use the data folder '{options.DataDir}': {e.Message}");
            return EXIT_FAILED;
        }
        try
        {
            return options.Headless ? RunHeadless(runtime, options) : RunWindow(runtime, options, fonts!);
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static int RunHeadless(Runtime runtime, AppOptions options)
    {
        // The game's status line (match state, scores) plugs in here once it provides one.
        var host = new HeadlessHost(runtime);
        int frames = host.Run(options.EffectiveFrames);
        Console.WriteLine(host.Summary(frames));
        return EXIT_OK;
    }

    private static int RunWindow(Runtime runtime, AppOptions options, FontLibrary fonts)
    {
        var hostOptions = new DesktopHostOptions { Title = GameInfo.TITLE, Width = options.Width, Height = options.Height };
        using var host = new DesktopHost(runtime, hostOptions, fonts);
        host.OnScreenshotKey = _ =>
        {
            string path = ScreenshotFiles.NextPath(AppPaths.StreamingAssets, DateTime.Now);
            host.RequestScreenshot(path);
            Log.Info($"screenshot: {path}");
        };
        var demo = new DemoOverlay(runtime);
        host.UiOverlay = demo.Append;
        if (Environment.GetEnvironmentVariable(STARTUP_PROBE_VARIABLE) == "1") host.FramePresented = StartupProbe.ReportFirstFrame(host);
        try
        {
            host.Open();
        }
        catch (DisplayUnavailableException e)
        {
            return NoDisplay(e.Message);
        }
        try
        {
            host.Run(options.EffectiveFrames, options.ScreenshotPath);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return EXIT_FAILED;
        }
        if (options.ScreenshotPath != null) Console.WriteLine($"screenshot: {Path.GetFullPath(options.ScreenshotPath)}");
        return EXIT_OK;
    }

    private static int NoDisplay(string problem)
    {
        Console.Error.WriteLine($"error: {problem}; cannot open the game window (use --headless to run without one)");
        return EXIT_NO_DISPLAY;
    }
}
