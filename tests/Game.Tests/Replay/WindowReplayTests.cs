using BastionRush.Engine.Core;
using BastionRush.Engine.Desktop;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Bot;
using BastionRush.Game.Content;
using BastionRush.Game.Replay;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Replay;

/// <summary>A match logged in a real window of one size plays back headless to the same state.</summary>
[Collection(WindowGroup.NAME)]
public sealed class WindowReplayTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bastion-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder is harmless.
        }
    }

    /// <summary>
    /// The bot taps start and runs in a window of 400 × 1000 (bars above and below) drawn at 30 Hz, two ticks a frame;
    /// the log, cut off by the program closing ten seconds into the race, replays headless to its hash.
    /// </summary>
    [WindowFact]
    public void AMatchLoggedInAWindowReplaysHeadlessToTheSameState()
    {
        Directory.CreateDirectory(_data);
        var runtime = new Runtime(new RuntimeOptions { Seed = 17, PersistentDataFolder = _data, StreamingAssetsFolder = Path.Combine(_data, "StreamingAssets") });
        string log;
        try
        {
            GameBootstrap.Install(runtime);
            MatchRecorder recorder = MatchRecorder.Attach(runtime, _data);
            runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
            runtime.RunPendingStarts();
            var bot = new Autoplay(runtime, 17);
            using var host = new DesktopHost(runtime, new DesktopHostOptions
            {
                Title = "replay test", Width = 400, Height = 1000, VSync = false, TargetFps = 0, QuitOnEscape = false, FocusOnOpen = false,
            });
            host.Open();
            host.Ticks.BeforeTick = bot.BeforeFrame;
            host.Ticks.AfterTick = bot.AfterFrame;
            for (int frame = 0; frame < 16 * 30; frame++) host.RunFrame(1f / 30f);
            Assert.Equal(540, runtime.Screen.Width);
            recorder.Finish();
            log = Assert.Single(new ReplayLibrary(_data).Matches());
        }
        finally
        {
            runtime.Shutdown();
        }

        using MatchReplay replay = MatchReplay.Open(log);
        Runtime headless = replay.CreateRuntime();
        try
        {
            replay.LoadScene();
            for (int i = 0; i < replay.Log.TickCount + 60 && !replay.Done; i++)
            {
                headless.Step(GameClock.TICK_DELTA_TIME);
                replay.AfterTick();
            }
        }
        finally
        {
            headless.Shutdown();
        }
        Assert.Equal(16 * 60, replay.Log.TickCount);
        Assert.True(replay.Matched, replay.Outcome());
    }
}
