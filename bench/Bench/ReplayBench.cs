using System.Diagnostics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Game;
using BastionRush.Game.Bot;
using BastionRush.Game.Content;
using BastionRush.Game.Replay;

namespace BastionRush.Bench;

/// <summary>
/// What match logs cost: bot matches played headless with and without the recorder (time and bytes allocated per
/// tick, measured only while the match plays, the log's own write at its end left out), the logs' sizes, and the
/// time to replay each log headless against the time it took to play.
/// </summary>
public static class ReplayBench
{
    public static int Run(TextWriter output, int matches, int seed)
    {
        string root = Path.Combine(Path.GetTempPath(), "bastion-bench-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            (double bareMs, double bareBytes, int bareTicks) = Play(Path.Combine(root, "bare"), matches, seed, record: false);
            (double loggedMs, double loggedBytes, int loggedTicks) = Play(Path.Combine(root, "logged"), matches, seed, record: true);
            output.WriteLine($"play without logs: {bareTicks} ticks, {bareMs:0} ms, {bareBytes / bareTicks:0.0} bytes a tick");
            output.WriteLine($"play with logs:    {loggedTicks} ticks, {loggedMs:0} ms ({(loggedMs / bareMs - 1) * 100:+0.0;-0.0} %), {loggedBytes / loggedTicks:0.0} bytes a tick");
            var library = new ReplayLibrary(Path.Combine(root, "logged"));
            foreach (string path in library.Matches())
            {
                var clock = Stopwatch.StartNew();
                using MatchReplay replay = MatchReplay.Open(path);
                Runtime runtime = replay.CreateRuntime();
                try
                {
                    replay.LoadScene();
                    for (int i = 0; i < replay.Log.TickCount + 60 && !replay.Done; i++)
                    {
                        runtime.Step(GameClock.TICK_DELTA_TIME);
                        replay.AfterTick();
                    }
                }
                finally
                {
                    runtime.Shutdown();
                }
                output.WriteLine($"{Path.GetFileName(path)}: {new FileInfo(path).Length} bytes, {replay.Log.TickCount} ticks, replayed in {clock.ElapsedMilliseconds} ms, {(replay.Matched ? "matched" : "DIFFERS")}");
            }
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

    private static (double Ms, double Bytes, int Ticks) Play(string data, int matches, int seed, bool record)
    {
        Directory.CreateDirectory(data);
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, PersistentDataFolder = data, StreamingAssetsFolder = Path.Combine(data, "StreamingAssets") });
        try
        {
            GameBootstrap.Install(runtime);
            MatchRecorder? recorder = record ? MatchRecorder.Attach(runtime, data) : null;
            runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
            runtime.RunPendingStarts();
            var bot = new Autoplay(runtime, seed);
            long bytes = 0, ticks = 0;
            var clock = new Stopwatch();
            while (bot.MatchCount < matches && ticks < matches * 6000L)
            {
                bot.BeforeFrame();
                int loads = runtime.Scenes.LoadCount;
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Start();
                runtime.Step(GameClock.TICK_DELTA_TIME);
                clock.Stop();
                // A scene load (and the log written at it) is no tick of play.
                if (runtime.Scenes.LoadCount == loads) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                bot.AfterFrame();
                ticks++;
            }
            recorder?.Finish();
            return (clock.Elapsed.TotalMilliseconds, bytes, (int)ticks);
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
