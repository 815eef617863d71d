/*
 * Drives one racer through being hit and put back, in a RaceWorld with a level floor and the match
 * state set by hand. The hit tests place a Shot in or above the body, let the physics run and read
 * the outcome from the capsule's trigger flag, the racer's status and the recorded haptics. Others
 * let time pass and check that the racer is back at its spawn point. StandingRacer supplies a
 * computer racer; the camera test builds a player's racer instead, because the camera follows that
 * one.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

public sealed class HitAndRespawnTests
{
    /// <summary>
    /// Away from the origin, so a respawn that put the racer at zero would fail the position
    /// checks.
    /// </summary>
    private static readonly Vector3 Start = new(1.6f, 0f, 0f);

    /// <summary>A bullet-like trigger, held in place, where the racer's body is.</summary>
    private static SceneObject Shot(string tag, Vector3 at, bool trigger = true, bool gravity = false)
    {
        var shot = new SceneObject(tag) { Tag = tag, Layer = GameLayers.PROJECTILE };
        shot.Transform.Position = at;
        SphereCollider sphere = shot.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        sphere.IsTrigger = trigger;
        Rigidbody body = shot.AddComponent<Rigidbody>();
        // Without gravity the shot stays where it is put, so a single physics step is enough for
        // the overlap to count. A ball is made solid and falling instead, and needs time to land.
        body.UseGravity = gravity;
        body.Mass = 0.5f;
        return shot;
    }

    /// <summary>
    /// The countdown state keeps the racer idle on its spawn point. With PLAYING it runs off, so a
    /// test that passes it must hold the racer in place or expect it to move.
    /// </summary>
    private static (RaceWorld World, Enemy Racer) StandingRacer(GameState state = GameState.START_COUNT_DOWN)
    {
        var world = new RaceWorld(_ => RaceWorld.Floor());
        world.SetState(state);
        Enemy racer = world.Spawn<Enemy>(RaceWorld.EnemyTemplates[0], Start);
        world.Frames(3);
        return (world, racer);
    }

    [Fact]
    public void A_hit_throws_the_racer_away_as_a_trigger_and_it_comes_back_upright_and_solid_after_a_second_and_a_half()
    {
        (RaceWorld world, Enemy racer) = StandingRacer();
        using (world)
        {
            CapsuleCollider capsule = racer.GetComponent<CapsuleCollider>()!;
            Rigidbody body = racer.GetComponent<Rigidbody>()!;
            Animator animator = racer.GetComponent<Animator>()!;
            SceneObject shot = Shot(GameConst.TAG_BULLET, Start + new Vector3(0f, 0.9f, 0f));
            world.Steps(1);
            // The shot would otherwise still hang at the start position when the racer returns
            // there.
            SceneObject.Destroy(shot);
            Assert.True(capsule.IsTrigger);
            Assert.False(animator.ApplyRootMotion);
            Assert.Equal(CharacterBase.PlayerStatus.Idle, racer.GetStatus());
            Assert.Equal(1, world.Haptics.Count(HapticKind.Light));
            Assert.NotEmpty(world.Scene.FindAll<MagiclExplosions>());
            world.Steps(1);
            Assert.True(body.Velocity.Y > 0f, "thrown upwards");

            // One step has passed since the hit, so this stops at 1.4 s plus one step, short of
            // the respawn, and the 0.1 s further down crosses the 1.5 s mark. Taking the fixed
            // step as frame time gives one physics step per frame, which keeps that border exact.
            world.Seconds(1.4f, GameClock.FIXED_DELTA_TIME);
            Assert.True(capsule.IsTrigger, "still falling away");
            Assert.True(racer.Transform.Position.Y < 0f, "falls through the floor it no longer stands on");
            // The medium pulse belongs to the respawn: none may come while the racer falls, and
            // exactly one once it is back.
            Assert.Equal(0, world.Haptics.Count(HapticKind.Medium));

            world.Seconds(0.1f, GameClock.FIXED_DELTA_TIME);
            Assert.False(capsule.IsTrigger);
            Assert.False(body.IsKinematic);
            Assert.True(animator.ApplyRootMotion);
            Assert.Equal(Start, racer.Transform.Position);
            Assert.True(Quaternion.Dot(Quaternion.Identity, racer.Transform.Rotation) > 0.999999f, "upright, facing the course");
            Assert.Equal(Vector3.Zero, body.Velocity);
            Assert.Equal(1, world.Haptics.Count(HapticKind.Medium));

            // A further second of physics shows that the floor carries the racer again; left as a
            // trigger, it would sink through.
            world.Seconds(1f);
            Assert.Equal(Start.Y, racer.Transform.Position.Y, 2);
        }
    }

    [Fact]
    public void A_ball_leaves_the_cannon_operator_alone_but_a_bullet_hits_it()
    {
        (RaceWorld world, Enemy racer) = StandingRacer(GameState.PLAYING);
        using (world)
        {
            racer.UseCannon();
            // A kinematic body is not moved by forces, so the operator stays put while the ball
            // lands.
            racer.GetComponent<Rigidbody>()!.IsKinematic = true;
            CapsuleCollider capsule = racer.GetComponent<CapsuleCollider>()!;
            Shot(GameConst.TAG_BALL, racer.Transform.Position + new Vector3(0f, 2.2f, 0f), trigger: false, gravity: true);
            world.Seconds(1f);
            Assert.Equal(CharacterBase.PlayerStatus.Cannon, racer.GetStatus());
            Assert.False(capsule.IsTrigger);

            Shot(GameConst.TAG_BULLET, racer.Transform.Position + new Vector3(0f, 0.9f, 0f));
            world.Steps(1);
            // knocked out of the seat: a trigger now, and back to running in play
            Assert.True(capsule.IsTrigger);
            Assert.Equal(CharacterBase.PlayerStatus.Run, racer.GetStatus());
        }
    }

    [Fact]
    public void A_ball_knocks_a_racer_back()
    {
        (RaceWorld world, Enemy racer) = StandingRacer();
        using (world)
        {
            // The same drop as on the cannon operator, 2.2 m up and solid. That it knocks this
            // racer down shows that the ball does reach its target there too.
            Shot(GameConst.TAG_BALL, racer.Transform.Position + new Vector3(0f, 2.2f, 0f), trigger: false, gravity: true);
            world.Seconds(1f);
            Assert.True(racer.GetComponent<CapsuleCollider>()!.IsTrigger);
        }
    }

    [Fact]
    public void Sending_a_racer_back_restores_it_on_a_later_frame()
    {
        (RaceWorld world, Enemy racer) = StandingRacer(GameState.PLAYING);
        using (world)
        {
            world.Seconds(1f);
            Vector3 away = racer.Transform.Position;
            Assert.True(away.Z > 3f, "ran off");
            Rigidbody body = racer.GetComponent<Rigidbody>()!;
            // The spin is added by hand so that the zero check on angular velocity has something
            // to clear.
            body.AngularVelocity = new Vector3(0f, 2f, 0f);
            Assert.NotEqual(Vector3.Zero, body.Velocity);
            // ReStart does not move the racer itself: the old position still reads back right
            // after the call, and the next frame restores the start.
            racer.ReStart();
            Assert.Equal(away, racer.Transform.Position);
            world.Frames(1);
            Assert.Equal(Start, racer.Transform.Position);
            Assert.Equal((Vector3.Zero, Vector3.Zero), (body.Velocity, body.AngularVelocity));

            racer.UseCannon();
            racer.Transform.Position = new Vector3(0f, 3f, 80f);
            // Leaving the cannon returns the racer in the same delayed way: the status is Idle at
            // once, the position follows a frame later.
            racer.UnUseCannon();
            Assert.Equal(new Vector3(0f, 3f, 80f), racer.Transform.Position);
            Assert.Equal(CharacterBase.PlayerStatus.Idle, racer.GetStatus());
            world.Frames(1);
            Assert.Equal(Start, racer.Transform.Position);
        }
    }

    [Fact]
    public void The_players_camera_and_control_freeze_from_a_hit_until_the_respawn()
    {
        var world = new RaceWorld(_ => RaceWorld.Floor());
        using (world)
        {
            Player player = world.Spawn<Player>(RaceWorld.PlayerTemplate, Vector3.Zero);
            world.Frames(2);
            world.SetState(GameState.PLAYING);
            player.InitializeCharacter();
            // The pointer stays pressed to the end, so the camera's stillness comes from the hit
            // and not from a lifted finger.
            world.Runtime.Input.PressPointer(new Vector2(100f, 100f));
            world.Seconds(2f);
            Shot(GameConst.TAG_BULLET, player.Transform.Position + new Vector3(0f, 0.9f, 0.3f));
            world.Steps(1);
            Vector3 frozen = world.CameraTransform.Position;
            // One second after the hit is still before the respawn at 1.5 s. The next second
            // passes it and leaves the camera about half a second to move back.
            world.Seconds(1f);
            Assert.Equal(frozen, world.CameraTransform.Position);
            world.Seconds(1f);
            Assert.NotEqual(frozen, world.CameraTransform.Position);
            Assert.True(world.CameraTransform.Position.Z < frozen.Z, "the camera heads back to the start with the racer");
        }
    }
}
