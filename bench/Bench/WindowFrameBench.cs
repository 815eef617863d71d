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
/// The window's frame time with the full scene: the bot plays headless until it sits at the cannon and has hit
/// racers (balls flying, coins on their way to the counter), then the real window runs uncapped (no vsync, no
/// frame cap) at 540 × 960 while the bot goes on playing, in several intervals whose medians are reported.
/// </summary>
public static class WindowFrameBench
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    private const int MAX_FAST_FORWARD_FRAMES = 60 * 60;
    private const int GOLD_BEFORE_MEASURING = 20;
    private const int COUNT_EVERY = 15;

    public static WindowFrameResult Measure(int intervals, double secondsEach, int seed)
    {
        string data = BenchData.NewFolder("window");
        Runtime runtime = MatchBench.StartGame(seed, data);
        try
        {
            var bot = new Autoplay(runtime, seed);
            using var host = new DesktopHost(runtime, new DesktopHostOptions
            {
                Title = "bench",
                Width = WIDTH,
                Height = HEIGHT,
                VSync = false,
                TargetFps = 0,
                Resizable = false,
            });
            host.Open();
            host.BeforeStep = _ => bot.BeforeFrame();
            host.FramePresented = bot.AfterFrame;
            // To the cannon without drawing: the window's size is already the game's.
            for (int i = 0; i < MAX_FAST_FORWARD_FRAMES && !Busy(bot); i++)
            {
                bot.BeforeFrame();
                runtime.Step(1f / 60f);
                bot.AfterFrame();
            }
            // A few drawn frames first, so textures and meshes of the scene are on the GPU.
            for (int i = 0; i < 30; i++) host.RunFrame();
            // The frame as it stands now is what the bare peer draws, in turn with the game's intervals.
            string dump = Path.Combine(data, "frame.bin");
            FrameDump.Write(dump, runtime.ActiveScene!, host.Renderer3D.QuadsDrawn, host.Viewport);
            var peer = new List<double>();

            var medians = new List<double>();
            var p95s = new List<double>();
            var times = new List<double>(1 << 15);
            long bytes = 0;
            int frames = 0;
            double racers = 0, balls = 0, coins = 0;
            int counts = 0;
            for (int k = 0; k < intervals; k++)
            {
                times.Clear();
                long begin = Stopwatch.GetTimestamp();
                long end = begin + (long)(secondsEach * Stopwatch.Frequency);
                long last = begin;
                while (last < end)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.RunFrame();
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    long now = Stopwatch.GetTimestamp();
                    times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                    last = now;
                    if (++frames % COUNT_EVERY == 0)
                    {
                        (int r, int b, int c) = CountScene(runtime.ActiveScene);
                        racers += r;
                        balls += b;
                        coins += c;
                        counts++;
                    }
                }
                medians.Add(Stats.Of(times).Median);
                p95s.Add(Stats.Percentile(times, 0.95));
                if (BareFrameMs(dump, secondsEach) is double ms) peer.Add(ms);
            }
            int n = Math.Max(1, counts);
            return new WindowFrameResult(Stats.Of(medians), Stats.Of(p95s), Stats.Of(peer), Stats.OfRatios(medians, peer), frames, bytes / (double)Math.Max(1, frames),
                racers / n, balls / n, coins / n, host.Renderer3D.MeshesDrawn, host.Renderer3D.QuadsDrawn,
                host.UiRenderer.CommandsDrawn, host.Viewport.Width, host.Viewport.Height);
        }
        finally
        {
            runtime.Shutdown();
            BenchData.Delete(data);
        }
    }

    /// <summary>The bare peer's median frame time over one interval, in a process of its own.</summary>
    private static double? BareFrameMs(string dump, double seconds)
    {
        var output = new StringWriter();
        ChildRun.Start(StartupBench.BenchExecutable(), [BareFrame.ARGUMENT, dump, seconds.ToString(CultureInfo.InvariantCulture)], probe: false, echo: output);
        foreach (string line in output.ToString().Split('\n'))
        {
            if (!line.StartsWith(BareFrame.RESULT_PREFIX, StringComparison.Ordinal)) continue;
            string figure = line[BareFrame.RESULT_PREFIX.Length..].Split(' ')[0];
            if (double.TryParse(figure, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms)) return ms;
        }
        Console.Error.WriteLine("warning: the bare frame peer printed no frame time");
        return null;
    }

    // At the cannon with hits made: balls in the air and coins flying to the counter.
    private static bool Busy(Autoplay bot)
        => bot.Player.Phase == AutoplayPhase.Cannon && SaveManager.GetSaveData().haveGold >= GOLD_BEFORE_MEASURING;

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
