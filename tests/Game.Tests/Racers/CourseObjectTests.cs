/*
 * Runs the moving and boosting course objects in small worlds and compares them with hand-computed
 * positions, angles and materials. Dash floors are taken from a real stage, while pendulums,
 * sweepers, capsules and rings are built bare in the world's set-up callback so that nothing else
 * affects them. Time advances only through Steps and Frames, which makes each checkpoint a fixed
 * count multiplied by the frame time. Changing a period, an easing or a start phase in the game
 * code shifts these checkpoints.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Tweening;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

public sealed class CourseObjectTests
{
    private static RaceWorld StageWorld(int stage = 0) => new(_ =>
        SceneObject.Instantiate(RaceWorld.StageTemplates[stage], Vector3.Zero, Quaternion.Identity));

    [Fact]
    public void A_dash_floor_lights_its_tiles_one_after_another_and_wraps_round()
    {
        using RaceWorld world = StageWorld();
        DashFloor floor = world.Scene.FindFirst<DashFloor>()!;
        List<SceneObject> tiles = floor._animationfloorObject;
        int steps = floor._AnimationTime;
        Assert.True(tiles.Count >= 2 && steps >= 1);
        Material Look(int i) => tiles[i].GetComponent<MeshRenderer>()!.Material!;
        // Runs two full rounds of the tiles plus one step, so the wrap from the last tile to the
        // first is seen twice.
        for (int k = 1; k <= steps * tiles.Count * 2 + 1; k++)
        {
            world.Steps(1);
            if (k < steps)
            {
                // No tile is lit until the first interval has passed. With an interval of one step
                // this phase does not occur.
                Assert.All(Enumerable.Range(0, tiles.Count), i => Assert.Same(floor._materialWhite, Look(i)));
                continue;
            }
            // Integer division gives the number of intervals passed, so tile 1 lights first and
            // tile 0 only after the wrap. With 3 steps and 4 tiles, steps 3 to 5 light tile 1,
            // steps 9 to 11 tile 3, and steps 12 to 14 tile 0.
            int lit = (k / steps) % tiles.Count;
            for (int i = 0; i < tiles.Count; i++)
            {
                // Compares material instances, so the floor has to assign its two shared materials
                // themselves; an equal copy would fail.
                Assert.Same(i == lit ? floor._materialRed : floor._materialWhite, Look(i));
            }
        }
    }

    [Theory]
    [InlineData(GameState.START_COUNT_DOWN, false)]
    [InlineData(GameState.PLAYING, true)]
    [InlineData(GameState.RESULT, false)]
    public void A_dash_floor_boosts_racers_only_in_play(GameState state, bool dashes)
    {
        using RaceWorld world = StageWorld();
        world.SetState(state);
        DashFloor floor = world.Scene.FindFirst<DashFloor>()!;
        // Spawning the racer right on the floor removes the run-up, which leaves the game state as
        // the only difference between the cases.
        Enemy racer = world.Spawn<Enemy>(RaceWorld.EnemyTemplates[0], floor.Transform.Position);
        world.Frames(3);
        Assert.Equal(dashes, racer.DashTimeLeft > 0f);
    }

    [Fact]
    public void A_racer_dashing_over_a_floor_outruns_the_normal_cap()
    {
        using RaceWorld world = StageWorld();
        world.SetState(GameState.PLAYING);
        DashFloor floor = world.Scene.FindFirst<DashFloor>()!;
        Enemy racer = world.Spawn<Enemy>(RaceWorld.EnemyTemplates[0], floor.Transform.Position);
        // Keeps the highest speed over 30 frames, because the boost builds up and wears off and a
        // single reading could miss it.
        float top = 0f;
        for (int f = 0; f < 30; f++)
        {
            world.Frames(1);
            top = MathF.Max(top, racer.GetComponent<Rigidbody>()!.Velocity.Length());
        }
        Assert.True(top > 8f, $"top speed {top}");
    }

    [Fact]
    public void A_pendulum_swings_about_the_running_direction_between_its_amplitudes()
    {
        Gimmick pendulum = null!;
        using var world = new RaceWorld(_ =>
        {
            var obj = new SceneObject("Pendulum");
            // The starting yaw of 30 degrees is there to be overwritten: the swing must set yaw to
            // 0 so that the roll is about the running direction.
            obj.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
            pendulum = obj.AddComponent<Gimmick>();
            pendulum._gimmickType = Gimmick.GimmickType.Pendulum;
            pendulum._param1 = 1f;
            pendulum._param2 = 30f;
        });
        const float dt = 0.05f;
        // Wraps the angle to the range around zero, so a swing to the negative side reads as -30
        // and not 330.
        float Roll() => MathUtil.WrapAngle180(pendulum.Transform.EulerAngles.Z);
        world.Frames(1, dt);
        // Fixes the starting direction: the first swing goes to the negative side. The later
        // checkpoints at 0.5, 1, 1.5 and 2 s read -30, 0, 30 and 0, so a full swing takes 2 s
        // here.
        Assert.InRange(Roll(), -5f, 0f);
        Assert.Equal(0f, MathUtil.WrapAngle180(pendulum.Transform.EulerAngles.Y), 3);
        world.Frames(9, dt);
        Assert.Equal(-30f, Roll(), 2);
        world.Frames(10, dt);
        Assert.Equal(0f, Roll(), 2);
        world.Frames(10, dt);
        Assert.Equal(30f, Roll(), 2);
        world.Frames(10, dt);
        Assert.Equal(0f, Roll(), 2);
    }

    [Fact]
    public void A_rotating_obstacle_turns_about_its_own_y_axis()
    {
        Gimmick gimmick = null!;
        Quaternion placed = MathUtil.FromEuler(20f, 0f, 0f);
        using var world = new RaceWorld(_ =>
        {
            var obj = new SceneObject("Sweeper");
            obj.Transform.Rotation = placed;
            gimmick = obj.AddComponent<Gimmick>();
            gimmick._gimmickType = Gimmick.GimmickType.Rotation;
            gimmick._param1 = 90f;
        });
        world.Frames(60);
        // Multiplying on the right applies the turn in the obstacle's own frame, so it spins about
        // its tilted axis, not the world's vertical. At 90 degrees per second, 60 default frames
        // make one second and a quarter turn.
        Quaternion expected = placed * MathUtil.FromEuler(0f, 90f, 0f);
        // A quaternion and its negative describe the same rotation, hence the absolute value. The
        // limit allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, gimmick.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void A_capsule_rests_jumps_five_and_a_half_metres_and_falls_back_every_255_seconds()
    {
        Transform capsule = null!;
        using var world = new RaceWorld(_ =>
        {
            var obj = new SceneObject("Capsule");
            obj.Transform.Position = new Vector3(3f, 2f, 5f);
            obj.AddComponent<cupsuleGimmick>();
            capsule = obj.Transform;
        });
        const float dt = 0.01f;
        var heights = new List<float>();
        // 510 frames of 0.01 s cover two cycles of 2.55 s. Entry i holds the height after i + 1
        // frames.
        for (int i = 0; i < 510; i++)
        {
            world.Frames(1, dt);
            heights.Add(capsule.Position.Y);
        }
        // the in-quad ease stretches the rest to about 1.24 s, the rise to about 0.40 s, the fall to about 0.91 s
        Assert.All(heights.Take(120), y => Assert.Equal(2f, y, 4));
        // The search stays within the first 255 entries, one cycle. The peak is due at about 1.24
        // + 0.40 = 1.64 s, the middle of the range checked below.
        int peak = heights.IndexOf(heights.Take(255).Max());
        Assert.Equal(7.5f, heights[peak], 2);
        Assert.InRange(peak * dt, 1.6f, 1.68f);
        Assert.Equal(2f, heights[253], 1);
        // Each height must match the one a full cycle later, so a drift in timing or in the
        // resting height between cycles shows up here.
        for (int i = 0; i < 250; i++) Assert.Equal(heights[i], heights[i + 255], 1);
        Assert.Equal(3f, capsule.Position.X);
        Assert.Equal(5f, capsule.Position.Z);
    }

    [Fact]
    public void A_ring_turns_once_about_its_axis_per_rotate_time_and_destroying_it_or_a_capsule_stops_their_tweens()
    {
        Transform ring = null!;
        Transform capsule = null!;
        using var world = new RaceWorld(_ =>
        {
            var obj = new SceneObject("Ring");
            obj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            obj.AddComponent<TorusGimmick>()._rotateTime = 2f;
            ring = obj.Transform;
            var cap = new SceneObject("Capsule");
            cap.AddComponent<cupsuleGimmick>();
            capsule = cap.Transform;
        });
        const float dt = 0.05f;
        // Ten frames of 0.05 s are a quarter of the 2 s turn; the eleventh allows for one frame
        // that adds no rotation. Thirty more frames bring the total to 40 turning frames, one
        // whole turn.
        world.Frames(11, dt);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.FromEuler(90f, 90f, 0f), ring.LocalRotation)) > 0.9999f);
        world.Frames(30, dt);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.FromEuler(90f, 0f, 0f), ring.LocalRotation)) > 0.9999f);

        // Confirms that both tweens are running first; otherwise their absence after the
        // destruction would prove nothing.
        Assert.True(Tweens.IsTweening(ring));
        Assert.True(Tweens.IsTweening(capsule));
        SceneObject.Destroy(ring.SceneObject);
        SceneObject.Destroy(capsule.SceneObject);
        world.Frames(2, dt);
        Assert.False(Tweens.IsTweening(ring));
        Assert.False(Tweens.IsTweening(capsule));
    }
}
