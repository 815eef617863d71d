/*
 * Changes colliders and bodies that already belong to a running world, then checks resting
 * heights, rays and body counts to see that the simulation follows. Most tests build a small scene
 * in a PhysicsScene callback, let it run, change one thing and look again; the reload test drives
 * a Runtime directly because it loads its scene twice. Heights are mostly compared to one decimal,
 * which leaves room for small solver errors. Switching a collider off or on is checked at once,
 * while a destroyed one is given a frame to go.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Tests.Physics;

public class ColliderLifecycleTests
{
    /// <summary>
    /// A scale of 2 turns the radius of 0.5 into 1, so the centre has to rest at y = 1. The two
    /// cases set the scale while the scene is built and on a ball that has already landed.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScaledSphereCollidesAtItsNewSize(bool scaleAfterLanding)
    {
        Rigidbody? ball = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            ball = PhysicsScene.Ball("Ball", new Vector3(0f, 1f, 0f));
            if (!scaleAfterLanding) ball.Transform.LocalScale = new Vector3(2f);
        });
        if (scaleAfterLanding)
        {
            scene.Seconds(2f);
            // The ball must be asleep here, or the case would not show that scaling also reaches a
            // body the solver has stopped moving. At its new size it overlaps the floor by 0.5 and
            // has to be pushed up.
            Assert.True(ball!.IsSleeping);
            Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
            ball.Transform.LocalScale = new Vector3(2f);
        }

        scene.Seconds(2f);

        Assert.Equal(1f, ball!.Transform.Position.Y, 1);
        // At x = 0.9 the ray misses a sphere of radius 0.5 and meets one of radius 1, so the hit
        // proves that the shape grew, not just that the ball rose.
        Assert.True(Engine.Simulation.Physics.Raycast(new Vector3(0.9f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(ball, hit.Rigidbody);
    }

    [Fact]
    public void ColliderSizeChangesTakeEffect()
    {
        BoxCollider? step = null;
        Rigidbody? ball = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            // The box is 1 high around y = 0.5, so its top is at 1 and the ball of radius 0.5
            // rests at 1.5.
            step = PhysicsScene.Box("Step", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
            ball = PhysicsScene.Ball("Ball", new Vector3(0f, 2f, 0f));
        });
        scene.Seconds(2f);
        Assert.Equal(1.5f, ball!.Transform.Position.Y, 1);

        // Growing around the same centre puts the top at 0.5 + 1.5 = 2, which lifts the ball to
        // 2.5.
        step!.Size = new Vector3(2f, 3f, 2f);
        scene.Seconds(1f);
        Assert.Equal(2.5f, ball.Transform.Position.Y, 1);

        // The offset moves the centre of the box to y = -0.5, so the top drops to -0.5 + 1.5 = 1
        // and the ball must fall back to 1.5.
        step.Center = new Vector3(0f, -1f, 0f);
        scene.Seconds(2f);
        Assert.Equal(1.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void CopiesOfATemplateAreBodiesOfTheirOwn()
    {
        SceneObject template = SceneObject.CreateTemplate("BallTemplate");
        template.AddComponent<SphereCollider>();
        template.AddComponent<Rigidbody>().Mass = 3f;
        SceneObject? first = null;
        SceneObject? second = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            first = SceneObject.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Identity);
            second = SceneObject.Instantiate(template, new Vector3(3f, 4f, 0f), Quaternion.Identity);
        });
        scene.Frames(20);
        // The source is a live ball that has been simulated for 20 frames, not the template, so
        // the copy must get a body of its own and start at the position given here.
        SceneObject third = SceneObject.Instantiate(second!, new Vector3(6f, 1f, 0f), Quaternion.Identity);

        scene.Seconds(2f);

        // The ground and three balls make four; a template that had joined the world would make it
        // five.
        Assert.Equal(4, scene.World.BodyCount);
        foreach (SceneObject ball in new[] { first!, second!, third })
        {
            Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
            Assert.Equal(3f, ball.GetComponent<Rigidbody>()!.Mass);
        }
        Assert.Equal(6f, third.Transform.Position.X, 1);
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void DeactivatedOrDisabledCollidersLeaveTheWorldAndComeBack()
    {
        BoxCollider? crate = null;
        var scene = new PhysicsScene(_ => crate = PhysicsScene.Box("Crate", Vector3.Zero, Vector3.One));
        Vector3 above = new(0f, 10f, 0f);
        Assert.True(Engine.Simulation.Physics.Raycast(above, -Vector3.UnitY));

        crate!.SceneObject.SetActive(false);
        // No frame runs between the switch and the ray, so the world has to drop the collider
        // immediately.
        Assert.False(Engine.Simulation.Physics.Raycast(above, -Vector3.UnitY));
        Assert.Equal(0, scene.World.BodyCount);
        crate.SceneObject.SetActive(true);
        Assert.True(Engine.Simulation.Physics.Raycast(above, -Vector3.UnitY));

        crate.Enabled = false;
        Assert.False(Engine.Simulation.Physics.Raycast(above, -Vector3.UnitY));
        crate.Enabled = true;
        Assert.True(Engine.Simulation.Physics.Raycast(above, -Vector3.UnitY));

        SceneObject.Destroy(crate);
        // Destroy takes effect at the end of the frame, so the ray and the count are only checked
        // after one.
        scene.Frames(1);
        Assert.False(Engine.Simulation.Physics.Raycast(above, -Vector3.UnitY));
        Assert.Equal(0, scene.World.BodyCount);
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsCollidersStatic()
    {
        Rigidbody? body = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            body = PhysicsScene.Ball("Ball", new Vector3(0f, 5f, 0f));
        });
        scene.Frames(10);

        SceneObject.Destroy(body!);
        scene.Frames(1);
        // Read after the frame that removes the body, since the ball may still fall during it.
        // From here on the height must not change at all, hence the exact comparison below.
        float y = body!.Transform.Position.Y;
        scene.Seconds(1f);

        Assert.Equal(y, body.Transform.Position.Y);
        Assert.Null(scene.Get<SphereCollider>("Ball").AttachedRigidbody);
        Assert.True(Engine.Simulation.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Ball", hit.SceneObject!.Name);
        // The ray comes down through the centre, so it meets the top of the sphere one radius
        // above it.
        Assert.Equal(y + 0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void ReloadingTheSceneStartsFromAnEmptyWorld()
    {
        var runtime = new Runtime();
        int loads = 0;
        runtime.Scenes.Register("Stage", _ =>
        {
            loads++;
            PhysicsScene.Ground();
            PhysicsScene.Ball("Ball", new Vector3(0f, 3f, 0f));
        });
        runtime.Scenes.LoadNow("Stage");
        runtime.Run(1f);
        Assert.Equal(2, runtime.Physics.BodyCount);

        SceneManager.LoadScene("Stage");
        // The load requested above has been carried out by the end of this step, as the second run
        // of the build callback shows.
        runtime.Step(1f / 60f);

        Assert.Equal(2, loads);
        // Still one ground and one ball; bodies left over from the first load would bring the
        // count to four.
        Assert.Equal(2, runtime.Physics.BodyCount);
        runtime.Run(2f);
        Assert.Equal(0.5f, runtime.ActiveScene!.Find("Ball")!.Transform.Position.Y, 1);
        runtime.Shutdown();
    }
}
