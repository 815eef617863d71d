/*
 * Checks that OcclusionFade makes things see-through while they stand between the camera and the
 * player. Two tests move a rival or the player so that the line of sight is blocked, run frames so
 * that the fade can react, and read its Faded collection and the renderers' materials. The last
 * test tries the segment and box check of SeeThrough alone, without a game.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

public sealed class OcclusionFadeTests
{
    [Fact]
    public void A_racer_between_the_camera_and_the_player_turns_see_through_until_it_is_clear()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.Seconds(0.5f);
        OcclusionFade fade = Camera.Main!.GetComponent<OcclusionFade>()!;
        SceneObject rival = game.Manager.CharList!.First(o => o.GetComponent<Enemy>() != null);
        List<MeshRenderer> parts = rival.GetComponentsInChildren<MeshRenderer>();
        // Kept to show later that the renderers have their earlier materials back, not merely
        // opaque ones.
        Material[] before = parts.Select(r => r.Material!).ToArray();
        Assert.Empty(fade.Faded);

        // held in the line of sight, just in front of the camera
        Vector3 camera = Camera.Main!.Transform.Position;
        // The line ends 0.9 above the player's position. The rival is lowered by the same 0.9, so
        // a point that far up its own body lies on the midpoint.
        Vector3 middle = Vector3.Lerp(camera, game.Player.Transform.Position + new Vector3(0f, 0.9f, 0f), 0.5f);
        rival.GetComponent<Rigidbody>()!.IsKinematic = true;
        rival.Transform.Position = middle - new Vector3(0f, 0.9f, 0f);
        game.Frames(2);
        Assert.Contains(rival, fade.Faded);
        Assert.All(parts, r => Assert.True(r.Material!.Transparent && r.Material.Color.A < 0.5f, r.SceneObject.Name));

        rival.Transform.Position += new Vector3(6f, 0f, 0f);
        game.Frames(2);
        Assert.Empty(fade.Faded);
        Assert.Equal(before, parts.Select(r => r.Material!).ToArray());
    }

    [Fact]
    public void A_post_without_a_collider_between_the_camera_and_the_player_fades_too()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        OcclusionFade fade = Camera.Main!.GetComponent<OcclusionFade>()!;
        // just beyond the meadow's sweeper (after the run-up), whose post then stands in the line of sight
        game.Player.GetComponent<Rigidbody>()!.IsKinematic = true;
        // Being kinematic, the player stays at this spot during the wait instead of being moved by
        // physics.
        game.Player.Transform.Position = new Vector3(0f, StageContent.TRACK_Y, 41f);
        game.Seconds(1.5f);
        SceneObject? post = fade.Faded.FirstOrDefault(o => o.GetComponent<SeeThrough>() != null);
        Assert.NotNull(post);
        Assert.StartsWith("SweeperPost", post!.Name);
        Assert.True(post.GetComponent<MeshRenderer>()!.Material!.Transparent);
    }

    /// <summary>
    /// In order: a segment along X that meets the box, the same one raised to Y = 1.5 that misses
    /// it, one that stops at X = -1.1 short of it, a very short one that still counts, and a
    /// diagonal through the origin.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0.5f, 0.5f, 2f, 0.5f, 0.5f, true)]
    [InlineData(-2f, 1.5f, 0.5f, 2f, 1.5f, 0.5f, false)]
    [InlineData(-2f, -2f, 0.5f, -1.1f, 0.5f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.6f, 0.6f, 0.6f, true)]
    [InlineData(-2f, 2f, 0.5f, 2f, -2f, 0.5f, true)]
    public void A_segment_meets_a_box_only_where_it_passes_through_it(float ax, float ay, float az, float bx, float by, float bz, bool meets)
        => Assert.Equal(meets, SeeThrough.SegmentMeetsBox(new Vector3(ax, ay, az), new Vector3(bx, by, bz), Vector3.Zero, Vector3.One));
}
