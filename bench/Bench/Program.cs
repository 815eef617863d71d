/*
 * Reads the command line, runs the chosen benchmark and returns its exit code. Main first
 * recognises a few exact argument shapes that start a single measurement mode, then parses a
 * command with numeric options and dispatches on it. Table, Startup and Frame collect rows in a
 * ResultTable through the shared row helpers and print it at the end, while the other commands
 * hand Console.Out to a class of their own. Goals appear as text in the rows and do not affect the
 * exit code of these three; Usage returns 2 for bad arguments and for runs that cannot start.
 */
using System.Globalization;
using System.Reflection;
using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Bench;

/// <summary>
/// The benchmarks, printed as a table of medians over repeated runs. Run from the repository root:
/// <c>dotnet run -c Release --project bench/Bench</c> (this builds the app too, which the start-up runs launch).
/// Commands: none for the table; <c>soak</c> for two hundred matches in a row; <c>storm</c> for ten minutes of
/// random pointer input; <c>alloc</c> for where the frames of play allocate; <c>floor</c> for the bare Jitter2
/// program on one match's recorded world; <c>balance</c> for how contested the matches are on every stage.
/// </summary>
public static class Program
{
    /// <summary>
    /// The defaults quoted here are repeated by hand from the dispatch in Main, so a change to one
    /// needs the same change in the other.
    /// </summary>
    public const string USAGE = """
        Usage: dotnet run -c Release --project bench/Bench -- [command] [options]
          (no command)      the benchmark table: --runs N (default 5), --seconds S window interval (default 2)
          soak              matches in a row with the bot: --matches N (default 200), --seed S
          storm             random pointer input: --minutes M of game time (default 10), --seed S
          alloc             where the frames of play allocate, by frame stage and behaviour: --seed S
          audio             only the sound rows of the table: --runs N (default 5)
          replay            what match logs cost per tick, their size, and replaying them, each against its budget: --matches N (default 3), --pairs P (default 6), --seed S
          startup           only the start-up and memory rows of the table, with one traced start: --runs N (default 5)
          frame             the window frame, the game frozen on a full scene beside its bare peer drawing that frame,
                            at 540 x 960 and 1080 x 1920 with all and with one rasteriser thread: --runs N, --seconds S
          floor             the match's solver world written down and stepped by the bare Jitter2 program: --seed S
          balance           the bot, a player who holds run and one who does nothing on every stage: --seeds N
                            (default 20), --threads T (default half the cores, at most 8), --matches 1 to
                            list the bot's matches one by one, --stage NAME for one stage only
        """;

