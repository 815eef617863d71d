using System.Diagnostics;
using System.Globalization;
using BastionRush.Engine.Core;
using BastionRush.Engine.Desktop;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Bot;
using BastionRush.Game.Cannon;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Bench;

/// <summary>
/// The window's frame time with the full scene beside its bare peer, both drawing the very same frame: in a process
/// of its own the bot plays headless until it sits at the cannon and has hit racers (balls flying, coins on their
/// way to the counter), the real window opens uncapped (no vsync, no frame cap), and the game is frozen there (each
/// frame runs the whole frame loop with no time passing and draws the scene), the frame written down for the peer.
/// Then the game's intervals and the peer's run in turn. Each size runs with all of the software rasteriser's threads
/// and with one (<c>LP_NUM_THREADS=1</c>, the drawing work itself rather than how well it spreads).
/// </summary>
public static class WindowFrameBench
{
    public const string GAME_ARGUMENT = "--window-game";

    public static readonly (int Width, int Height)[] Sizes = [(540, 960), (1080, 1920)];

    private const string READY_PREFIX = "window-game-ready ";
    private const string RESULT_PREFIX = "window-game-ms=";
    private const string THREADS_VARIABLE = "LP_NUM_THREADS";

    /// <summary>When set to a folder, both sides write their frozen frame there as a PNG, to see that they draw the same picture.</summary>
    public const string SHOT_VARIABLE = "BASTIONRUSH_BENCH_FRAME_SHOTS";

    private const int MAX_FAST_FORWARD_FRAMES = 60 * 180;
    // The frozen moment is an event of play, so every run and every size draws the same scene: the bot at the cannon,
    // the first tick with a ball in the air and a burst of coins out, then a few ticks more for the coins to spread.
    private const int COINS_IN_FLIGHT = 20;
    private const int COIN_SPREAD_TICKS = 12;

    /// <summary>Every size with all threads and with one, <paramref name="intervals"/> pairs each.</summary>
    public static List<WindowFrameResult> Measure(int intervals, double secondsEach, int seed)
    {
        var results = new List<WindowFrameResult>();
        foreach ((int w, int h) in Sizes)
        {
            foreach (string? threads in (string?[])[null, "1"])
            {
                if (MeasureOne(w, h, threads, intervals, secondsEach, seed) is WindowFrameResult r) results.Add(r);
            }
        }
        return results;
    }

