/*
 * Runs the player's racer on the stage templates under simulated pointer input and checks its
 * position, yaw and speed. Each theory gets its world and racer from RacerOnStage, presses the
 * pointer, advances the simulation and then reads the racer's transform. One theory steers into a
 * side wall and measures the slide; the other never moves the pointer and must still get round a
 * block.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

/// <summary>The player's racer held straight on, on the real stages: walls and blocks turn it aside, never stop it.</summary>
public sealed class WallSlideTests
{
    private static readonly Vector2 TouchDown = new(200f, 300f);

    /// <summary>
    /// The caller owns the returned world and has to dispose it, hence the using in both tests.
    /// </summary>
    private static (RaceWorld World, Player Player) RacerOnStage(int stage, Vector3 at)
    {
        var world = new RaceWorld(_ => SceneObject.Instantiate(RaceWorld.StageTemplates[stage], Vector3.Zero, Quaternion.Identity));
        Player player = world.Spawn<Player>(RaceWorld.PlayerTemplate, at);
        world.Frames(2);
        world.SetState(GameState.PLAYING);
        player.InitializeCharacter();
        return (world, player);
    }

    [Theory]
    [InlineData(1, 6.5f, 28f, 25f)]
    [InlineData(1, -6.5f, 28f, -25f)]
    [InlineData(0, 6.5f, 12.5f, 25f)]
    public void Held_at_an_angle_into_a_side_wall_the_racer_slides_along_it(int stage, float x, float z0, float heading)
    {
        (RaceWorld world, Player player) = RacerOnStage(stage, new Vector3(x, StageContent.TRACK_Y, z0));
        using (world)
        {
            world.Runtime.Input.PressPointer(TouchDown);
            world.Steps(1);
            // Ten pixels of drag go with one degree: a heading of 25 moves the pointer 250 px
            // along X, and the yaw must then read 25.
            world.Runtime.Input.MovePointer(TouchDown + new Vector2(heading * 10f, 0f));
            world.Seconds(1.2f);
            Assert.Equal(heading, RaceWorld.Yaw(player.Transform), 1);
            Assert.True(MathF.Abs(player.Transform.Position.X) > StageContent.HALF_WIDTH - 0.7f, "against the wall: " + player.Transform.Position);
            // Sampled after the first 1.2 s, so the run up to the wall does not count towards the
            // 3 m.
            float z = player.Transform.Position.Z;
            world.Seconds(1f);
            Assert.True(player.Transform.Position.Z - z > 3f, $"slid {player.Transform.Position.Z - z:F2} m along the wall in a second");
        }
    }

    // Blocks in the racing line, a racer started 1.5 m before the slanted front at points across it:
    // (stage, x, where the front is at that x, how far on the racer counts as past the block).
    [Theory]
    [InlineData(2, -5.4f, 22.95f, 26.5f)]
    [InlineData(2, -4.05f, 20.6f, 26.5f)]
    [InlineData(2, -2.6f, 22.95f, 26.5f)]
    [InlineData(2, 5.4f, 29.95f, 33.5f)]
    [InlineData(2, 3.95f, 27.6f, 33.5f)]
    [InlineData(2, 2.6f, 29.95f, 33.5f)]
    [InlineData(1, 0.05f, 30.51f, 34f)]
    [InlineData(1, -0.4f, 31.31f, 34f)]
    [InlineData(1, 0.65f, 31.9f, 34f)]
    public void Held_straight_into_a_block_the_racer_is_past_it_within_two_seconds(int stage, float x, float frontZ, float pastZ)
    {
        (RaceWorld world, Player player) = RacerOnStage(stage, new Vector3(x, StageContent.TRACK_Y, frontZ - 1.5f));
        using (world)
        {
            world.Runtime.Input.PressPointer(TouchDown);
            // Stops early once past the block; 120 frames are two seconds at 60 a second.
            for (int f = 0; f < 120 && player.Transform.Position.Z < pastZ; f++) world.Frames(1);
            Vector3 p = player.Transform.Position;
            Assert.True(p.Z >= pastZ, $"still at {p} after two seconds");
            // The pointer never left the touch point, so the block may push the racer sideways but
            // must not leave it turned.
            Assert.Equal(0f, RaceWorld.Yaw(player.Transform), 1);
            Assert.True(player.GetComponent<Rigidbody>()!.Velocity.Z > 1f, "moving on");
        }
    }
}
