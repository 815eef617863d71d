using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Bot;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;
using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Match;

/// <summary>
/// A fixed-seed headless match with the bot ends in exactly the state recorded here: where every racer stood
/// when time ran out, their cannon times, the gold and the save file, bit for bit.
/// </summary>
public sealed class DeterminismAnchorTests(ITestOutputHelper output)
{
    private const int SEED = 4242;
    private const int MAX_FRAMES = 90 * 60;

    // Recorded from this test's own output. Re-record only when play changes on purpose (see the failure text).
    private const string EXPECTED = "8fd03310433256ec";

    [Fact]
    public void AFixedSeedMatchEndsInTheRecordedState() => AssertRecorded(PlayOneMatch(frameTime: null), "one tick a frame");

    /// <summary>
    /// The window's way of running ticks, driven headless: displays at 30, 60 and 144 Hz and a frame time jittered by
    /// up to 20 % all run the same ticks, so the match ends the same.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(144f, 0f)]
    [InlineData(60f, 0.2f)]
    public void EveryDisplayRateEndsInTheRecordedState(float hertz, float jitter)
        => AssertRecorded(PlayOneMatch(frameTime: JitteredFrames(hertz, jitter)), $"{hertz} Hz, jitter {jitter:P0}");

    /// <summary>Looks draw from a stream of their own: more particles (every effect one more a second and per burst) move nothing.</summary>
    [Fact]
    public void MoreParticlesLeaveTheMatchAsRecorded()
    {
        var changed = new HashSet<ParticleEffect>();
        void MoreParticles(Scene scene)
        {
            foreach (ParticleEffect effect in scene.FindAll<ParticleEffect>())
            {
                if (!changed.Add(effect)) continue;
                if (effect.Rate > 0f) effect.Rate += 1f;
                effect.BurstCount += 1;
            }
        }
        AssertRecorded(PlayOneMatch(frameTime: null, eachTick: MoreParticles), "one more particle");
        Assert.NotEmpty(changed);
    }

    /// <summary>
    /// Headless, nothing is drawn and the looks only the picture reads are skipped (fading, unpainted pictures):
    /// the match ends as the drawn one does.
    /// </summary>
    [Fact]
    public void AMatchNothingDrawsEndsInTheRecordedState() => AssertRecorded(PlayOneMatch(frameTime: null, drawn: false), "nothing drawn");

    private static Func<float> JitteredFrames(float hertz, float jitter)
    {
        var random = new RandomSource(99);
        return () => 1f / hertz * (1f + random.Range(-jitter, jitter));
    }

    private void AssertRecorded(string state, string how)
    {
        string hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(state)))[..16];
        output.WriteLine(state);
        output.WriteLine($"hash {hash} ({how})");

        Assert.True(hash == EXPECTED,
            $"The seed-{SEED} match no longer ends as recorded (hash {hash}, recorded {EXPECTED}).\n"
            + "If nothing was meant to change how a match plays, this is a determinism fault: find it, do not re-record.\n"
            + "If the change to play is deliberate, set EXPECTED in tests/Game.Tests/Match/DeterminismAnchorTests.cs to "
            + $"\"{hash}\" and say why in the change's note. The state now:\n{state}");
    }

    /// <summary>The match's final state as text: racers where time ran out, then the result and the save file.</summary>
    /// <param name="frameTime">Display frames of these lengths through the window's tick loop; absent steps one tick at a time.</param>
    /// <param name="eachTick">Called after each tick with the scene (a change that must not move the match).</param>
    /// <param name="drawn">Whether the runtime is told that a renderer draws it (the window) or not (headless).</param>
    private static string PlayOneMatch(Func<float>? frameTime, Action<Scene>? eachTick = null, bool drawn = true)
    {
        using var game = new GameHarness(seed: SEED, drawn: drawn);
        var bot = new Autoplay(game.Runtime, seed: SEED);
        var text = new StringBuilder();
        bool wasPlaying = false;
        string lastPlaying = "";
        int ticks = 0;
        var loop = new TickLoop(game.Runtime);
        void AfterTick()
        {
            bot.AfterFrame();
            eachTick?.Invoke(game.Scene);
            ticks++;
            bool playing = game.State == GameState.PLAYING;
            if (playing) lastPlaying = Racers(game.Manager);
            else if (wasPlaying) text.Append("time up at frame ").Append(Time.FrameCount).Append('\n').Append(lastPlaying);
            wasPlaying = playing;
            if (bot.MatchCount >= 1) loop.StopTicking();
        }
        loop.BeforeTick = bot.BeforeFrame;
        loop.AfterTick = AfterTick;
        while (bot.MatchCount < 1)
        {
            Assert.True(ticks < MAX_FRAMES, "the match did not reach its result screen");
            if (frameTime == null)
            {
                bot.BeforeFrame();
                game.Runtime.Step(GameHarness.FRAME);
                AfterTick();
            }
            else
            {
                loop.RunFrame(frameTime());
            }
        }
        text.Append("result at frame ").Append(Time.FrameCount).Append('\n');
        foreach (SceneObject racer in game.Manager.CharList!)
        {
            CharacterBase c = racer.GetComponent<CharacterBase>()!;
            text.Append(c.GetCharacterName()).Append(" cannon ").Append(Bits(c.GetCannonUseTime())).Append('\n');
        }
        SaveData save = game.Save;
        text.Append("gold ").Append(save.haveGold).Append(" level ").Append(save.clearCount).Append('\n');
        text.Append(File.ReadAllText(Path.Combine(game.DataFolder, SaveManager.SAVE_FILE_NAME))).Append('\n');
        return text.ToString();
    }

    private static string Racers(InGameManager manager)
    {
        var text = new StringBuilder();
        foreach (SceneObject racer in manager.CharList!)
        {
            Vector3 p = racer.Transform.Position;
            text.Append(racer.GetComponent<CharacterBase>()!.GetCharacterName())
                .Append(" at ").Append(Bits(p.X)).Append(' ').Append(Bits(p.Y)).Append(' ').Append(Bits(p.Z))
                .Append(" (").Append(p.X.ToString("0.00", CultureInfo.InvariantCulture)).Append(", ")
                .Append(p.Y.ToString("0.00", CultureInfo.InvariantCulture)).Append(", ")
                .Append(p.Z.ToString("0.00", CultureInfo.InvariantCulture)).Append(")\n");
        }
        return text.ToString();
    }

    // Exact: a float's bits, so the smallest drift shows.
    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("x8", CultureInfo.InvariantCulture);
}