    private static WindowFrameResult? MeasureOne(int width, int height, string? threads, int intervals, double secondsEach, int seed)
    {
        string data = BenchData.NewFolder("window");
        string dump = Path.Combine(data, "frame.bin");
        var psi = new ProcessStartInfo(StartupBench.BenchExecutable())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in (string[])[GAME_ARGUMENT, seed.ToString(CultureInfo.InvariantCulture), width.ToString(CultureInfo.InvariantCulture),
                     height.ToString(CultureInfo.InvariantCulture), dump])
        {
            psi.ArgumentList.Add(a);
        }
        if (threads != null) psi.Environment[THREADS_VARIABLE] = threads;
        try
        {
            using Process game = Process.Start(psi) ?? throw new InvalidOperationException("Cannot start the bench's own child.");
            Task<string> errors = game.StandardError.ReadToEndAsync();
            string? ready = ReadLine(game, READY_PREFIX);
            if (ready == null)
            {
                game.WaitForExit();
                Console.Error.WriteLine($"warning: the window game at {width} x {height} did not get ready ({game.ExitCode}): {errors.Result}");
                return null;
            }
            var medians = new List<double>();
            var p95s = new List<double>();
            var peer = new List<double>();
            int frames = 0;
            double bytes = 0;
            for (int k = 0; k < intervals; k++)
            {
                game.StandardInput.WriteLine(secondsEach.ToString(CultureInfo.InvariantCulture));
                game.StandardInput.Flush();
                string? line = ReadLine(game, RESULT_PREFIX);
                if (line == null) break;
                Dictionary<string, string> f = Fields(RESULT_PREFIX + line);
                medians.Add(Parse(f["window-game-ms"]));
                p95s.Add(Parse(f["p95"]));
                frames += (int)Parse(f["frames"]);
                bytes += Parse(f["bytes"]);
                if (BareFrameMs(dump, secondsEach, threads) is double ms) peer.Add(ms);
            }
            game.StandardInput.WriteLine("quit");
            game.StandardInput.Flush();
            game.WaitForExit();
            _ = errors.Result;
            return new WindowFrameResult(width, height, threads == null ? "all threads" : $"{threads} thread", Stats.Of(medians), Stats.Of(p95s), Stats.Of(peer),
                Stats.OfRatios(medians, peer), frames, bytes / Math.Max(1, frames), ready.Trim());
        }
        finally
        {
            BenchData.Delete(data);
        }
    }

    /// <summary>
    /// The game's side, in a process of its own: <c>--window-game SEED WIDTH HEIGHT DUMP</c>. Prints the ready line
    /// once the frame is frozen and written down, then for each interval read from standard input (seconds) one result
    /// line, until "quit".
    /// </summary>
    public static int RunGame(int seed, int width, int height, string dump)
    {
        string data = Path.Combine(Path.GetDirectoryName(dump) ?? ".", "save");
        Directory.CreateDirectory(data);
        Runtime runtime = MatchBench.StartGame(seed, data, drawn: true);
        try
        {
            var bot = new Autoplay(runtime, seed);
            using var host = new DesktopHost(runtime, new DesktopHostOptions
            {
                Title = "bench",
                Width = width,
                Height = height,
                VSync = false,
                TargetFps = 0,
                Resizable = false,
            });
            host.Open();
            // To the frozen moment without drawing: the window's size is already the game's. From a new save the bot
            // first lands a hit that pays out in its second match.
            int ticks = 0, seatedAt = -1, burstAt = -1;
            for (; ticks < MAX_FAST_FORWARD_FRAMES && (burstAt < 0 || ticks < burstAt + COIN_SPREAD_TICKS); ticks++)
            {
                bot.BeforeFrame();
                runtime.Step(1f / 60f);
                bot.AfterFrame();
                if (burstAt >= 0) continue;
                if (bot.Player.Phase != AutoplayPhase.Cannon)
                {
                    seatedAt = -1;
                    continue;
                }
                if (seatedAt < 0) seatedAt = ticks;
                (_, int inAir, int flying) = CountScene(runtime.ActiveScene);
                if (inAir > 0 && flying >= COINS_IN_FLIGHT) burstAt = ticks;
            }
            if (burstAt < 0) Console.Error.WriteLine($"warning: no coin burst at the cannon within {MAX_FAST_FORWARD_FRAMES} ticks; frozen on the last");
            // One drawn frame as it plays, then frozen: the frame loop runs whole, with no time passing. That tick kept
            // the poses before it, so every frozen frame draws what moved blended between the two ticks, as play does.
            host.RunFrame(1f / 60f);
            for (int i = 0; i < 30; i++) host.RunFrame(0f);
            if (Environment.GetEnvironmentVariable(SHOT_VARIABLE) is { Length: > 0 } shots)
            {
                host.RequestScreenshot(Path.Combine(shots, $"game-{width}x{height}.png"));
                host.RunFrame(0f);
            }
            FrameDump.Write(dump, runtime.ActiveScene!, host.Renderer3D.QuadsDrawn, host.Viewport);
            (int racers, int balls, int coins) = CountScene(runtime.ActiveScene);
            string blending = PoseBlendCost.Measure(runtime);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{READY_PREFIX}scene {runtime.ActiveScene!.Name}, tick {ticks} of seed {seed} ({(ticks - seatedAt) / 60.0:0.00} s after the bot sat at the cannon), {racers} racers, {balls} balls and {coins} coins in flight; {host.Renderer3D.MeshesDrawn} meshes, {host.Renderer3D.QuadsDrawn} quads, {host.UiRenderer.CommandsDrawn} UI commands; viewport {host.Viewport.Width} x {host.Viewport.Height}; {blending}"));
            var times = new List<double>(1 << 15);
            for (string? line = Console.ReadLine(); line != null && line != "quit"; line = Console.ReadLine())
            {
                double seconds = double.Parse(line, NumberStyles.Float, CultureInfo.InvariantCulture);
                times.Clear();
                long bytes = 0;
                long begin = Stopwatch.GetTimestamp();
                long end = begin + (long)(seconds * Stopwatch.Frequency);
                long last = begin;
                while (last < end)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.RunFrame(0f);
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    long now = Stopwatch.GetTimestamp();
                    times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                    last = now;
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{RESULT_PREFIX}{Stats.Of(times).Median:0.000} p95={Stats.Percentile(times, 0.95):0.000} frames={times.Count} bytes={bytes}"));
                Console.Out.Flush();
            }
            return 0;
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static string? ReadLine(Process p, string prefix)
    {
        for (string? line = p.StandardOutput.ReadLine(); line != null; line = p.StandardOutput.ReadLine())
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line[prefix.Length..];
        }
        return null;
    }

    private static Dictionary<string, string> Fields(string line)
    {
        var fields = new Dictionary<string, string>();
        foreach (string field in line.Split(' '))
        {
            string[] kv = field.Split('=');
            if (kv.Length == 2) fields[kv[0]] = kv[1];
        }
        return fields;
    }

    private static double Parse(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The bare peer's median frame time over one interval, in a process of its own with the same threading.</summary>
    private static double? BareFrameMs(string dump, double seconds, string? threads)
    {
        var psi = new ProcessStartInfo(StartupBench.BenchExecutable())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in (string[])[BareFrame.ARGUMENT, dump, seconds.ToString(CultureInfo.InvariantCulture)]) psi.ArgumentList.Add(a);
        if (threads != null) psi.Environment[THREADS_VARIABLE] = threads;
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("Cannot start the bare frame peer.");
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string? line = ReadLine(p, BareFrame.RESULT_PREFIX);
        p.WaitForExit();
        _ = errors.Result;
        string? figure = line?.Split(' ')[0];
        if (figure != null && double.TryParse(figure, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) return ms;
        Console.Error.WriteLine("warning: the bare frame peer printed no frame time");
        return null;
    }

    private static (int Racers, int Balls, int Coins) CountScene(Scene? scene)
    {
        if (scene == null) return (0, 0, 0);
        int racers = 0, balls = 0, coins = 0;
        IReadOnlyList<Component> components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            switch (c)
            {
                case CharacterBase:
                    racers++;
                    break;
                case BallHit:
                    balls++;
                    break;
                case FlyGold:
                    coins++;
                    break;
            }
        }
        return (racers, balls, coins);
    }
}
