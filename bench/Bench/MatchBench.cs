using System.Diagnostics;
using BastionRush.App;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Bot;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;

namespace BastionRush.Bench;

/// <summary>
/// One full match headless with the bot at 1/60 s frames, from the lobby to the result screen: its wall time,
/// the managed bytes each frame of play allocates, and the share of frame time the physics steps take.
/// </summary>
public static class MatchBench
{
    public static MatchRun Measure(int seed)
    {
        string data = BenchData.NewFolder("match");
        Runtime runtime = StartGame(seed, data);
        try
        {
            var bot = new Autoplay(runtime, seed);
            long frameTicks = 0;
            long physicsBefore = runtime.Physics.StepTicks;
            long playingBytes = 0;
            int measured = 0;
            int frames = 0;
            float gameStart = runtime.Clock.TimeSinceStart;
            long wallStart = Stopwatch.GetTimestamp();
            while (bot.MatchCount < 1 && frames < AppOptions.MAX_FRAMES_PER_MATCH)
            {
                bot.BeforeFrame();
                bool isPlaying = IsPlaying(runtime);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long begin = Stopwatch.GetTimestamp();
                runtime.Step(HeadlessHost.FRAME_TIME);
                frameTicks += Stopwatch.GetTimestamp() - begin;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                bot.AfterFrame();
                frames++;
                if (!isPlaying) continue;
                // Every frame of play counts, its first ones too.
                playingBytes += bytes;
                measured++;
            }
            double wall = (Stopwatch.GetTimestamp() - wallStart) / (double)Stopwatch.Frequency;
            double share = frameTicks == 0 ? double.NaN : (runtime.Physics.StepTicks - physicsBefore) / (double)frameTicks;
            return new MatchRun(wall, runtime.Clock.TimeSinceStart - gameStart, frames, measured,
                measured == 0 ? double.NaN : playingBytes / (double)measured, share);
        }
        finally
        {
            runtime.Shutdown();
            BenchData.Delete(data);
        }
    }

    /// <summary>
    /// The real game, as the app starts it headless, with a new player's save in <paramref name="dataFolder"/>;
    /// <paramref name="drawn"/> for a game that a window will draw later (its looks are then kept up as in the window).
    /// </summary>
    public static Runtime StartGame(int seed, string dataFolder, bool drawn = false)
    {
        SaveManager.ResetForTests();
        return GameLauncher.Start(new AppOptions { Headless = !drawn, Autoplay = true, Seed = seed, DataDir = dataFolder });
    }

    public static bool IsPlaying(Runtime runtime)
        => runtime.ActiveScene?.FindFirst<InGameManager>()?.GetGameState() == GameState.PLAYING;
}
