using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Common;
using BastionRush.Game.Bot;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;
using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Match;

/// <summary>Whole seeded bot matches on every stage, watched from the race camera.</summary>
public sealed class SightLineTests(ITestOutputHelper output)
{
    private const int MAX_FRAMES = 60 * 75;
    private const int SAMPLE_EVERY = 1;

    /// <summary>Farther than this from its racer, the race camera (6 m behind it) is still catching up.</summary>
    private const float CATCHING_UP = 12f;

    /// <summary>Opaque meshes the segment from the camera to the racer's middle passes through, the racer's own and shots left out.</summary>
    internal static List<string> OpaqueBetween(Scene scene, Vector3 camera, Transform racer)
    {
        var found = new List<string>();
        Vector3 middle = racer.Position + new Vector3(0f, 0.9f, 0f);
        foreach (MeshRenderer r in scene.FindAll<MeshRenderer>())
        {
            if (!r.IsVisible || r.Mesh == null || r.Material == null || r.Material.Transparent) continue;
            if (r.Transform.IsChildOf(racer)) continue;
            // Shots in flight (the racer's own bullets leaving its gun, cannon balls) cross the view in a blink.
            if (r.SceneObject.Layer == GameLayers.PROJECTILE) continue;
            if (SeeThrough.SegmentMeetsMesh(r.Mesh, r.Transform.WorldToLocalMatrix, camera, middle)) found.Add(r.SceneObject.Name);
        }
        return found;
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 6)]
    [InlineData(2, 7)]
    public void OutsideTheHitFreezeNothingOpaqueStandsBetweenTheCameraAndThePlayersRacer(int stage, int seed)
    {
        using var game = new GameHarness(seed, folder => File.WriteAllText(Path.Combine(folder, ".savedata.json"),
            "{\"playerName\":\"player\",\"clearCount\":" + stage + "}"));
        Assert.Equal(stage, game.Save.clearCount);
        var bot = new Autoplay(game.Runtime, seed);
        var seen = new Dictionary<string, int>();
        int sampled = 0, nearMissMost = 0;
        for (int frame = 0; bot.MatchCount < 1; frame++)
        {
            Assert.True(frame < MAX_FRAMES, "the match did not finish");
            bot.BeforeFrame();
            game.Runtime.Step(GameHarness.FRAME);
            bot.AfterFrame();
            if (bot.MatchCount > 0) break;
            nearMissMost = Math.Max(nearMissMost, game.Manager.NearMissTextsMost);
            if (frame % SAMPLE_EVERY != 0 || !game.Manager.CanPlayGame()) continue;
            Player player = game.Player;
            if (player.GetStatus() == CharacterBase.PlayerStatus.Cannon || player.IsDown) continue;
            // Just after a respawn the camera is still on its way back from where the racer was (it follows
            // smoothly, from where the hit froze it): not yet the race view.
            if (Vector3.Distance(Camera.Main!.Transform.Position, player.Transform.Position) > CATCHING_UP) continue;
            sampled++;
            foreach (string name in OpaqueBetween(game.Scene, Camera.Main!.Transform.Position, player.Transform))
            {
                seen[name] = seen.GetValueOrDefault(name) + 1;
            }
        }
        output.WriteLine($"stage {stage}: {sampled} frames sampled; most near-miss texts at once {nearMissMost}");
        foreach ((string name, int count) in seen) output.WriteLine($"  {name}: {count}");
        Assert.True(sampled > 100, "the race view was seen");
        Assert.Empty(seen);
        Assert.InRange(nearMissMost, 0, InGameManager.MAX_NEAR_MISS_TEXTS);
    }
}
