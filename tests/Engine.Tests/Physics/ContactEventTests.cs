/*
 * Checks when trigger and collision reports are raised, who receives them and in what order, and
 * how changes of trigger state, layer or lifetime affect contacts. The setup callback places the
 * bodies and attaches recorders before the first step, so early reports are not missed. A test
 * then runs simulated time and compares the logs as ordered lists, where an extra or repeated
 * report fails just as a missing one does. Positions, speeds and durations belong together:
 * changing one can move a crossing outside the simulated time.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// Takes a collider or a body alike, since the recorder goes on the object that holds the
    /// component and hears the reports sent to that object.
    /// </summary>
    private static ContactRecorder Record(Component c) => c.SceneObject.AddComponent<ContactRecorder>();

    [Fact]
    public void TriggerReportsEnterOncePerNewOverlapToBothSides()
    {
        Rigidbody? ball = null;
        ContactRecorder? gate = null;
        ContactRecorder? ballLog = null;
        var scene = new PhysicsScene(_ =>
        {
            gate = Record(PhysicsScene.Box("Gate", new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true));
            ball = PhysicsScene.Ball("Ball", Vector3.Zero, gravity: false);
            ballLog = Record(ball);
        });
        // The gate spans x = 4 to 6 and the ball's radius is 0.5, so at 4 m/s the overlap begins
        // near x = 3.5 (about 0.9 s) and ends near 6.5 (about 1.6 s), well within the 3 s run.
        ball!.Velocity = new Vector3(4f, 0f, 0f);

        scene.Seconds(3f);
        Assert.Equal(["enter Ball", "exit Ball"], gate!.Log);
        Assert.Equal(["enter Gate", "exit Gate"], ballLog!.Log);
        // An unchanged speed shows that the trigger reports the ball without pushing or slowing
        // it.
        Assert.Equal(4f, ball.Velocity.X, 3);

        // The way back is a new overlap, so a second pair of reports is due; a pair remembered as
        // already seen would leave the log at two entries.
        ball.Velocity = new Vector3(-4f, 0f, 0f);
        scene.Seconds(3f);
        Assert.Equal(["enter Ball", "exit Ball", "enter Ball", "exit Ball"], gate.Log);
    }

    [Fact]
    public void BodyRestingInATriggerStaysAwakeAndNeverExits()
    {
        Rigidbody? box = null;
        ContactRecorder? zone = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            zone = Record(PhysicsScene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true));
            var obj = new SceneObject("Crate");
            obj.Transform.Position = new Vector3(0f, 0.5f, 0f);
            obj.AddComponent<BoxCollider>();
            box = obj.AddComponent<Rigidbody>();
        });

        // Long enough for a resting body to fall asleep elsewhere in these tests, where 2 to 3 s
        // suffice. Here the overlap must keep the crate awake, and a sleeping pair must not be
        // mistaken for one that has parted.
        scene.Seconds(5f);

        Assert.Equal(["enter Crate"], zone!.Log);
        Assert.False(box!.IsSleeping);
    }

    [Fact]
    public void StaticTriggerSeesDynamicBodiesOnly()
    {
        ContactRecorder? zone = null;
        var scene = new PhysicsScene(_ =>
        {
            zone = Record(PhysicsScene.Box("Zone", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 20f), trigger: true));

            // The three movers share the same path along x but lie 5 apart in z, so they cross the
            // zone without touching each other. The zone is 20 long in z to cover all three lanes.
            Rigidbody kinematic = PhysicsScene.Ball("Kinematic", new Vector3(-4f, 0f, -5f));
            kinematic.IsKinematic = true;
            SceneObject moved = PhysicsScene.Box("Moved", new Vector3(-4f, 0f, 0f), Vector3.One).SceneObject;
            Rigidbody dynamic = PhysicsScene.Ball("Dynamic", new Vector3(-4f, 0f, 5f), gravity: false);
            dynamic.Velocity = new Vector3(4f, 0f, 0f);
            foreach (SceneObject mover in new[] { kinematic.SceneObject, moved })
            {
                // Moves the object through its transform on each frame, at the same 4 m/s as the
                // dynamic ball, so 2.5 s carries it from x = -4 to about 6, right through the
                // zone.
                mover.AddComponent<FixedStepHook>().Frame = h => h.Transform.Position += new Vector3(4f * Time.DeltaTime, 0f, 0f);
            }
        });
        scene.Seconds(2.5f);

        Assert.Equal(["enter Dynamic", "exit Dynamic"], zone!.Log);
        // Guards against a hollow pass: the static box really did cross the zone, so its absence
        // from the log is not for want of moving.
        Assert.True(scene.Find("Moved").Transform.Position.X > 4f);
    }

    [Fact]
    public void CollisionEnterComesOnceWithTheOtherSideAndTheContact()
    {
        Rigidbody? ball = null;
        ContactRecorder? ballLog = null;
        ContactRecorder? groundLog = null;
        var scene = new PhysicsScene(_ =>
        {
            groundLog = Record(PhysicsScene.Ground());
            ball = PhysicsScene.Ball("Ball", new Vector3(1f, 3f, 2f));
            ball.SceneObject.Tag = "Ball";
            ballLog = Record(ball);
        });

        scene.Seconds(3f);

        Assert.True(ball!.IsSleeping);
        Assert.Equal(["hit Ground"], ballLog!.Log);
        Assert.Equal(["hit Ball"], groundLog!.Log);

        Collision seenByBall = ballLog.Collisions[0];
        Assert.Equal("Ground", seenByBall.Tag);
        Assert.Equal("Ground", seenByBall.SceneObject.Name);
        // The ground has no rigid body, so the ball's report carries only the collider's side; the
        // ground's report below does name the ball's body.
        Assert.Null(seenByBall.Rigidbody);
        ContactPoint contact = Assert.Single(seenByBall.Contacts);
        // The normal points towards the receiver of the report: up for the ball, down for the
        // ground.
        Assert.Equal(1f, contact.Normal.Y, 3);
        // A step lasts 0.02 s, so at about 7 m/s the ball moves some 0.14 m per step and may
        // already be that deep in the floor when the contact is found.
        Assert.InRange(contact.Point.Y, -0.2f, 0.05f);
        Assert.Equal(1f, contact.Point.X, 1);
        Assert.Equal(2f, contact.Point.Z, 1);
        // The ground rushes up at the falling ball: about √(2·g·2.5) ≈ 7 m/s.
        Assert.InRange(seenByBall.RelativeVelocity.Y, 6f, 7.5f);

        Collision seenByGround = groundLog.Collisions[0];
        Assert.Same(ball, seenByGround.Rigidbody);
        Assert.Equal("Ball", seenByGround.Tag);
        Assert.Equal(-1f, seenByGround.GetContact(0).Normal.Y, 3);
        // Both sides describe one impact, so their relative velocities must be exact opposites,
        // each being the other side's motion as seen by the receiver.
        Assert.Equal(-seenByBall.RelativeVelocity, seenByGround.RelativeVelocity);
    }

    [Fact]
    public void ReportsReachTheColliderObjectAndTheRigidbodyObject()
    {
        ContactRecorder? hullLog = null;
        ContactRecorder? bodyLog = null;
        Rigidbody? body = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            var root = new SceneObject("Body");
            root.Transform.Position = new Vector3(0f, 2f, 0f);
            body = root.AddComponent<Rigidbody>();
            bodyLog = root.AddComponent<ContactRecorder>();
            // The collider sits on a child, so the report must go both to the child, which owns
            // the shape, and to the root, which owns the body.
            BoxCollider hull = PhysicsScene.Box("Hull", Vector3.Zero, Vector3.One, parent: root.Transform);
            hull.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            hullLog = Record(hull);
        });

        scene.Seconds(2f);

        Assert.Same(body, scene.Get<BoxCollider>("Hull").AttachedRigidbody);
        Assert.Equal(["hit Ground"], hullLog!.Log);
        Assert.Equal(["hit Ground"], bodyLog!.Log);
        // The child volume sits 0.5 above the body's origin, so the body rests with its origin at the floor.
        Assert.Equal(0f, body!.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData("Ball")]
    [InlineData("Platform")]
    public void SwitchingToTriggerDropsTheContactsAtOnce(string switched)
    {
        Rigidbody? ball = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Box("Platform", new Vector3(0f, 5f, 0f), new Vector3(3f, 1f, 3f));
            ball = PhysicsScene.Ball("Ball", new Vector3(0f, 6f, 0f));
        });
        scene.Seconds(3f);
        Assert.True(ball!.IsSleeping);
        Assert.Equal(6f, ball.Transform.Position.Y, 1);

        // The ball is asleep here, so the change must wake it as well as drop its contacts. In 0.7
        // s of free fall it covers about 2.4 m, from y = 6 to roughly 3.6; a contact that lingered
        // would hold it up.
        scene.Get<Collider>(switched).IsTrigger = true;
        scene.Seconds(0.7f);
        Assert.True(ball.Transform.Position.Y < 4f, $"ball at {ball.Transform.Position}");

        // Solid again: it lands on the floor (the platform, if it was the trigger, lets it go on through).
        scene.Get<Collider>(switched).IsTrigger = switched == "Platform";
        // At y = 3.6 the ball's top is near 4.1, already below the platform's underside at 4.5, so
        // a ball made solid again cannot catch on it.
        scene.Seconds(2f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void BallPassingAsTriggerThenSolidHitsWhatItOverlaps()
    {
        Rigidbody? ball = null;
        ContactRecorder? racerLog = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            Rigidbody racer = PhysicsScene.Ball("Racer", new Vector3(0f, 0.5f, 0f));
            racer.NeverSleep = true;
            racerLog = Record(racer);
            ball = PhysicsScene.Ball("Ball", new Vector3(-1.5f, 0.5f, 0f), radius: 0.3f, gravity: false);
            ball.GetComponent<Collider>()!.IsTrigger = true;
        });
        ball!.Velocity = new Vector3(3f, 0f, 0f);

        // The radii add up to 0.8, so at 3 m/s the overlap starts after about 0.23 s, and by 0.5 s
        // the ball is at the racer's centre.
        scene.Seconds(0.5f);
        Assert.Equal(["enter Ball"], AboutBall(racerLog!));

        ball.GetComponent<Collider>()!.IsTrigger = false;
        scene.Seconds(0.5f);
        // The switch ends the trigger overlap with an exit although the two still overlap, and the
        // same pair then counts as a fresh solid contact. The exit must come first.
        Assert.Equal(["enter Ball", "exit Ball", "hit Ball"], AboutBall(racerLog!));

        // Leaves out the racer's own landing on the ground, which is also written to its log.
        static List<string> AboutBall(ContactRecorder log) => log.Log.FindAll(e => e.EndsWith("Ball"));
    }

    [Fact]
    public void DestroyedBodyLeavesTheWorldWithoutFurtherReports()
    {
        Rigidbody? ball = null;
        ContactRecorder? zone = null;
        var scene = new PhysicsScene(_ =>
        {
            zone = Record(PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true));
            ball = PhysicsScene.Ball("Ball", Vector3.Zero, gravity: false);
        });
        scene.Frames(10);
        Assert.Equal(["enter Ball"], zone!.Log);
        int bodies = scene.World.BodyCount;

        SceneObject.Destroy(ball!.SceneObject);
        scene.Seconds(1f);

        // Destroying a body inside a trigger raises no exit, so code that counts occupants by
        // enter and exit must handle destruction itself.
        Assert.Equal(["enter Ball"], zone.Log);
        Assert.Equal(bodies - 1, scene.World.BodyCount);
        // With triggers included the ray meets the zone, so the zone is still there; the default
        // ray below finds nothing, as it skips triggers and the ball is gone.
        Assert.True(Engine.Simulation.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, float.PositiveInfinity, Layers.ALL,
            out RaycastHit hit, hitTriggers: true));
        Assert.Equal("Zone", hit.SceneObject!.Name);
        Assert.False(Engine.Simulation.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY));
    }

    [Fact]
    public void BodyDestroyedByItsOwnReportStillReachesTheOtherSideOfTheSameStep()
    {
        ContactRecorder? target = null;
        ContactRecorder? bulletLog = null;
        var scene = new PhysicsScene(_ =>
        {
            // Wall and target have their front faces at the same x = 2.75, so the bullet of radius
            // 0.1 reaches both in one step, near x = 2.65.
            PhysicsScene.Box("Wall", new Vector3(3f, 0f, 0f), new Vector3(0.5f, 3f, 3f));
            target = Record(PhysicsScene.Box("Target", new Vector3(3f, 0f, 0f), new Vector3(0.5f, 1f, 1f)));
            Rigidbody bullet = PhysicsScene.Ball("Bullet", Vector3.Zero, radius: 0.1f, gravity: false);
            bullet.GetComponent<Collider>()!.IsTrigger = true;
            bulletLog = Record(bullet);
            bulletLog.OnReport = (self, _) => SceneObject.Destroy(self.SceneObject);
        });
        scene.Find("Bullet").GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);

        scene.Seconds(2f);

        // The bullet destroys itself in its first report, so it hears of the wall, which was made
        // first, and not of the target. The target's own report of that step must still arrive.
        Assert.Equal(["enter Wall"], bulletLog!.Log);
        Assert.Equal(["enter Bullet"], target!.Log);
        Assert.Null(scene.Scene.Find("Bullet"));
    }

    [Fact]
    public void ReportsOfOneStepComeInJoinOrder()
    {
        ContactRecorder? zone = null;
        var scene = new PhysicsScene(_ =>
        {
            zone = Record(PhysicsScene.Box("Zone", new Vector3(0f, -3f, 0f), new Vector3(20f, 1f, 2f), trigger: true));
            // Made right to left, so creation order differs from the order along the axis.
            for (int i = 0; i < 5; i++) PhysicsScene.Ball("Ball" + i, new Vector3(4f - 2f * i, 0f, 0f));
        });

        scene.Seconds(1f);

        // The balls fall side by side and enter in the same step, after about 0.64 s. By 1 s they
        // have also left the zone below, so only the first five entries are compared.
        Assert.Equal(["enter Ball0", "enter Ball1", "enter Ball2", "enter Ball3", "enter Ball4"], zone!.Log[..5]);
    }

    [Fact]
    public void IgnoredLayerPairsNeitherTouchNorReport()
    {
        Rigidbody? ball = null;
        ContactRecorder? zone = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground().SceneObject.Layer = 4;
            zone = Record(PhysicsScene.Box("Zone", new Vector3(0f, 2f, 0f), Vector3.One, trigger: true));
            zone.SceneObject.Layer = 4;
            ball = PhysicsScene.Ball("Ball", new Vector3(0f, 4f, 0f));
            ball.SceneObject.Layer = 5;
        });
        // Set as (4, 5) and read back as (5, 4), because the rule holds for the pair in either
        // order.
        scene.World.IgnoreLayerCollision(4, 5);
        Assert.True(scene.World.GetIgnoreLayerCollision(5, 4));

        scene.Seconds(2f);

        Assert.Empty(zone!.Log);
        // Free fall for 2 s takes the ball from 4 to about -15, through both the zone and the
        // floor; either contact would have stopped it or left a log entry.
        Assert.True(ball!.Transform.Position.Y < -5f);
    }
}
