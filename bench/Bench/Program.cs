using System.Globalization;
using System.Reflection;
using BastionRush.Engine.Desktop;

namespace BastionRush.Bench;

/// <summary>
/// Measures start-up, frame rate and frame cost, and prints a table. Build the app first in the same
/// configuration (running this project builds it): <c>dotnet run -c Release --project bench/Bench</c>.
/// Options: <c>--runs N</c> start-up runs of each program (default 7), <c>--seconds S</c> uncapped window run (default 5).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == BareWindow.ARGUMENT) return BareWindow.Run();
        int runs = 7;
        double seconds = 5;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[++i], out int r) && r > 0) runs = r;
            else if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], CultureInfo.InvariantCulture, out double s) && s > 0) seconds = s;
            else
            {
                Console.Error.WriteLine($"error: unknown argument '{args[i]}' (use --runs N, --seconds S)");
                return 2;
            }
        }
        string configuration = typeof(Program).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";
        Console.WriteLine($"Bastion Rush bench: {configuration} build, {Environment.ProcessorCount} cores, {Environment.OSVersion}, DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "(none)"}");
        var table = new ResultTable();
        string? trace = null;
        string? problem = DisplayCheck.Problem();
        if (problem == null)
        {
            string? app = FindApp(configuration);
            if (app == null)
            {
                table.Add("start-up", "skipped", $"no app build found for {configuration}; run through `dotnet run -c {configuration} --project bench/Bench`");
            }
            else
            {
                (Stats bare, Stats game, Stats exit) = StartupBench.Measure(app, runs);
                table.Add("start-up to first frame, bare raylib window", Ms(bare.Median), $"min {Ms(bare.Min)}, max {Ms(bare.Max)}, {bare.Count} runs");
                table.Add("start-up to first frame, game", Ms(game.Median), $"min {Ms(game.Min)}, max {Ms(game.Max)}, {game.Median / bare.Median:0.00}x bare");
                table.Add("game process, start to exit after 1 frame", Ms(exit.Median), $"min {Ms(exit.Min)}, max {Ms(exit.Max)}");
                trace = StartupBench.Trace(app);
            }
            FrameRateResult f = FrameRateBench.Measure(seconds);
            table.Add("frame rate, uncapped (no vsync)", $"{f.UncappedFps:0} fps", $"mean {f.MeanFrameMs:0.00} ms, p95 {f.P95FrameMs:0.00} ms, {f.Frames} frames");
            table.Add("frame rate, capped at 60 with vsync hint", $"{f.CappedFps:0.0} fps", "");
            table.Add("managed allocation, window frames", $"{f.BytesAllocated} B", $"in {f.AllocatingFrames} of {f.Frames} frames; {f.Gen0Collections} gen-0 collections");
            table.Add("drawn per frame", $"{f.MeshesDrawn} meshes", $"{f.QuadsDrawn} quads, {f.UiCommands} UI commands");
        }
        else
        {
            table.Add("window measurements", "skipped", problem);
        }
        (double us, double bytes) = HeadlessBench.Measure(6000);
        table.Add("headless frame cost", $"{us:0.0} µs", "fixed 1/60 s frames, no drawing");
        table.Add("managed allocation per headless frame", $"{bytes:0} B", "");
        table.Print(Console.Out);
        if (trace != null)
        {
            Console.WriteLine();
            Console.WriteLine("One traced start (ms since the process started, per thread):");
            Console.Write(trace);
        }
        return 0;
    }

    private static string Ms(double ms) => double.IsNaN(ms) ? "-" : $"{ms:0} ms";

    /// <summary>The app's executable built next to this bench, in the same configuration.</summary>
    private static string? FindApp(string configuration)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "BastionRush.slnx"))) continue;
            string name = OperatingSystem.IsWindows() ? "BastionRush.App.exe" : "BastionRush.App";
            string path = Path.Combine(d.FullName, "src", "App", "bin", configuration, "net10.0", name);
            return File.Exists(path) ? path : null;
        }
        return null;
    }
}