    public static int Main(string[] args)
    {
        // These modes are matched on both the argument count and the first word, before ordinary
        // parsing, which would reject their positional values. Numbers are read with the invariant
        // culture, so a decimal point means the same on any machine.
        if (args.Length == 1 && args[0] == BareWindow.ARGUMENT) return BareWindow.Run();
        if (args.Length == 3 && args[0] == BareFrame.ARGUMENT) return BareFrame.Run(args[1], double.Parse(args[2], CultureInfo.InvariantCulture));
        if (args.Length == 5 && args[0] == WindowFrameBench.GAME_ARGUMENT)
        {
            return WindowFrameBench.RunGame(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture),
                int.Parse(args[3], CultureInfo.InvariantCulture), args[4]);
        }
        if (args.Length == 2 && args[0] == ColdMatch.ARGUMENT) return ColdMatch.Run(int.Parse(args[1], CultureInfo.InvariantCulture));
        // With no arguments, or when the first one starts with a dash, the table is meant: "--runs
        // 3" runs the table three times over, and its options are then read from index 0 instead
        // of 1.
        string command = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : "table";
        var options = new Dictionary<string, double>();
        string? stage = null;
        for (int i = command == "table" ? 0 : 1; i < args.Length; i++)
        {
            // The stage is the one option that takes text, so it is picked out before the numeric
            // branch, which would refuse a name. Other commands do not accept it.
            if (command == "balance" && args[i] == "--stage" && i + 1 < args.Length)
            {
                stage = args[++i];
                continue;
            }
            // An option needs a following number above zero. A missing value, a word, zero or a
            // negative number falls through to the usage error. When an option is repeated, the
            // last value wins.
            if (args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 < args.Length
                && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value > 0)
            {
                options[args[i][2..]] = value;
                i++;
                continue;
            }
            return Usage($"unknown argument '{args[i]}'");
        }
        // For whole-number options; a fraction is cut off, so 2.9 becomes 2. Seconds and minutes
        // are read straight from the dictionary and keep their fractions.
        int Option(string name, int fallback) => options.TryGetValue(name, out double v) ? (int)v : fallback;
        // The default thread count of balance is half the cores held between 1 and 8: one core
        // gives 1, eight give 4, thirty-two give 8. For balance, matches acts as a switch, where 1
        // or more lists the bot's matches, while soak and replay take it as a count.
        return command switch
        {
            "table" => Table(Option("runs", 5), options.GetValueOrDefault("seconds", 2)),
            "soak" => SoakBench.Run(Console.Out, Option("matches", 200), Option("seed", 1)),
            "storm" => StormBench.Run(Console.Out, options.GetValueOrDefault("minutes", 10), Option("seed", 1)),
            "alloc" => AllocationProfile.Run(Console.Out, Option("seed", 1)),
            "audio" => AudioBench.Run(Console.Out, AppBuilds.Plain(Configuration), Option("runs", 5)),
            "floor" => HeadlessFloorBench.Show(Console.Out, Option("seed", 1)),
            "balance" => BalanceProbe.Run(Console.Out, Option("seeds", 20), Option("threads", Math.Clamp(Environment.ProcessorCount / 2, 1, 8)), Option("matches", 0) > 0, stage),
            "replay" => ReplayBench.Run(Console.Out, Option("matches", 3), Option("seed", 1), Option("pairs", 6)),
            "frame" => Frame(Option("runs", 5), options.GetValueOrDefault("seconds", 2)),
            "startup" => Startup(Option("runs", 5)),
            _ => Usage($"unknown command '{command}'"),
        };
    }

    /// <summary>
    /// Writes to the error stream, so standard output holds nothing but results. Startup and Frame
    /// also return through here when the display or the app build they need is missing.
    /// </summary>
    private static int Usage(string error)
    {
        Console.Error.WriteLine("error: " + error);
        Console.Error.WriteLine(USAGE);
        return 2;
    }

    /// <summary>
    /// Runs the sections one after another and prints the table once at the end. A section whose
    /// build or display is missing leaves a "skipped" row, and the run still returns 0.
    /// </summary>
    private static int Table(int runs, double seconds)
    {
        string configuration = Configuration;
        Console.WriteLine($"Bastion Rush bench: {configuration} build, {Environment.ProcessorCount} cores, {Environment.OSVersion}, DISPLAY={Environment.GetEnvironmentVariable("DISPLAY") ?? "(none)"}, {runs} runs");
        var table = new ResultTable();
        string? plain = AppBuilds.Plain(configuration);
        string? floor = AppBuilds.JitterFloor(configuration);
        // Publishing depends on what was found before it: no published app without a plain build,
        // and no published floor without both a plain floor and a published app. A null here drops
        // the published rows and leaves the plain ones.
        string? published = plain == null ? null : AppBuilds.Publish();
        string? publishedFloor = floor == null || published == null ? null : AppBuilds.PublishJitterFloor();
        string publishedNote = $"published with {string.Join(' ', AppBuilds.PublishProperties)}";

        // 1: the cold match, a fresh process each, beside the bare solver stepping the same world.
        if (plain == null || floor == null)
        {
            table.Add("1. cold headless match", "skipped", $"no app or floor build found for {configuration}; run through `dotnet run -c {configuration} --project bench/Bench`");
        }
        else
        {
            // One call measures the plain and published processes and their floors, so the rows
            // below compare figures from the same session.
            HeadlessFloorBench.Result cold = HeadlessFloorBench.Measure(floor, publishedFloor, plain, published, runs, seed: 1);
            string FloorNote(List<double> times, string build, string app)
                => $"the bare Jitter2 program stepping the match's own world {cold.Steps} times: {Ms(Stats.Of(times).Median)}; floor built [{BuildSettings.Describe(build)}]; app built [{BuildSettings.Describe(app)}]";
            ColdRow(table, "1. cold headless match, whole process, plain build", cold.Plain, cold.Floor, FloorNote(cold.Floor, floor, plain));
            // The published row needs both published programs and at least one finished run.
            if (published != null && publishedFloor != null && cold.Published.Count > 0)
            {
                ColdRow(table, "1. cold headless match, whole process, published", cold.Published, cold.PublishedFloor,
                    FloorNote(cold.PublishedFloor, publishedFloor, published) + "; both " + publishedNote);
            }
            table.Add("2. gen-2 collections in a one-match process", Gen2(cold.Plain, cold.Published), "plain build / published; goal 0");
        }

        // The first match of a fresh process, in-process, and the same match warm (the second and later in one process).
        var firsts = new List<(double WallSeconds, double BytesPerFrame, int Gen2, double PeakMib)>();
        // Uses seeds 1 to runs, the same as the warm matches below, so cold and warm figures cover
        // the same matches. A launch that returns no result is left out of the statistics.
        for (int i = 0; i < runs; i++)
        {
            if (ColdMatch.Launch(seed: 1 + i) is { } c) firsts.Add(c);
        }
        // The result is thrown away on purpose. This match takes the first-use costs of the
        // process, such as JIT compilation, so that the ones measured after it are warm.
        MatchBench.Measure(seed: 1000);
        var matches = new List<MatchRun>();
        for (int i = 0; i < runs; i++) matches.Add(MatchBench.Measure(seed: 1 + i));
        Stats coldWall = Stats.Of(firsts.Select(m => m.WallSeconds * 1000).ToList());
        Stats wall = Stats.Of(matches.Select(m => m.WallSeconds * 1000).ToList());
        Stats factor = Stats.Of(matches.Select(m => m.RealTimeFactor).ToList());
        Stats bytes = Stats.Of(matches.Select(m => m.BytesPerPlayingFrame).ToList());
        Stats coldBytes = Stats.Of(firsts.Select(m => m.BytesPerFrame).ToList());
        Stats share = Stats.Of(matches.Select(m => m.PhysicsShare * 100).ToList());
        // Game time and frame count are quoted from the first warm match as a sample; the wall
        // times are medians over all of them.
        table.Add("1. headless match, lobby to result: cold / warm", $"{Ms(coldWall.Median)} / {Ms(wall.Median)}",
            $"cold: the first match of a fresh process (min {Ms(coldWall.Min)}, max {Ms(coldWall.Max)}); warm: after one match in the same process (min {Ms(wall.Min)}, max {Ms(wall.Max)}); {matches[0].GameSeconds:0.0} s of game time in {matches[0].Frames} frames");
        table.Add("1. headless match, warm: real-time factor", $"{factor.Median:0}x", $"game time / wall time; min {factor.Min:0}x, max {factor.Max:0}x");
        // The frame count in the note is the smallest among the matches, hence the plus sign: each
        // match had at least that many.
        table.Add("2. managed allocation per frame of play", $"{bytes.Median:0} B",
            $"warm, over {matches.Min(m => m.PlayingFrames)}+ PLAYING frames a match; min {bytes.Min:0} B, max {bytes.Max:0} B; cold {coldBytes.Median:0} B; goal <= 256 B");
        table.Add("3. physics step share of frame time", $"{share.Median:0.0} %", $"warm headless frames; min {share.Min:0.0} %, max {share.Max:0.0} %");

        // Null means that windows can be opened. Any other value is the reason, which becomes the
        // note of the skipped row.
        string? problem = DisplayCheck.Problem();
        string? trace = null;
        if (problem == null)
        {
            if (plain == null)
            {
                table.Add("4. start-up", "skipped", $"no app build found for {configuration}; run through `dotnet run -c {configuration} --project bench/Bench`");
            }
            else
            {
                trace = StartupRows(table, plain, published, runs);
            }
            WindowFrameRows(table, runs, seconds);
            // Unlike the start-up rows, the audio rows are asked for even when plain is null.
            AudioBench.AddRows(table, plain, runs);
        }
        else
        {
            table.Add("4, 5. window measurements", "skipped", problem);
        }
        table.Print(Console.Out);
        // The trace is held back until now so that it follows the finished table.
        if (trace != null)
        {
            Console.WriteLine();
            Console.WriteLine("One traced start (ms since the process started, per thread):");
            Console.Write(trace);
        }
        return 0;
    }

    /// <summary>The start-up and memory rows: the bare window, the plain and published app, a first-ever start; then one traced start.</summary>
    private static string StartupRows(ResultTable table, string plain, string? published, int runs)
    {
        // One measurement feeds all the rows below. The bare window's runs are the floor for both
        // the start-up times and the peak memory.
        StartupBench.Result start = StartupBench.Measure(plain, published, runs);
        List<double> bare = FirstFrames(start.Bare);
        string bareNote = $"a bare raylib window: {Ms(Stats.Of(bare).Median)}, built [{BuildSettings.Describe(StartupBench.BenchExecutable())}]";
        RatioRow(table, "4. start-up to the first drawn lobby frame, plain build", FirstFrames(start.Plain), bare, bareNote, "goal <= 1.35x (aim 1.25x)");
        if (published != null) RatioRow(table, "4. start-up to the first drawn lobby frame, published", FirstFrames(start.Published), bare, bareNote, "goal <= 1.35x (aim 1.25x)");
        RatioRow(table, "4. first-ever start (new data folder, no picture cache), plain build", FirstFrames(start.FirstEver), bare, bareNote, "goal <= 1.6x");
        Stats shot = Stats.Of(start.Screenshot);
        // Reported without a ratio, since this run goes through to exit with a picture written and
        // the bare window has no matching figure.
        table.Add("4. whole process, --screenshot PATH --frames 1", Ms(shot.Median), $"plain build, start to exit, picture written; min {Ms(shot.Min)}, max {Ms(shot.Max)}");
        List<double> barePeak = Peaks(start.Bare);
        string peakNote = $"to the first lobby frame and exit; the bare window: {Stats.Of(barePeak).Median:0} MiB";
        RatioRow(table, "4. peak memory of the window process, plain build", Peaks(start.Plain), barePeak, peakNote, "goal <= 1.35x (aim 1.3x)", " MiB");
        if (published != null) RatioRow(table, "4. peak memory of the window process, published", Peaks(start.Published), barePeak, peakNote, "goal <= 1.35x (aim 1.3x)", " MiB");
        RatioRow(table, "4. peak memory, first-ever start, plain build", Peaks(start.FirstEver), barePeak, peakNote, "reported", " MiB");
        table.Add("4. gen-2 collections in the window process", Gen2(start.Plain, start.Published), "plain build / published, to the first lobby frame and exit");
        return StartupBench.Trace(plain);
    }

    /// <summary>
    /// Runs the start-up section alone. Where Table would skip, this ends with exit code 2, because
    /// without a display or a plain build there is nothing left to measure. A failed publish costs
    /// just the published rows.
    /// </summary>
    private static int Startup(int runs)
    {
        if (DisplayCheck.Problem() is string problem) return Usage(problem);
        string? plain = AppBuilds.Plain(Configuration);
        if (plain == null) return Usage($"no app build found for {Configuration}; run through `dotnet run -c {Configuration} --project bench/Bench`");
        string? published = AppBuilds.Publish();
        var table = new ResultTable();
        string trace = StartupRows(table, plain, published, runs);
        table.Print(Console.Out);
        Console.WriteLine();
        Console.WriteLine("One traced start (ms since the process started, per thread):");
        Console.Write(trace);
        return 0;
    }

    /// <summary>
    /// Needs a display but looks up no app build: the frame rows describe the bench's own
    /// executable.
    /// </summary>
    private static int Frame(int runs, double seconds)
    {
        if (DisplayCheck.Problem() is string problem) return Usage(problem);
        var table = new ResultTable();
        WindowFrameRows(table, runs, seconds);
        table.Print(Console.Out);
        return 0;
    }

    private static void WindowFrameRows(ResultTable table, int runs, double seconds)
    {
        // Taken once, as the game and its peer are described by the same build in each row.
        string built = BuildSettings.Describe(StartupBench.BenchExecutable());
        foreach (WindowFrameResult w in WindowFrameBench.Measure(runs, seconds, seed: 1))
        {
            // With one rasteriser thread the bound depends on the width: 540 gets 1.1x and 1080
            // gets 1.2x. With all threads the ratio is reported without a bound.
            string goal = w.Threads.StartsWith('1') ? (w.Width <= 540 ? "goal <= 1.1x" : "goal <= 1.2x") : "reported beside the single-threaded bound";
            table.Add($"5. window frame, frozen full scene, {w.Width} x {w.Height}, {w.Threads}", $"{w.MedianFrameMs.Median:0.00} ms",
                $"{w.RatioToPeer.Median:0.00}x its peer (min {w.RatioToPeer.Min:0.00}x, max {w.RatioToPeer.Max:0.00}x); peer {w.PeerFrameMs.Median:0.00} ms; median of {w.MedianFrameMs.Count} intervals of {seconds:0.#} s in turn with the peer's; game p95 {w.P95FrameMs.Median:0.00} ms; {w.BytesPerFrame:0} B allocated a frame; {w.Scene}; both built [{built}]; {goal}");
        }
    }

    /// <summary>
    /// Read from the bench assembly itself, so a Release bench looks for a Release app and a Debug
    /// bench for a Debug one. Release is assumed if the attribute is absent.
    /// </summary>
    private static string Configuration => typeof(Program).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";

    /// <summary>
    /// Compares whole-process times with the floor's; the goal is the same for the plain and the
    /// published build.
    /// </summary>
    private static void ColdRow(ResultTable table, string measure, List<ChildRun> runs, List<double> floor, string note)
        => RatioRow(table, measure, runs.Select(r => r.TotalMs).ToList(), floor, note, "goal <= 1.3x (aim 1.15x)");

    /// <summary>A figure with its floor: the median, then the median of the pairwise ratios and their spread.</summary>
    private static void RatioRow(ResultTable table, string measure, List<double> values, List<double> floor, string floorNote, string goal, string unit = " ms")
    {
        // The ratio is not the quotient of the two medians. Values 120, 300, 130 over floors 100,
        // 200, 130 show 130 as the figure, but the ratios 1.2, 1.5 and 1.0 give a median of 1.20x.
        // Pairing lets a slow spell that hits both sides cancel out.
        Stats v = Stats.Of(values);
        Stats r = Stats.OfRatios(values, floor);
        table.Add(measure, $"{v.Median:0}{unit}", $"{r.Median:0.00}x its floor (min {r.Min:0.00}x, max {r.Max:0.00}x); {floorNote}; {goal}");
    }

    /// <summary>
    /// Runs that reported no first frame are dropped, so the list can be shorter than the number of
    /// runs.
    /// </summary>
    private static List<double> FirstFrames(List<ChildRun> runs) => runs.Where(r => r.FirstFrameMs != null).Select(r => r.FirstFrameMs!.Value).ToList();

    private static List<double> Peaks(List<ChildRun> runs) => runs.Where(r => r.PeakMib != null).Select(r => r.PeakMib!.Value).ToList();

    private static string Gen2(List<ChildRun> plain, List<ChildRun> published)
    {
        // Shows the worst run, because the goal is zero and a median could hide a single
        // collection: counts 0, 0, 2 give "2". If there are no runs, or one of them lacks the
        // count, a dash is shown, as the maximum would then claim more than was measured.
        static string Most(List<ChildRun> runs) => runs.Count == 0 || runs.Any(r => r.Gen2 == null) ? "-" : runs.Max(r => r.Gen2!.Value).ToString(CultureInfo.InvariantCulture);
        return $"{Most(plain)} / {Most(published)}";
    }

    /// <summary>
    /// A value that is not a number prints as a dash; others are rounded to whole milliseconds, so
    /// 1234.6 becomes "1235 ms".
    /// </summary>
    private static string Ms(double ms) => double.IsNaN(ms) ? "-" : $"{ms:0} ms";
}
