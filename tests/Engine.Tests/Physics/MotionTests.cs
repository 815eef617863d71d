/*
 * Runs short simulations and checks how bodies move: a yaw-locked racer, a kinematic racer carried
 * by its parents, a racer seated beside a ball, and colliders without a Rigidbody that push or
 * stay static. Each test creates a PhysicsScene whose callback builds the objects and stores them
 * in captured locals. The callback has run by the time the constructor returns, so the test can
 * then use those locals, advance frames and assert on transforms, velocities and ray hits.
 * FixedStepHook delegates drive the motion that has to happen while frames run.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Tests.Physics;

public class MotionTests
{
    /// <summary>
    /// The capsule centre sits at half its height, 0.9 of 1.8, so the object's origin is at the
    /// soles and a racer standing on the floor has Y near 0. The feet position is a world position
    /// even when a parent is given.
    /// </summary>
    private static Rigidbody Racer(string name, Vector3 feet, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent) { Tag = "Player" };
        obj.Transform.Position = feet;
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        Rigidbody rb = obj.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        // Lets the tests assert that IsSleeping stays false even after the racer has come to rest.
        rb.NeverSleep = true;
        return rb;
    }

    /// <summary>
    /// Angle in degrees between the transform's up axis and world up: 0 upright, 90 lying flat, 180
    /// upside down. Atan2 of the horizontal length over Y stays accurate near zero, where the 0.01
    /// degree limit is checked and an arccosine would lose precision.
    /// </summary>
    private static float Tilt(Transform t)
    {
        Vector3 up = t.Up;
        return MathF.Atan2(MathF.Sqrt(up.X * up.X + up.Z * up.Z), up.Y) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Drops the racer 0.3 onto the floor and lets it settle, then hits it with three impulses at
    /// once. The 350 shove on 70 mass gives about 5 units per second along X.
    /// </summary>
    [Fact]
    public void RacerLockedToYawStandsOnTheGroundAndStaysUpright()
    {
        Rigidbody? racer = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            racer = Racer("Racer", new Vector3(0f, 0.3f, 0f));
        });

        scene.Seconds(2f);
        Assert.InRange(racer!.Transform.Position.Y, -0.03f, 0.01f);
        Assert.False(racer.IsSleeping);

        // A shove, a tipping spin and a turn: only the turn may show.
        racer.AddForce(new Vector3(350f, 0f, 0f), ForceMode.Impulse);
        // Acts about X and Z, the two frozen axes, so it must leave no visible lean.
        racer.AddTorque(new Vector3(400f, 0f, 400f), ForceMode.Impulse);
        racer.AddTorque(new Vector3(0f, 20f, 0f), ForceMode.Impulse);
        // The worst tilt over all 120 frames is kept, because a racer that tipped and righted
        // itself would pass a check made only at the end.
        float maxTilt = 0f;
        for (int i = 0; i < 120; i++)
        {
            scene.Frames(1);
            maxTilt = MathF.Max(maxTilt, Tilt(racer.Transform));
        }

        Assert.True(maxTilt < 0.01f, $"tilted {maxTilt}°");
        Assert.True(racer.Transform.Position.X > 1f);
        Assert.InRange(racer.Transform.Position.Y, -0.03f, 0.01f);
        // Compared to one decimal: the yaw impulse must have turned the racer, which shows that
        // the constraints freeze X and Z without also blocking Y.
        Assert.NotEqual(0f, racer.Transform.EulerAngles.Y, 1);
        Assert.False(racer.IsSleeping);
    }

    /// <summary>
    /// Checks that transform changes two levels up the hierarchy reach the physics shape as well as
    /// the racer's own position.
    /// </summary>
    [Fact]
    public void KinematicBodyParentedUnderAMovingObjectFollowsIt()
    {
        Rigidbody? racer = null;
        SceneObject? cannon = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            cannon = new SceneObject("Cannon");
            cannon.Transform.Position = new Vector3(0f, 3f, 0f);
            cannon.AddComponent<FixedStepHook>().Frame = h =>
            {
                h.Transform.Position += new Vector3(2f * Time.DeltaTime, 0f, 0f);
                h.Transform.Rotate(0f, 90f * Time.DeltaTime, 0f);
            };
            var seat = new SceneObject("Seat", cannon.Transform);
            seat.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
            racer = Racer("Racer", Vector3.Zero, seat.Transform);
            // Racer() placed the object at the world origin, so the local position is zeroed
            // afterwards to put it on the seat.
            racer.Transform.LocalPosition = Vector3.Zero;
            racer.IsKinematic = true;
        });

        scene.Seconds(1.5f);

        Vector3 at = racer!.Transform.Position;
        // After 1.5 seconds the cannon is near x = 3 and turned about 135 degrees, which swings
        // the seat's offset of 1 to about -0.7 in x. The racer should be near 2.3; one left behind
        // would still be at its starting x of 1.
        Assert.True(at.X > 1.5f, $"racer at {at}");
        Assert.True(Engine.Simulation.Physics.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Racer", hit.SceneObject!.Name);
        // The ray comes down from 10 above the feet, so it meets the top of the capsule, 1.8 above
        // them.
        Assert.Equal(at.Y + 1.8f, hit.Point.Y, 1);
        Assert.Same(racer, hit.Rigidbody);
        // Probes the starting place. The ray ends at y = 5, short of the floor but below the 5.8
        // top of a capsule left behind at x = 1, so a hit would mean a stale collider.
        Assert.False(Engine.Simulation.Physics.Raycast(new Vector3(1f, 20f, 0f), -Vector3.UnitY, 15f, out _));
    }

    /// <summary>
    /// Moves a dynamic racer to a seat in one jump while a ball leans on it, then makes it dynamic
    /// again. The jump of about 1.8 units must not be passed on to the ball as speed.
    /// </summary>
    [Fact]
    public void SeatingARacerMakesItJumpWithoutFlingingItsNeighbour()
    {
        Rigidbody? racer = null;
        Rigidbody? neighbour = null;
        SceneObject? seat = null;
        bool pressing = true;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            racer = Racer("Racer", Vector3.Zero);
            // Leaning on the racer, so the two are in contact when the racer is seated.
            neighbour = PhysicsScene.Ball("Neighbour", new Vector3(0.9f, 0.5f, 0f));
            neighbour.SceneObject.AddComponent<FixedStepHook>().Step = h =>
            {
                // Reads the captured flag on each call, so clearing it later stops the push
                // without removing the hook.
                if (pressing) h.GetComponent<Rigidbody>()!.AddForce(new Vector3(-20f, 0f, 0f));
            };
            seat = new SceneObject("Seat");
            seat.Transform.Position = new Vector3(1.8f, 0f, 0f);
        });
        scene.Seconds(1f);

        racer!.Transform.SetParent(seat!.Transform, true);
        racer.Transform.LocalPosition = Vector3.Zero;
        racer.Transform.LocalRotation = Quaternion.Identity;
        racer.IsKinematic = true;
        // The push ends here so that any speed measured below comes from the seating and not from
        // the hook's force.
        pressing = false;
        float fastest = 0f;
        for (int i = 0; i < 30; i++)
        {
            scene.Frames(1);
            // Takes the peak over 30 frames, since a brief fling could have died down by the last
            // one.
            fastest = MathF.Max(fastest, neighbour!.Velocity.Length());
        }

        Assert.True(fastest < 1f, $"neighbour moved at {fastest}");
        Assert.True(Engine.Simulation.Physics.Raycast(new Vector3(1.8f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(racer, hit.Rigidbody);

        // Back to dynamic: it stands where it was put and falls under gravity again.
        racer.Transform.SetParent(null, true);
        racer.Transform.Position = new Vector3(5f, 2f, 0f);
        racer.IsKinematic = false;
        // Clears any velocity before the fall; the check that X is still near 5 would catch a
        // sideways remainder.
        racer.Velocity = Vector3.Zero;
        scene.Seconds(1.5f);
        Assert.Equal(5f, racer.Transform.Position.X, 1);
        Assert.InRange(racer.Transform.Position.Y, -0.03f, 0.01f);
    }

    /// <summary>
    /// Both motions move the collider through its Transform alone and reach the ball at about 2
    /// units per second, so one pair of limits serves both cases.
    /// </summary>
    [Theory]
    [InlineData("slide")]
    [InlineData("turn")]
    public void MovingColliderWithoutRigidbodyPushesDynamicBodies(string motion)
    {
        Rigidbody? ball = null;
        BoxCollider? pusher = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            ball = PhysicsScene.Ball("Ball", new Vector3(0f, 0.5f, 2f));
            if (motion == "slide")
            {
                // The front face is at z = 0.8 + 0.3 = 1.1 and the ball's near side at 1.5, so
                // contact comes after 0.4 units, or about 0.2 seconds.
                pusher = PhysicsScene.Box("Pusher", new Vector3(0f, 0.5f, 0.8f), new Vector3(2f, 1f, 0.6f));
                pusher.SceneObject.AddComponent<FixedStepHook>().Frame = h =>
                    h.Transform.Position += new Vector3(0f, 0f, 2f * Time.DeltaTime);
            }
            else
            {
                // A bar turning about its end, like a rotating obstacle, sweeps through the ball's place.
                var pivot = new SceneObject("Pivot");
                pivot.Transform.Position = new Vector3(0f, 0.5f, 0f);
                pusher = PhysicsScene.Box("Bar", new Vector3(2f, 0.5f, 0f), new Vector3(4f, 0.6f, 0.3f), parent: pivot.Transform);
                // 60 degrees a second for 2 seconds sweeps 120 degrees, past the ball a quarter
                // turn away. At the ball's distance of 2 the bar moves at about 2.1 units per
                // second.
                pivot.AddComponent<FixedStepHook>().Frame = h => h.Transform.Rotate(0f, -60f * Time.DeltaTime, 0f, Space.World);
            }
        });

        float fastest = 0f;
        for (int i = 0; i < 120; i++)
        {
            scene.Frames(1);
            fastest = MathF.Max(fastest, ball!.Velocity.Length());
        }

        Vector3 moved = ball!.Transform.Position - new Vector3(0f, 0.5f, 2f);
        Assert.True(moved.Length() > 1f, $"ball moved {moved}");
        // The lower bound shows that the ball was really driven along; the upper one rejects a
        // violent ejection, as deep overlap could cause.
        Assert.True(fastest > 1f && fastest < 8f, $"fastest {fastest}");
    }

    [Fact]
    public void ColliderGivenThePlacementItAlreadyHasStaysStatic()
    {
        BoxCollider? wall = null;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Ground();
            wall = PhysicsScene.Box("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
            wall.SceneObject.AddComponent<FixedStepHook>().Frame = h =>
            {
                // What set-up code does: placement, turn and scale set to what they already are.
                h.Transform.LocalScale = Vector3.One;
                h.Transform.Position = h.Transform.Position;
                h.Transform.Rotation = h.Transform.Rotation;
            };
        });
        // Read before any frames are run, as the baseline that ten frames of redundant writes must
        // leave unchanged.
        int version = wall!.Transform.Version;

        scene.Frames(10);

        Assert.Equal(version, wall.Transform.Version);
        // The two are the floor and the wall; a wall reclassified as moving would lower the count.
        Assert.Equal(2, scene.World.StaticBodyCount);
        // The counter-check: a scale that really differs must raise the version, or the equality
        // above would prove nothing.
        wall.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Assert.True(wall.Transform.Version > version);
    }
}
