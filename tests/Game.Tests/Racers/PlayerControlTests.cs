/*
 * Tests how the player's racer answers the pointer, and what follows from it: heading, running and
 * stopping, the camera behind it, the dash vibration and the speeds taken from the saved upgrade
 * levels. PlayingPlayer brings a racer on a level floor into a match in play. The tests then
 * press, move or release the simulated pointer and step the world before reading the result, since
 * input takes effect only when frames run.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

public sealed class PlayerControlTests
{
    /// <summary>
    /// Drags are given as offsets from this point, because the heading depends on the distance from
    /// where the finger went down.
    /// </summary>
    private static readonly Vector2 TouchDown = new(200f, 300f);

    private static (RaceWorld World, Player Player) PlayingPlayer()
    {
        var world = new RaceWorld(_ => RaceWorld.Floor());
        Player player = world.Spawn<Player>(RaceWorld.PlayerTemplate, Vector3.Zero);
        world.Frames(2);
        world.SetState(GameState.PLAYING);
        player.InitializeCharacter();
        return (world, player);
    }

    /// <summary>
    /// Up to 5 units of sideways movement count as none, and from there the heading grows evenly to
    /// 25 degrees at 250, where it stays. Example: 127.5 is halfway from 5 to 250, since 122.5 /
    /// 245 = 0.5, and gives 12.5 degrees. The sign of the drag gives the side.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(127.5f, 12.5f)]
    [InlineData(-127.5f, -12.5f)]
    [InlineData(250f, 25f)]
    [InlineData(400f, 25f)]
    [InlineData(-250f, -25f)]
    public void Dragging_sideways_sets_the_heading(float dx, float heading)
    {
        (RaceWorld world, Player player) = PlayingPlayer();
        using (world)
        {
            world.Runtime.Input.PressPointer(TouchDown);
            // The press needs a step of its own before the move; it fixes the point from which the
            // drag is measured.
            world.Steps(1);
            // vertical movement of the finger does not count
            world.Runtime.Input.MovePointer(TouchDown + new Vector2(dx, 90f));
            world.Steps(2);
            Assert.Equal(heading, RaceWorld.Yaw(player.Transform), 2);
            Assert.Equal(CharacterBase.PlayerStatus.Run, player.GetStatus());
        }
    }

    [Fact]
    public void Lifting_the_finger_stops_the_racer_and_the_next_touch_starts_straight_ahead()
    {
        (RaceWorld world, Player player) = PlayingPlayer();
        using (world)
        {
            world.Runtime.Input.PressPointer(TouchDown);
            world.Steps(1);
            world.Runtime.Input.MovePointer(TouchDown + new Vector2(127.5f, 0f));
            world.Seconds(1f);
            Assert.True(player.GetComponent<Rigidbody>()!.Velocity.Length() > 5f, "runs while the finger is down");

            world.Runtime.Input.ReleasePointer();
            world.Seconds(1f);
            Animator animator = player.GetComponent<Animator>()!;
            Assert.Equal(CharacterBase.PlayerStatus.Idle, player.GetStatus());
            // Standing still is shown by an animator with no controller set, so null is the
            // expected value here.
            Assert.Null(animator.RuntimeAnimatorController);
            // Releasing stops the racer but keeps the last heading, 12.5 degrees from the drag of
            // 127.5.
            Assert.Equal(12.5f, RaceWorld.Yaw(player.Transform), 2);
            Assert.True(player.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, "stands once released");

            // The new touch lands 300 units to the side. Measured from the old touch point that
            // would be a full 25 degrees; a heading of 0 shows that each touch sets its own
            // starting point.
            world.Runtime.Input.PressPointer(TouchDown + new Vector2(300f, 0f));
            world.Steps(3);
            Assert.Equal(0f, RaceWorld.Yaw(player.Transform), 2);
        }
    }

    [Fact]
    public void The_camera_follows_behind_the_running_racer()
    {
        (RaceWorld world, Player player) = PlayingPlayer();
        using (world)
        {
            world.Runtime.Input.PressPointer(TouchDown);
            world.Seconds(4f);
            // CAMERA_POSITION is the camera's offset from the racer, so this is where it would be
            // without any smoothing.
            Vector3 expected = player.Transform.Position + player.CAMERA_POSITION;
            Transform camera = world.CameraTransform;
            // a quarter-second smoothing lags a racer at 6.7 m/s by under two metres
            Assert.True(Vector3.Distance(camera.Position, expected) < 2f, $"camera at {camera.Position}, racer at {player.Transform.Position}");
            Assert.True(camera.Position.Z < player.Transform.Position.Z - 4f);
            Assert.Equal(4.5f, camera.EulerAngles.X, 3);
        }
    }

    [Fact]
    public void A_dash_vibrates_with_two_short_pulses()
    {
        (RaceWorld world, Player player) = PlayingPlayer();
        using (world)
        {
            player.Dash();
            HapticRequest request = Assert.Single(world.Haptics.Requests, r => r.Kind == HapticKind.Pattern);
            // The two lists pair up by index, alternating pause and pulse: no wait, 8 ms at
            // strength 180, 100 ms of silence, then 8 ms at 255, so the second pulse is the
            // stronger one.
            Assert.Equal([0L, 8L, 100L, 8L], request.DurationsMs);
            Assert.Equal([0, 180, 0, 255], request.Amplitudes);
        }
    }

    [Fact]
    public void Speeds_come_from_the_upgrade_levels()
    {
        (RaceWorld world, Player player) = PlayingPlayer();
        using (world)
        {
            // PlayingPlayer has already initialised the racer with the earlier levels, so
            // InitializeCharacter must run again before the new ones are checked. The two indices
            // differ so that mixing up the speed and boost levels would show.
            SaveManager.GetSaveData().maxSpeedIndex = 3;
            SaveManager.GetSaveData().boostSpeedIndex = 2;
            player.InitializeCharacter();
            Assert.Equal(AppUtils.MaxSpeedMeterPerSec(3), player.NormalMaxSpeed);
            Assert.Equal(AppUtils.MaxSpeedPercentage(3) * CharacterBase.MOVE_FORCE_BASE, player.NormalSpeedPower);
            Assert.Equal(AppUtils.BoostSpeedMeterPerSec(2), player.DashMaxSpeed);
            Assert.Equal(AppUtils.MaxBoostSpeedPercentage(2) * CharacterBase.DASH_MOVE_FORCE_BASE, player.DashSpeedPower);
        }
    }
}
