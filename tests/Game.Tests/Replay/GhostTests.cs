using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Engine.Storage;
using BastionRush.Game.Bot;
using BastionRush.Game.Content;
using BastionRush.Game.Progression;
using BastionRush.Game.Replay;

namespace BastionRush.Game.Tests.Replay;

/// <summary>The ghost of your best run: kept per stage and course, shown when the switch is on, and never moving a match.</summary>
public sealed class GhostTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bastion-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder is harmless.
        }
    }

    [Fact]
    public void ABestRunLeavesAGhostThatRunsTheStageWithoutChangingTheMatch()
    {
        // A first match on the stage: the bot reaches the cannon, so its run is kept as the stage's ghost.
        string first = Path.Combine(_root, "first");
        Play(first, seed: 41, matches: 1, out _, out _, out _);
        string ghostFile = Assert.Single(Directory.GetFiles(Path.Combine(first, GhostStore.FOLDER_NAME)));
        Assert.Matches(@"stage0-[0-9a-f]{12}\.ghost$", ghostFile);

        // The same level again from that save, once with the ghost and once with the switch off.
        string on = Copy(first, "on");
        string off = Copy(first, "off");
        File.Delete(Path.Combine(off, SettingsFile.FILE_NAME));
        SettingsFile settings = SettingsFile.Open(Path.Combine(off, SettingsFile.FILE_NAME));
        settings.SetBool(GhostSettings.GHOST_KEY, false);
        settings.Save();
        // The level went up, so the stage would change: the ghost is kept under the stage the first match had.
        string onEnd = PlayOnStage(on, out int shownOn, out GhostMotionSeen seen);
        string offEnd = PlayOnStage(off, out int shownOff, out _);
        Assert.True(shownOn > 60, $"the ghost ran {shownOn} ticks");
        // It runs as the racer ran: its legs swing in the run cycle, and it turned as it steered.
        Assert.True(seen.RunTicks > 30, $"the ghost ran its cycle {seen.RunTicks} ticks");
        Assert.True(seen.LegSwing > 20f, $"the ghost's legs swung {seen.LegSwing:0.0} degrees");
        Assert.True(seen.Turns > 0, "the ghost never turned");
        Assert.Equal(0, shownOff);
        Assert.Equal(offEnd, onEnd);
    }

    /// <summary>Headless nothing poses the racers' bones, yet the ghost keeps the run cycle's phase: it is the drawn match's, byte for byte.</summary>
    [Fact]
    public void AMatchNothingDrawsKeepsTheSameGhostAsADrawnOne()
    {
        string drawn = Path.Combine(_root, "drawn");
        string undrawn = Path.Combine(_root, "undrawn");
        string drawnEnd = Play(drawn, seed: 41, matches: 1, out _, out _, out _);
        string undrawnEnd = Play(undrawn, seed: 41, matches: 1, out _, out _, out _, isDrawn: false);

        Assert.Equal(drawnEnd, undrawnEnd);
        byte[] ghost = File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.Combine(drawn, GhostStore.FOLDER_NAME))));
        Assert.Equal(ghost, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.Combine(undrawn, GhostStore.FOLDER_NAME)))));
    }

    /// <summary>Sets the save back to the first stage's level and plays one match on it.</summary>
    private static string PlayOnStage(string data, out int ghostTicks, out GhostMotionSeen seen)
    {
        string path = Path.Combine(data, SaveManager.SAVE_FILE_NAME);
        string save = File.ReadAllText(path);
        File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(save, "\"clearCount\":\\s*\\d+", "\"clearCount\": 0"));
        return Play(data, seed: 43, matches: 1, out ghostTicks, out _, out seen);
    }

    private string Copy(string from, string name)
    {
        string to = Path.Combine(_root, name);
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    /// <summary>The bot plays; returns the end state's hash at the result, with how far a ghost ran.</summary>
    private static string Play(string data, int seed, int matches, out int ghostTicks, out string? log, out GhostMotionSeen seen,
        bool isDrawn = true)
    {
        Directory.CreateDirectory(data);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed, PersistentDataFolder = data, StreamingAssetsFolder = Path.Combine(data, "StreamingAssets"), Drawn = isDrawn,
        });
        try
        {
            GameBootstrap.Install(runtime);
            MatchRecorder recorder = MatchRecorder.Attach(runtime, data);
            runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
            runtime.RunPendingStarts();
            var bot = new Autoplay(runtime, seed);
            ghostTicks = 0;
            seen = default;
            System.Numerics.Quaternion? lastTurn = null;
            for (int tick = 0; bot.MatchCount < matches; tick++)
            {
                Assert.True(tick < matches * 90 * 60, "the bot did not finish its match");
                bot.BeforeFrame();
                runtime.Step(Engine.Core.GameClock.TICK_DELTA_TIME);
                bot.AfterFrame();
                if (runtime.ActiveScene!.FindFirst<GhostRunner>() is GhostRunner ghost && ghost.SceneObject.ActiveSelf)
                {
                    ghostTicks = Math.Max(ghostTicks, ghost.Shown);
                    Animator animator = ghost.GetComponent<Animator>()!;
                    if (ReferenceEquals(animator.RuntimeAnimatorController, RacerAnimations.Run)) seen.RunTicks++;
                    Engine.Core.Transform leg = animator.Bone(RacerBones.LEG_L)!;
                    float swing = MathF.Abs(Engine.Mathematics.MathUtil.ToEuler(leg.LocalRotation).X);
                    seen.LegSwing = Math.Max(seen.LegSwing, swing > 180f ? 360f - swing : swing);
                    if (lastTurn is { } q && q != ghost.Transform.Rotation) seen.Turns++;
                    lastTurn = ghost.Transform.Rotation;
                }
            }
            string end = MatchFingerprint.Of(runtime);
            recorder.Finish();
            log = recorder.LastWritten;
            return end;
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
