using System.Globalization;
using System.Reflection;
using BastionRush.Engine.Desktop;

namespace BastionRush.Bench;

/// <summary>
/// The benchmarks, printed as a table of medians over repeated runs. Run from the repository root:
/// <c>dotnet run -c Release --project bench/Bench</c> (this builds the app too, which the start-up runs launch).
/// Commands: none for the table; <c>soak</c> for two hundred matches in a row; <c>storm</c> for ten minutes of
/// random pointer input; <c>alloc</c> for where the frames of play allocate.
/// </summary>
public static class Program
{
    public const string USAGE = """
        Usage: dotnet run -c Release --project bench/Bench -- [command] [options]
          (no command)      the benchmark table: --runs N (default 5), --seconds S window interval (default 2)
          soak              matches in a row with the bot: --matches N (default 200), --seed S
          storm             random pointer input: --minutes M of game time (default 10), --seed S
          alloc             where the frames of play allocate, by frame stage and behaviour: --seed S
          audio             only the sound rows of the table: --runs N (default 5)
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == BareWindow.ARGUMENT) return BareWindow.Run();
        string command = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : "table";
        var options = new Dictionary<string, double>();
        for (int i = command == "table" ? 0 : 1; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length
                && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value > 0)
            {
                options[args[i][2..]] = value;
                i++;
                continue;
            }
            return Usage($"unknown argument '{args[i]}'");
        }
        int Option(string name, int fallback) => options.TryGetValue(name, out double v) ? (int)v : fallback;
        return command switch
        {
            "table" => Table(Option("runs", 5), options.GetValueOrDefault("seconds", 2)),
            "soak" => SoakBench.Run(Console.Out, Option("matches", 200), Option("seed", 1)),
            "storm" => StormBench.Run(Console.Out, options.GetValueOrDefault("minutes", 10), Option("seed", 1)),
            "alloc" => AllocationProfile.Run(Console.Out, Option("seed", 1)),
            "audio" => AudioBench.Run(Console.Out, FindApp(Configuration), Option("runs", 5)),
            _ => Usage($"unknown command '{command}'"),
        };
    }

    private static int Usage(string error)
    {
        Console.Error.WriteLine("error: " + error);
        Console.Error.WriteLine(USAGE);
        return 2;
    }

    private static int Table(int runs, double seconds)
    {
        string configuration = Configuration;
        Console.WriteLine($"Bastion Rush bench: {configuration} build, {Environment.ProcessorCount} cores, {Environment.OSVersion}, DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "(none)"}, {runs} runs");
        var table = new ResultTable();

        // 1-3: full matches headless with the bot; one untimed match first, so the code is compiled and warm.
        MatchBench.Measure(seed: 1000);
        var matches = new List<MatchRun>();
        for (int i = 0; i < runs; i++) matches.Add(MatchBench.Measure(seed: 1 + i));
        Stats wall = Stats.Of(matches.Select(m => m.WallSeconds * 1000).ToList());
        Stats factor = Stats.Of(matches.Select(m => m.RealTimeFactor).ToList());
        Stats bytes = Stats.Of(matches.Select(m => m.BytesPerPlayingFrame).ToList());
        Stats share = Stats.Of(matches.Select(m => m.PhysicsShare * 100).ToList());
        table.Add("1. headless match with the bot, 1/60 s frames: wall time", Ms(wall.Median),
            $"lobby to result screen, {matches[0].GameSeconds:0.0} s of game time in {matches[0].Frames} frames; min {Ms(wall.Min)}, max {Ms(wall.Max)}");
        table.Add("1. headless match: real-time factor", $"{factor.Median:0}x", $"game time / wall time; min {factor.Min:0}x, max {factor.Max:0}x");
        table.Add("2. managed allocation per frame of play", $"{bytes.Median:0} B",
            $"GC.GetAllocatedBytesForCurrentThread over {matches.Min(m => m.PlayingFrames)}+ PLAYING frames a match; min {bytes.Min:0} B, max {bytes.Max:0} B");
        table.Add("3. physics step share of frame time", $"{share.Median:0.0} %", $"headless frames of the same matches; min {share.Min:0.0} %, max {share.Max:0.0} %");

        string? problem = DisplayCheck.Problem();
        string? trace = null;
        if (problem == null)
        {
            string? app = FindApp(configuration);
            if (app == null)
            {
                table.Add("4. start-up", "skipped", $"no app build found for {configuration}; run through `dotnet run -c {configuration} --project bench/Bench`");
            }
            else
            {
                (Stats bare, Stats game, Stats shot) = StartupBench.Measure(app, runs);
                table.Add("4. start-up to the first drawn lobby frame", Ms(game.Median), $"window; min {Ms(game.Min)}, max {Ms(game.Max)}; {game.Median / bare.Median:0.00}x a bare raylib window ({Ms(bare.Median)})");
                table.Add("4. whole process, --screenshot PATH --frames 1", Ms(shot.Median), $"start to exit, picture written; min {Ms(shot.Min)}, max {Ms(shot.Max)}");
                trace = StartupBench.Trace(app);
            }
            WindowFrameResult w = WindowFrameBench.Measure(runs, seconds, seed: 1);
            table.Add($"5. window frame time, full scene, {w.Width} x {w.Height}, no vsync", $"{w.MedianFrameMs.Median:0.00} ms",
                $"median of {runs} intervals of {seconds:0.#} s ({1000 / w.MedianFrameMs.Median:0} fps); p95 {w.P95FrameMs.Median:0.00} ms; {w.Frames} frames");
            table.Add("5. scene in those frames", $"{w.Racers:0} racers",
                $"{w.Balls:0.0} balls and {w.CoinsInFlight:0.0} coins in flight on average; {w.MeshesDrawn} meshes, {w.QuadsDrawn} quads, {w.UiCommands} UI commands in the last frame");
            table.Add("5. managed allocation per window frame", $"{w.BytesPerFrame:0} B", "the same frames, drawing included");
            AudioBench.AddRows(table, FindApp(configuration), runs);
        }
        else
        {
            table.Add("4, 5. window measurements", "skipped", problem);
        }
        table.Print(Console.Out);
        if (trace != null)
        {
            Console.WriteLine();
            Console.WriteLine("One traced start (ms since the process started, per thread):");
            Console.Write(trace);
        }
        return 0;
    }

    private static string Configuration => typeof(Program).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";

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
