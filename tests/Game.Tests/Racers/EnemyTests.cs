/*
 * Tests how a computer racer steers, operates the cannon and shows its label and marker. Each test
 * takes a world and a racer from RacerInPlay, already switched to PLAYING, and must dispose the
 * world itself. Headings are random, so the tests check ranges and intervals, never exact angles.
 * One more frame has to run after a change of state or timer before its effect can be read.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

public sealed class EnemyTests
{
    /// <summary>
    /// Spawns the racer during the countdown and gives it two frames there, so play begins with a
    /// racer that is set up but has not chosen a heading yet. The floor is large enough for long
    /// runs: 15 s at 8 m/s is only 120 m.
    /// </summary>
    private static (RaceWorld World, Enemy Racer) RacerInPlay()
    {
        var world = new RaceWorld(_ => RaceWorld.Floor(size: 600f));
        world.SetState(GameState.START_COUNT_DOWN);
        Enemy racer = world.Spawn<Enemy>(RaceWorld.EnemyTemplates[0], Vector3.Zero);
        world.Frames(2);
        world.SetState(GameState.PLAYING);
        return (world, racer);
    }

    [Fact]
    public void It_picks_a_new_heading_within_45_degrees_every_015_to_25_seconds()
    {
        (RaceWorld world, Enemy racer) = RacerInPlay();
        using (world)
        {
            world.Frames(1);
            Assert.True(racer.HeadingTimeLeft > 0f, "the first heading is chosen on the first frame in play");
            // The heading chosen on the first frame counts as the change at time 0, which gives
            // the first interval a start.
            var changes = new List<float> { 0f };
            float heading = RaceWorld.Yaw(racer.Transform);
            for (int f = 1; f <= 900; f++)
            {
                world.Frames(1);
                float now = RaceWorld.Yaw(racer.Transform);
                // The limit applies to the yaw itself and not to the size of a turn, so repeated
                // turns cannot add up and send the racer backwards.
                Assert.InRange(now, -45f, 45f);
                if (MathF.Abs(now - heading) > 1e-3f) changes.Add(f * RaceWorld.FRAME);
                heading = now;
            }
            // 900 frames are 15 s, and with at most about 2.52 s between changes at least five
            // must follow the initial entry, making six.
            Assert.True(changes.Count > 5);
            for (int i = 1; i < changes.Count; i++)
            {
                // A timer that runs out between two frames is acted on at the next one, so the
                // upper limit gets an extra frame; 1e-3 absorbs rounding.
                Assert.InRange(changes[i] - changes[i - 1], 0.15f - 1e-3f, 2.5f + RaceWorld.FRAME + 1e-3f);
            }
            Assert.Equal(CharacterBase.PlayerStatus.Run, racer.GetStatus());
            Assert.True(racer.Transform.Position.Length() > 40f, "ran all the while");
            Assert.InRange(racer.GetComponent<Animator>()!.Parameter, 5f, 8f);
        }
    }

    [Fact]
    public void A_timer_that_reaches_exactly_zero_turns_the_racer()
    {
        (RaceWorld world, Enemy racer) = RacerInPlay();
        using (world)
        {
            world.Frames(1);
            // One frame brings the timer to exactly zero, so the racer must turn at zero and not
            // only below it.
            racer.HeadingTimeLeft = RaceWorld.FRAME;
            float before = RaceWorld.Yaw(racer.Transform);
            world.Frames(1);
            Assert.NotEqual(before, RaceWorld.Yaw(racer.Transform));
        }
    }

    [Fact]
    public void Operating_the_cannon_it_scores_frame_time_and_keeps_its_heading()
    {
        (RaceWorld world, Enemy racer) = RacerInPlay();
        using (world)
        {
            world.Frames(1);
            racer.UseCannon();
            // A kinematic body is not moved by forces or collisions, so the racer stays put while
            // its cannon time runs.
            racer.GetComponent<Rigidbody>()!.IsKinematic = true;
            float heading = RaceWorld.Yaw(racer.Transform);
            world.Frames(60);
            // The score adds up frame time: 60 default frames give one second.
            Assert.Equal(1f, racer.GetCannonUseTime(), 4);
            Assert.Equal(heading, RaceWorld.Yaw(racer.Transform));
            Assert.Equal(CharacterBase.PlayerStatus.Cannon, racer.GetStatus());
            Assert.False(racer.SceneObject.Transform.Find(RacerContent.NAME_LABEL)!.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_marker_shows_while_the_player_operates_and_the_label_fades_in_play()
    {
        (RaceWorld world, Enemy racer) = RacerInPlay();
        using (world)
        {
            SceneObject marker = racer.SceneObject.Transform.Find(RacerContent.MARKER)!.SceneObject;
            TextMesh label = racer.SceneObject.Transform.Find(RacerContent.NAME_LABEL)!.SceneObject.GetComponent<TextMesh>()!;
            world.Frames(1);
            Assert.False(marker.ActiveSelf);
            Assert.Equal(0.5f, label.Color.A);

            // Sets the cannon's player flag directly, so no player has to be spawned and brought
            // to the cannon.
            world.Cannon.SetOperatePlayerForTests(true);
            world.Frames(1);
            Assert.True(marker.ActiveSelf);

            // Only the state changes here and the test does not clear the flag, so the marker must
            // go when play ends. The label turns from half transparent to opaque black at the same
            // time.
            world.SetState(GameState.RESULT);
            world.Frames(1);
            Assert.False(marker.ActiveSelf);
            Assert.Equal(new Color(0f, 0f, 0f, 1f), label.Color);
            Assert.Equal(CharacterBase.PlayerStatus.Dance, racer.GetStatus());
        }
    }
}
