/*
 * Checks how forces, torques, gravity and drag turn into velocity, step by step, against values
 * worked out by hand. Most cases use one floating ball far from anything else, so no contact or
 * gravity disturbs the numbers. Steady forces are added by a hook that runs before the world
 * steps, while single ones are added by the test between steps. The formulas rest on the fixed
 * step length, so results are compared after a counted number of steps.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Tests.Physics;

public class ForceTests
{
    /// <summary>
    /// Works out at 0.02 s: 50 steps under gravity give a speed of 9.81 m/s below, which is one
    /// second of fall.
    /// </summary>
    private const float STEP = GameClock.FIXED_DELTA_TIME;

    private static (PhysicsScene Scene, Rigidbody Body) FloatingBody(float mass, Action<Rigidbody>? everyStep = null)
    {
        Rigidbody? body = null;
        var scene = new PhysicsScene(_ =>
        {
            body = PhysicsScene.Ball("Body", new Vector3(0f, 50f, 0f), mass: mass, gravity: false);
            // The hook adds the force afresh on each step, before the solver runs, so it already
            // counts in that step.
            if (everyStep != null) body.SceneObject.AddComponent<FixedStepHook>().Step = _ => everyStep(body);
        });
        return (scene, body!);
    }

    /// <summary>
    /// Force is divided by mass: 10 × 0.02 / 2 = 0.1 m/s per step. Acceleration ignores mass, so 3
    /// gives 0.06 m/s per step for both 2 and 50.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 2f, 10f * STEP / 2f)]
    [InlineData(ForceMode.Force, 500f, 4f, 500f * STEP / 4f)]
    [InlineData(ForceMode.Acceleration, 3f, 2f, 3f * STEP)]
    [InlineData(ForceMode.Acceleration, 3f, 50f, 3f * STEP)]
    public void SteadyForceAddsItsShareOnTheSameStep(ForceMode mode, float amount, float mass, float perStep)
    {
        (PhysicsScene scene, Rigidbody body) = FloatingBody(mass, rb => rb.AddForce(new Vector3(amount, 0f, 0f), mode));

        scene.Steps(1);
        Assert.Equal(perStep, body.Velocity.X, 5);

        // Ten steps must give ten equal shares; a force carried over to the next step would make
        // the speed grow faster than that.
        scene.Steps(9);
        Assert.Equal(10f * perStep, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 6);
    }

    [Fact]
    public void ForceAddedOnceActsForOneStepOnly()
    {
        (PhysicsScene scene, Rigidbody body) = FloatingBody(2f);
        scene.Steps(1);

        body.AddForce(new Vector3(0f, 0f, 500f));
        // A plain force only waits here and changes nothing until the world steps; then it gives
        // 500 × 0.02 / 2 = 5 m/s, which stays once the force is used up.
        Assert.Equal(0f, body.Velocity.Z);
        scene.Steps(1);
        Assert.Equal(500f * STEP / 2f, body.Velocity.Z, 5);
        scene.Steps(5);
        Assert.Equal(500f * STEP / 2f, body.Velocity.Z, 5);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f, 2f)]
    [InlineData(ForceMode.Impulse, 60f, 0.5f, 120f)]
    [InlineData(ForceMode.VelocityChange, 3f, 7f, 3f)]
    public void InstantModesChangeSpeedAtOnce(ForceMode mode, float amount, float mass, float speed)
    {
        (PhysicsScene scene, Rigidbody body) = FloatingBody(mass);
        scene.Steps(1);

        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        // Read before any further step, since these modes write the velocity directly. An impulse
        // is divided by mass (60 / 0.5 = 120) and a velocity change is not.
        Assert.Equal(speed, body.Velocity.X, 4);

        float x0 = body.Transform.Position.X;
        scene.Steps(5);
        Assert.Equal(speed, body.Velocity.X, 4);
        Assert.Equal(x0 + speed * 5 * STEP, body.Transform.Position.X, 2);
    }

    [Fact]
    public void ForcesOnKinematicOrInactiveBodiesAreIgnored()
    {
        (PhysicsScene scene, Rigidbody body) = FloatingBody(1f);
        body.IsKinematic = true;
        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        body.AddForce(new Vector3(100f, 0f, 0f));
        scene.Steps(3);
        Assert.Equal(0f, body.Transform.Position.X);

        body.IsKinematic = false;
        body.SceneObject.SetActive(false);
        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        body.SceneObject.SetActive(true);
        scene.Steps(3);
        // Had any of the earlier pushes been stored for later, the body would now fly off: an
        // impulse of 100 on mass 1 covers 6 m in three steps.
        Assert.Equal(0f, body.Transform.Position.X, 5);
    }

    [Fact]
    public void GravityFallsFromTheFirstStep()
    {
        Rigidbody? body = null;
        var scene = new PhysicsScene(_ =>
        {
            body = PhysicsScene.Ball("Body", new Vector3(0f, 100f, 0f));
        });

        scene.Steps(50);

        // Semi-implicit steps: v = g·n·dt and y drops by g·dt²·n(n+1)/2.
        Assert.Equal(-9.81f, body!.Velocity.Y, 3);
        // For 50 steps the drop is 9.81 × 0.0004 × 1275 ≈ 5.003 m, not the 4.905 m of continuous
        // fall. Moving before updating the speed would give about 4.807 m, so this pins the order
        // within a step.
        Assert.Equal(100f - 9.81f * STEP * STEP * 50 * 51 / 2f, body.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Engine.Simulation.Physics.Gravity);
    }

    [Fact]
    public void BodyWithoutGravityStaysAndGravityCanBeChanged()
    {
        Rigidbody? still = null;
        Rigidbody? falling = null;
        var scene = new PhysicsScene(_ =>
        {
            still = PhysicsScene.Ball("Still", new Vector3(0f, 10f, 0f), gravity: false);
            falling = PhysicsScene.Ball("Falling", new Vector3(5f, 10f, 0f));
        });
        scene.World.Gravity = new Vector3(0f, -2f, 0f);

        scene.Steps(50);

        Assert.Equal(10f, still!.Transform.Position.Y);
        Assert.Equal(-2f, falling!.Velocity.Y, 3);
    }

    [Fact]
    public void DragSlowsPerSecondWhateverTheMass()
    {
        Rigidbody? light = null;
        Rigidbody? heavy = null;
        var scene = new PhysicsScene(_ =>
        {
            light = PhysicsScene.Ball("Light", new Vector3(0f, 10f, 0f), mass: 1f, gravity: false);
            heavy = PhysicsScene.Ball("Heavy", new Vector3(0f, 10f, 10f), mass: 80f, gravity: false);
        });
        light!.Drag = 1f;
        heavy!.Drag = 1f;
        light.Velocity = new Vector3(10f, 0f, 0f);
        heavy.Velocity = new Vector3(10f, 0f, 0f);

        scene.Steps(50);

        // About 3.68 m/s. Taking off 2% on each of the 50 steps would give 3.64 and fail, so the
        // decay has to be exponential in time.
        Assert.Equal(10f * MathF.Exp(-1f), light.Velocity.X, 2);
        Assert.Equal(10f * MathF.Exp(-1f), heavy.Velocity.X, 2);
    }

    [Fact]
    public void TorqueImpulseSpinsAboutTheWorldAxis()
    {
        (PhysicsScene scene, Rigidbody body) = FloatingBody(1f);
        scene.Steps(1);

        // A solid ball of radius 0.5 and mass 1 has inertia 0.1 about every axis.
        body.AddTorque(new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        // 0.5 / 0.1 = 5 rad/s, and at once, as with a linear impulse.
        Assert.Equal(5f, body.AngularVelocity.Y, 3);

        body.AngularVelocity = Vector3.Zero;
        // Acceleration mode leaves inertia out, so one step adds 2 × 0.02 = 0.04 rad/s; dividing
        // by inertia would give 0.4.
        body.AddTorque(new Vector3(0f, 0f, 2f), ForceMode.Acceleration);
        scene.Steps(1);
        Assert.Equal(2f * STEP, body.AngularVelocity.Z, 4);
    }
}
