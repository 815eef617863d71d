/*
 * Starts the game without a window, steps it a given number of fixed-length frames and returns the
 * mean time and managed bytes per frame, shutting the runtime down even when a step throws.
 */
using System.Diagnostics;
using BastionRush.App;
using BastionRush.Engine;

namespace BastionRush.Bench;

/// <summary>The cost of one simulated frame of the current scene with no window, and what it allocates.</summary>
public static class HeadlessBench
{
    public static (double MicrosecondsPerFrame, double BytesPerFrame) Measure(int frames)
    {
        Runtime runtime = GameLauncher.Start(new AppOptions { Headless = true, Seed = 1 });
        try
        {
            // These untimed frames keep first-call compilation and early allocation out of both
            // baselines read below.
            for (int i = 0; i < 300; i++) runtime.Step(HeadlessHost.FRAME_TIME);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long begin = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) runtime.Step(HeadlessHost.FRAME_TIME);
            double seconds = (Stopwatch.GetTimestamp() - begin) / (double)Stopwatch.Frequency;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            return (seconds * 1e6 / frames, bytes / (double)frames);
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
