using System.Diagnostics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Game;
using BastionRush.Game.Bot;
using BastionRush.Game.Content;
using BastionRush.Game.Replay;

namespace BastionRush.Bench;

/// <summary>
/// What match logs cost, each against its budget. The bot plays the same matches headless with and without the
/// recorder, in pairs taken in turn (after a warm-up): the time of the ticks (the scene loads, and the logs written at
/// them, left out) and the bytes each tick allocates, tick by tick, since the same seed plays the same ticks either
/// way. Then every log of a pair is replayed headless, against the time its matches took to play.
/// </summary>
public static class ReplayBench
{
    public const double LOGGING_TIME_BUDGET = 0.02;

    public static int Run(TextWriter output, int matches, int seed, int pairs)
    {
        string root = Path.Combine(Path.GetTempPath(), "bastion-bench-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Play(Path.Combine(root, "warm"), matches, seed, record: false);
            var logRatios = new List<double>();
            var replayRatios = new List<double>();
            var replaySetUps = new List<double>();
            var playSetUps = new List<double>();
            PlayRun? bare = null, logged = null;
            long logBytes = 0;
            int logCount = 0;
            bool allMatched = true;
            for (int k = 0; k < pairs; k++)
            {
                string folder = Path.Combine(root, $"logged{k}");
                if (k % 2 == 0)
                {
                    bare = Play(Path.Combine(root, $"bare{k}"), matches, seed, record: false);
                    logged = Play(folder, matches, seed, record: true);
                }
                else
                {
                    logged = Play(folder, matches, seed, record: true);
                    bare = Play(Path.Combine(root, $"bare{k}"), matches, seed, record: false);
                }
                logRatios.Add(logged.TickMs / bare.TickMs);
                double replayTicks = 0;
                foreach (string path in new ReplayLibrary(folder).Matches())
                {
                    (double ticks, double whole, bool matched) = Replay(path);
                    replayTicks += ticks;
                    replaySetUps.Add(whole - ticks);
                    allMatched &= matched;
                    if (k == pairs - 1)
                    {
                        logBytes += new FileInfo(path).Length;
                        logCount++;
                    }
                }
                replayRatios.Add(replayTicks / logged.TickMs);
                playSetUps.Add(logged.WholeMs - logged.TickMs);
            }
            if (bare == null || logged == null) return 1;

            Stats log = Stats.Of(logRatios);
            output.WriteLine($"logging, time of a headless match's ticks: {(log.Median - 1) * 100:+0.0;-0.0;0.0} % (min {(log.Min - 1) * 100:+0.0;-0.0;0.0}, max {(log.Max - 1) * 100:+0.0;-0.0;0.0}) over {pairs} pairs of {matches} matches, {logged.Ticks} ticks each; budget under +{LOGGING_TIME_BUDGET * 100:0} %: {Met(log.Median - 1 < LOGGING_TIME_BUDGET)}");

            // The same ticks either way: what logging allocates is the difference, tick by tick.
            (long firstTicks, long steady, int steadyTicks) = Extra(bare, logged);
            double perTick = steady / (double)Math.Max(1, steadyTicks);
            output.WriteLine($"logging, allocation: {bare.Bytes.Sum() / (double)bare.Ticks:0.0} B a tick without logs, {logged.Bytes.Sum() / (double)logged.Ticks:0.0} B with; "
                + $"{perTick:+0.00;-0.00;0.00} B a tick over {steadyTicks} ticks of play ({steady} B net), {firstTicks / Math.Max(1, logged.MatchStarts.Count)} B on each match's first tick; "
                + $"budget no allocation per tick (under 1 B a tick; one a tick would be 24 B or more): {Met(perTick < 1.0)}");

            Stats replay = Stats.Of(replayRatios);
            output.WriteLine($"replaying every log headless against playing it, the matches' ticks: {replay.Median:0.00}x (min {replay.Min:0.00}, max {replay.Max:0.00}); "
                + $"every replay {(allMatched ? "matched its end state" : "did NOT match its end state")}; budget no longer than playing (<= 1.00x): {Met(replay.Median <= 1.0 && allMatched)}");
            output.WriteLine($"set-up before the first tick: a replay {Stats.Of(replaySetUps).Median:0} ms a match (reading the log, its runtime and scene), "
                + $"the played run {Stats.Of(playSetUps).Median:0} ms for its {matches} matches (runtime, scene loads, logs written)");
            output.WriteLine($"log size: {logCount} logs, {logBytes / Math.Max(1, logCount) / 1024.0:0.0} KB a match on average ({logBytes} B in all)");
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(root, true);
            }
            catch (IOException)
            {
                // Left in the temporary folder.
            }
        }
    }

    private static string Met(bool met) => met ? "met" : "NOT MET";

    /// <summary>
    /// What logging allocated beyond the bare run: on each match's first tick (where the match's log and ghost begin:
    /// the course's hash once per stage, the ghost read from its file) and over every other tick, net of the few bytes
    /// either run allocates now and then on its own (the runtime's, in both).
    /// </summary>
    private static (long FirstTicks, long Steady, int SteadyTicks) Extra(PlayRun bare, PlayRun logged)
    {
        long first = 0, steady = 0;
        int steadyTicks = 0;
        int n = Math.Min(bare.Ticks, logged.Ticks);
        for (int i = 0; i < n; i++)
        {
            long d = logged.Bytes[i] - bare.Bytes[i];
            if (logged.MatchStarts.Contains(i))
            {
                first += d;
                continue;
            }
            steady += d;
            steadyTicks++;
        }
        return (first, steady, steadyTicks);
    }

    /// <summary>One log replayed headless: the time of its ticks, the whole (reading, set-up, load, ticks), and whether it matched.</summary>
    private static (double TickMs, double WholeMs, bool Matched) Replay(string path)
    {
        var whole = Stopwatch.StartNew();
        var ticks = new Stopwatch();
        using MatchReplay replay = MatchReplay.Open(path);
        Runtime runtime = replay.CreateRuntime();
        try
        {
            replay.LoadScene();
            ticks.Start();
            for (int i = 0; i < replay.Log.TickCount + 60 && !replay.Done; i++)
            {
                runtime.Step(GameClock.TICK_DELTA_TIME);
                replay.AfterTick();
            }
            ticks.Stop();
            whole.Stop();
        }
        finally
        {
            runtime.Shutdown();
        }
        return (ticks.Elapsed.TotalMilliseconds, whole.Elapsed.TotalMilliseconds, replay.Matched);
    }

    private static PlayRun Play(string data, int matches, int seed, bool record)
    {
        var whole = Stopwatch.StartNew();
        Directory.CreateDirectory(data);
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, PersistentDataFolder = data, StreamingAssetsFolder = Path.Combine(data, "StreamingAssets") });
        try
        {
            GameBootstrap.Install(runtime);
            MatchRecorder? recorder = record ? MatchRecorder.Attach(runtime, data) : null;
            runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
            runtime.RunPendingStarts();
            var bot = new Autoplay(runtime, seed);
            var bytes = new long[matches * 6000];
            int ticks = 0;
            var matchStarts = new HashSet<int> { 0 };
            long tickTime = 0;
            while (bot.MatchCount < matches && ticks < bytes.Length)
            {
                int loads = runtime.Scenes.LoadCount;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                // A headless match is the bot's play and the tick it plays in.
                bot.BeforeFrame();
                runtime.Step(GameClock.TICK_DELTA_TIME);
                bot.AfterFrame();
                long end = Stopwatch.GetTimestamp();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (runtime.Scenes.LoadCount == loads)
                {
                    bytes[ticks] = allocated;
                    tickTime += end - start;
                }
                else
                {
                    // A scene load (and the log written at it) is no tick of play; the tick after it starts a match.
                    matchStarts.Add(ticks);
                    matchStarts.Add(ticks + 1);
                }
                ticks++;
            }
            recorder?.Finish();
            return new PlayRun(tickTime * 1000.0 / Stopwatch.Frequency, whole.Elapsed.TotalMilliseconds, bytes[..ticks], ticks, matchStarts);
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
