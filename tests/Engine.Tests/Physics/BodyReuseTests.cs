using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Tests.Physics;

/// <summary>Bodies of destroyed or switched-off objects are reused for later ones, which must not notice.</summary>
public class BodyReuseTests
{
    private static SceneObject BallTemplate()
    {
        SceneObject template = SceneObject.CreateTemplate("BallTemplate");
        // The collider comes before the body, as in most of the game's templates.
        template.AddComponent<SphereCollider>().Radius = 0.5f;
        Rigidbody body = template.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.Drag = 0.5f;
        return template;
    }

    /// <summary>A ball thrown sideways from (0, 3, 0): its solver body and where it is after <paramref name="steps"/> steps.</summary>
    private static (object Body, Vector3 End) Throw(PhysicsScene scene, SceneObject template, int steps)
    {
        SceneObject ball = SceneObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        Rigidbody rb = ball.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(4f, 2f, 0f), ForceMode.VelocityChange);
        object body = rb.Body!.Jitter;
        scene.Steps(steps);
        Vector3 end = ball.Transform.Position;
        SceneObject.Destroy(ball);
        return (body, end);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(30)]
    public void AReusedBodyMovesExactlyLikeANewOne(int stepsBetween)
    {
        SceneObject template = BallTemplate();
        var scene = new PhysicsScene(_ => PhysicsScene.Ground());
        int ground = scene.World.BodyCount;
        (object firstBody, Vector3 first) = Throw(scene, template, 40);
        // The ball lands and rolls; the next ones start on its body once the solver has let it go.
        scene.Steps(stepsBetween);
        (object secondBody, Vector3 second) = Throw(scene, template, 40);
        scene.Steps(stepsBetween);
        (object thirdBody, Vector3 third) = Throw(scene, template, 80);
        Assert.Equal(first, second);
        Assert.True(third.Y < 0.51f && third.X > first.X);
        // Whether or not the solver had let the first body go by then, the throws are the same.
        if (stepsBetween >= 30) Assert.Same(firstBody, secondBody);
        scene.Steps(1);
        Assert.Equal(ground, scene.World.BodyCount);
    }

    [Fact]
    public void ACopyWithItsColliderBeforeItsBodyGetsOneBody()
    {
        SceneObject template = BallTemplate();
        var scene = new PhysicsScene(_ => PhysicsScene.Ground());
        int before = scene.World.BodyCount;
        SceneObject ball = SceneObject.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Assert.Equal(before + 1, scene.World.BodyCount);
        Assert.Same(ball.GetComponent<Rigidbody>()!.Body, ball.GetComponent<SphereCollider>()!.Body);
        scene.Seconds(1f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void BodiesOfEveryKindComeBackAsTheKindAskedFor()
    {
        SceneObject template = BallTemplate();
        var scene = new PhysicsScene(_ => PhysicsScene.Ground());
        // A kinematic body and a moved static wall take up bodies that dynamic balls left behind.
        for (int i = 0; i < 3; i++) SceneObject.Destroy(SceneObject.Instantiate(template, new Vector3(i * 2f, 1f, 0f), Quaternion.Identity));
        scene.Steps(1);
        BoxCollider wall = PhysicsScene.Box("Wall", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var pusher = new SceneObject("Pusher");
        pusher.Transform.Position = new Vector3(-5f, 0.5f, 0f);
        pusher.AddComponent<BoxCollider>().Size = Vector3.One;
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        SceneObject ball = SceneObject.Instantiate(template, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        scene.Seconds(0.5f);

        Assert.Equal(new Vector3(5f, 1f, 0f), wall.Transform.Position);
        Assert.Equal(new Vector3(-5f, 0.5f, 0f), pusher.Transform.Position);
        // The ball rolls into the wall and stops there; the kinematic pusher shoves it back the other way.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(6f, 0f, 0f);
        scene.Seconds(1.5f);
        Assert.InRange(ball.Transform.Position.X, 3.5f, 4.6f);
        for (int i = 0; i < 60; i++)
        {
            pusher.Transform.Position += new Vector3(0.15f, 0f, 0f);
            scene.Frames(1);
        }
        Assert.True(ball.Transform.Position.X < 5f);
        Assert.True(Engine.Simulation.Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void ColliderThatWaitedForABodyDestroyedBeforeItJoinedStandsOnItsOwn()
    {
        SceneObject template = SceneObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>().Size = Vector3.One;
        template.AddComponent<DestroysItsBodyOnCreate>();
        template.AddComponent<Rigidbody>();
        var scene = new PhysicsScene(_ => PhysicsScene.Ground());
        SceneObject crate = SceneObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        scene.Seconds(1f);
        // No body: the crate stays in the air as a static collider that rays still meet.
        Assert.Null(crate.GetComponent<Rigidbody>());
        Assert.Equal(3f, crate.Transform.Position.Y);
        Assert.True(Engine.Simulation.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
    }
}
