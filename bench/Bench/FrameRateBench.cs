using System.Diagnostics;
using BastionRush.App;
using BastionRush.Engine;
using BastionRush.Engine.Desktop;
using Raylib_cs;

namespace BastionRush.Bench;

/// <summary>
/// The game's current scene in a real window, as the app sets it up: uncapped (no vsync, no frame cap) for
/// the raw frame cost and the managed allocation per frame, then capped at 60 as players run it.
/// </summary>
public static class FrameRateBench
{
    /// <summary>Warm-up in game seconds: long enough for looping effects to reach their largest particle count.</summary>
    private const float WARM_UP_SECONDS = 4f;

    public static FrameRateResult Measure(double seconds)
    {
        Runtime runtime = GameLauncher.Start(new AppOptions { Seed = 1 });
        try
        {
            using var host = new DesktopHost(runtime, new DesktopHostOptions { Title = "bench", VSync = false, TargetFps = 0 });
            host.Open();
            while (runtime.Clock.TimeSinceStart < WARM_UP_SECONDS) host.RunFrame();

            var times = new List<double>(1 << 16);
            times.Capacity = 1 << 16;
            int gen0 = GC.CollectionCount(0);
            long begin = Stopwatch.GetTimestamp();
            long end = begin + (long)(seconds * Stopwatch.Frequency);
            long last = begin;
            int frames = 0;
            int allocatingFrames = 0;
            long bytes = 0;
            while (last < end && frames < times.Capacity)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                long now = Stopwatch.GetTimestamp();
                times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                last = now;
                frames++;
                bytes += allocated;
                if (allocated > 0) allocatingFrames++;
            }
            int collections = GC.CollectionCount(0) - gen0;
            double elapsed = (last - begin) / (double)Stopwatch.Frequency;

            Raylib.SetTargetFPS(60);
            long cappedBegin = Stopwatch.GetTimestamp();
            int cappedFrames = 0;
            while (Stopwatch.GetTimestamp() - cappedBegin < 2 * Stopwatch.Frequency)
            {
                host.RunFrame();
                cappedFrames++;
            }
            double cappedElapsed = (Stopwatch.GetTimestamp() - cappedBegin) / (double)Stopwatch.Frequency;

            return new FrameRateResult(frames / elapsed, times.Average(), Stats.Percentile(times, 0.95), cappedFrames / cappedElapsed,
                bytes, allocatingFrames, collections, frames, host.Renderer3D.MeshesDrawn, host.Renderer3D.QuadsDrawn, host.UiRenderer.CommandsDrawn);
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
