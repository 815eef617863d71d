/*
 * Tests moving parts of the scene frame by frame: the camera shake, and the plane's propeller and
 * the mill's sails in the lobby scenery. Both tests use fixed frame times chosen to give countable
 * results, store a position or rotation before a frame and compare it with the one after.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;
using Plane = BastionRush.Game.Racers.Plane;

namespace BastionRush.Game.Tests.Racers;

public sealed class SceneryMotionTests
{
    [Fact]
    public void The_camera_shakes_on_every_frame_of_its_time_and_then_rests_at_zero()
    {
        using var world = new RaceWorld();
        CameraShake shake = Camera.Main!.SceneObject.AddComponent<CameraShake>();
        const float dt = 0.125f;
        world.Frames(1, dt);
        Transform camera = world.CameraTransform;
        // With frames of 0.125 s the time left runs 0.3, 0.175, 0.05 and then below zero. That
        // makes three frames that shake and a fourth that must neither move the camera nor leave a
        // negative rest.
        shake.ShakeTime = 0.3f;
        var moves = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            Vector3 before = camera.Position;
            world.Frames(1, dt);
            moves.Add(camera.Position - before);
        }
        Assert.All(moves.Take(3), m =>
        {
            Assert.NotEqual(Vector3.Zero, m);
            Assert.InRange(m.X, -CameraShake.SHAKE_POWER, CameraShake.SHAKE_POWER);
            Assert.InRange(m.Y, -CameraShake.SHAKE_POWER, CameraShake.SHAKE_POWER);
            Assert.Equal(0f, m.Z);
        });
        Assert.Equal(Vector3.Zero, moves[3]);
        Assert.Equal(0f, shake.ShakeTime);

        // A negative time must count as no shake and be set back to zero.
        shake.ShakeTime = -1f;
        Vector3 still = camera.Position;
        world.Frames(1, dt);
        Assert.Equal(still, camera.Position);
        Assert.Equal(0f, shake.ShakeTime);
    }

    [Fact]
    public void The_plane_spins_its_blurred_propeller_while_the_engine_runs_and_the_mill_turns()
    {
        // The using alias makes this the racers' Plane and not the one in System.Numerics. Both
        // variables are filled while the RaceWorld constructor loads the scene, so they are set
        // before the first use below.
        Plane plane = null!;
        RotateCamera turner = null!;
        using var world = new RaceWorld(scene =>
        {
            SceneObject root = SceneryContent.BuildLobbyScenery(new SceneObject("Stage").Transform, StageList.All[0]);
            plane = root.GetComponentInChildren<Plane>()!;
            turner = root.Transform.FindDeep("Sails")!.SceneObject.GetComponent<RotateCamera>()!;
        });
        Quaternion sails = turner.Transform.LocalRotation;
        Quaternion blur = plane.propBlured.Transform.LocalRotation;
        world.Frames(1, 0.01f);
        Assert.False(plane.prop.ActiveSelf);
        Assert.True(plane.propBlured.ActiveSelf);
        // One 0.01 s frame turns the propeller by 10 degrees about X and the sails by -0.5 about
        // Y. The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(blur * MathUtil.FromEuler(10f, 0f, 0f), plane.propBlured.Transform.LocalRotation)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(sails * MathUtil.FromEuler(0f, -0.5f, 0f), turner.Transform.LocalRotation)) > 0.99999f);

        plane.engenOn = false;
        // One frame lets the switch to the still propeller happen; the rotation is stored only
        // after it, so the next five frames must not change it.
        world.Frames(1, 0.01f);
        Quaternion stopped = plane.propBlured.Transform.LocalRotation;
        world.Frames(5, 0.01f);
        Assert.True(plane.prop.ActiveSelf);
        Assert.False(plane.propBlured.ActiveSelf);
        Assert.Equal(stopped, plane.propBlured.Transform.LocalRotation);
    }
}
