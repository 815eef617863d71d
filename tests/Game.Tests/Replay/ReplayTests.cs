using System.Security.Cryptography;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Bot;
using BastionRush.Game.Content;
using BastionRush.Game.Replay;
using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Replay;

/// <summary>Matches logged while the bot plays, each played back on its own to the state it ended in.</summary>
public sealed class ReplayTests(ITestOutputHelper output) : IDisposable
{
    private const int MATCHES = 3;
    private const int MAX_TICKS = MATCHES * 90 * 60;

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
    /// Three matches of one process, played through the window's tick loop at 144 Hz: each log replays alone at one
    /// tick a frame to its recorded hash, the two that ended with a load and the last, cut off by the program closing;
    /// and a replay leaves every file of the data folder as it was.
    /// </summary>
    [Fact]
    public void EveryMatchOfAProcessReplaysAloneAndTouchesNoFileOfTheDataFolder()
    {
        List<string> logs = Record(seed: 31, hertz: 144.0);
        Assert.Equal(MATCHES, logs.Count);
        Dictionary<string, string> before = Files(_data);
        foreach (string path in logs)
        {
            var bytes = new FileInfo(path).Length;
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
            output.WriteLine($"{Path.GetFileName(path)}: {bytes} bytes, {replay.Log.TickCount} ticks, ended by load {replay.Log.EndedByLoad}; {replay.Outcome()}");
            Assert.True(replay.Matched, replay.Outcome());
            Assert.Equal(replay.Log.TickCount, replay.TicksPlayed);
            Assert.Equal(before, Files(_data));
        }
        Assert.Equal([true, true, false], logs.Select(p => MatchLog.Read(p, BuildVersion.Current).EndedByLoad));
    }

    [Theory]
    [InlineData("cut", "cut short")]
    [InlineData("flipped", "damaged")]
    [InlineData("foreign", "build")]
    [InlineData("not a log", "not a match log")]
    [InlineData("empty", "not a match log")]
    public void ADamagedOrForeignLogIsRefusedWithOneLine(string damage, string said)
    {
        var log = new MatchLog { Build = BuildVersion.Current, Seed = 3, MatchNumber = 0, Ticks = [0, 4, 4, 4], TickCount = 4, Settings = "{}"u8.ToArray() };
        byte[] good = log.ToBytes();
        Assert.Equal(4, MatchLog.Parse(good, BuildVersion.Current).TickCount);
        byte[] bad = damage switch
        {
            "cut" => good[..(good.Length - 7)],
            "flipped" => Flip(good, good.Length / 2),
            "foreign" => (new MatchLog { Build = "0.0.0-elsewhere", Seed = 3, MatchNumber = 0 }).ToBytes(),
            "not a log" => "{\"haveGold\": 5}"u8.ToArray(),
            _ => [],
        };
        string path = Path.Combine(_data, "bad" + MatchLog.FILE_EXTENSION);
        Directory.CreateDirectory(_data);
        File.WriteAllBytes(path, bad);
        MatchLogException e = Assert.Throws<MatchLogException>(() => MatchReplay.Open(path));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void TheReplaysFolderKeepsTheLastTwentyMatchesAndTheBestOfEachStage()
    {
        var library = new ReplayLibrary(_data);
        var start = new DateTime(2027, 1, 1, 12, 0, 0);
        for (int i = 0; i < ReplayLibrary.KEPT_MATCHES + 5; i++)
        {
            float cannon = i == 3 ? 40f : i % 7;
            library.Keep(new MatchLog { Build = BuildVersion.Current, Seed = i, MatchNumber = i, Stage = i % 3, CannonTime = cannon }, start.AddSeconds(i));
        }
        List<string> kept = library.Matches();
        Assert.Equal(ReplayLibrary.KEPT_MATCHES, kept.Count);
        Assert.EndsWith("-005" + MatchLog.FILE_EXTENSION, kept[0], StringComparison.Ordinal);
        // The best of stage 0 is match 3's 40 s, though that match's own log is gone from the last twenty.
        Assert.Equal(40f, library.BestCannonTime(0));
        Assert.Equal(6f, library.BestCannonTime(2));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>Plays <see cref="MATCHES"/> matches with the bot in one runtime, as the program does, and returns the logs.</summary>
    private List<string> Record(int seed, double hertz)
    {
        Directory.CreateDirectory(_data);
        var runtime = new Runtime(new RuntimeOptions { Seed = seed, PersistentDataFolder = _data, StreamingAssetsFolder = Path.Combine(_data, "StreamingAssets") });
        try
        {
            GameBootstrap.Install(runtime);
            MatchRecorder recorder = MatchRecorder.Attach(runtime, _data);
            runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
            runtime.RunPendingStarts();
            var bot = new Autoplay(runtime, seed);
            var loop = new TickLoop(runtime) { BeforeTick = bot.BeforeFrame };
            int ticks = 0;
            loop.AfterTick = () =>
            {
                bot.AfterFrame();
                ticks++;
                if (bot.MatchCount >= MATCHES) loop.StopTicking();
            };
            while (bot.MatchCount < MATCHES)
            {
                Assert.True(ticks < MAX_TICKS, "the bot did not finish its matches");
                loop.RunFrame(1.0 / hertz);
            }
            recorder.Finish();
            return new ReplayLibrary(_data).Matches();
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    private static Dictionary<string, string> Files(string folder)
        => Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));
}
