using System.Diagnostics;
using System.Numerics;
using BastionRush.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BastionRush.Engine.Simulation;

public sealed partial class PhysicsWorld
{
    /// <summary>Stopwatch ticks spent in physics steps so far (bodies synced in, the world stepped, results written back); the bench reads it.</summary>
    public long StepTicks { get; private set; }

    /// <summary>Called just before the solver steps, with all it starts from in place; the bench records the solver's input here.</summary>
    internal Action? SolverStepping { get; set; }

    internal void Step(float dt)
    {
        World? world = _world;
        if (world == null || _bodies.Count == 0) return;
        long begin = Stopwatch.GetTimestamp();
        StepWorld(world, dt);
        StepTicks += Stopwatch.GetTimestamp() - begin;
        StepCount++;
    }

    private void StepWorld(World world, float dt)
    {
        for (int i = 0; i < _bodies.Count; i++) SyncIn(_bodies[i], dt);
        ApplyForces(dt);
        SolverStepping?.Invoke();
        _inStep = true;
        try
        {
            world.Step(dt, multiThread: false);
        }
        finally
        {
            _inStep = false;
        }
        _spareBodies.AfterStep();
        _filter.EndStep(_events);
        for (int i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
        ApplyDeferred();
    }

    /// <summary>Takes in what moved since the last step: volumes, then the body's own placement.</summary>
    private void SyncIn(PhysicsBody body, float dt)
    {
        SyncShapes(body);
        RigidBody jb = body.Jitter;
        int version = body.Transform.Version;
        switch (jb.MotionType)
        {
            case MotionType.Dynamic:
                if (version != body.SyncedVersion) Teleport(body);
                break;
            case MotionType.Kinematic:
                if (body.TeleportPending) Teleport(body);
                else if (version != body.SyncedVersion) Follow(body, dt);
                else if (body.Following) Halt(body);
                break;
            default:
                if (version != body.SyncedVersion)
                {
                    // A static collider that moves is moved from now on as a kinematic body; the solver takes
                    // a step to wake it after the switch, so this first move is a jump.
                    jb.MotionType = MotionType.Kinematic;
                    Teleport(body);
                }
                break;
        }
        body.SyncedVersion = version;
    }

    private static void Teleport(PhysicsBody body)
    {
        RigidBody jb = body.Jitter;
        body.TeleportPending = false;
        if (jb.MotionType == MotionType.Dynamic)
        {
            // Only what was changed is placed: a turn alone keeps the body's position and contacts as they are.
            Vector3 position = body.Transform.Position;
            Quaternion rotation = body.Transform.Rotation;
            if (position != body.TransformPosition) jb.Position = position;
            if (rotation != body.TransformRotation) jb.Orientation = rotation;
            Remember(body, position, rotation);
            jb.SetActivationState(true);
        }
        else
        {
            Place(body);
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            body.Following = false;
        }
    }

    /// <summary>
    /// Gives a kinematic body the velocities that carry it to its transform over this step, so what it meets is
    /// pushed with that speed rather than squeezed out.
    /// </summary>
    private static void Follow(PhysicsBody body, float dt)
    {
        RigidBody jb = body.Jitter;
        Vector3 target = body.Transform.Position;
        Quaternion turnTo = body.Transform.Rotation;
        Vector3 delta = target - (Vector3)jb.Position;
        Quaternion turn = turnTo * Quaternion.Conjugate(jb.Orientation);
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        if (delta.Length() > MAX_FOLLOW_DISTANCE || angle > MAX_FOLLOW_ANGLE)
        {
            Teleport(body);
            return;
        }
        jb.Velocity = delta / dt;
        jb.AngularVelocity = sinHalf > 1e-9f ? axis * (angle / (sinHalf * dt)) : Vector3.Zero;
        body.Following = true;
    }

    private static void Halt(PhysicsBody body)
    {
        body.Jitter.Velocity = JVector.Zero;
        body.Jitter.AngularVelocity = JVector.Zero;
        body.Following = false;
    }

    /// <summary>The forces gathered since the last step and gravity, as velocity changes for this step.</summary>
    private void ApplyForces(float dt)
    {
        Vector3 gravity = Gravity * dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody body = _bodies[i];
            Rigidbody? rb = body.Owner;
            if (rb == null) continue;
            Vector3 dv = rb.PendingVelocity;
            Vector3 dw = rb.PendingAngularVelocity;
            rb.PendingVelocity = Vector3.Zero;
            rb.PendingAngularVelocity = Vector3.Zero;
            RigidBody jb = body.Jitter;
            if (jb.MotionType != MotionType.Dynamic) continue;
            // Pushes go through the solver's setters, which wake the body and keep its locks.
            if (dv != Vector3.Zero) jb.Velocity = (Vector3)jb.Velocity + dv;
            if (dw != Vector3.Zero) jb.AngularVelocity = (Vector3)jb.AngularVelocity + dw;
            // Gravity is written straight into the body's state: through the setter it would keep every
            // resting body from ever falling asleep. Sleeping bodies feel no gravity, as in the solver.
            if (rb.UseGravity && body.IsAwake)
            {
                ref RigidBodyData data = ref jb.Data;
                data.Velocity += Unlocked(gravity, rb.Constraints);
            }
        }
    }

    private static JVector Unlocked(Vector3 v, RigidbodyConstraints constraints)
    {
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private static void WriteBack(PhysicsBody body)
    {
        body.WakePending = false;
        RigidBody jb = body.Jitter;
        if (jb.MotionType != MotionType.Dynamic) return;
        Vector3 position = jb.Position;
        Quaternion rotation = jb.Orientation;
        if (position != body.SolverPosition || rotation != body.SolverRotation)
        {
            Transform t = body.Transform;
            t.SetPositionAndRotation(position, rotation);
            body.SolverPosition = position;
            body.SolverRotation = rotation;
            body.TransformPosition = t.Position;
            body.TransformRotation = t.Rotation;
        }
        body.SyncedVersion = body.Transform.Version;
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncedVersion = colliders[i].Transform.Version;
    }

    /// <summary>Applies the changes asked for while the solver stepped.</summary>
    private void ApplyDeferred()
    {
        if (_deferred.Count == 0) return;
        Component[] batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (Component component in batch)
        {
            switch (component)
            {
                case Rigidbody rb when rb.IsLive && rb.Body == null:
                    AddRigidbody(rb);
                    break;
                case Rigidbody rb when !rb.IsLive && rb.Body != null:
                    RemoveRigidbody(rb);
                    break;
                case Collider c when c.IsLive && c.Body == null:
                    AddCollider(c);
                    break;
                case Collider c when !c.IsLive && c.Body != null:
                    RemoveCollider(c);
                    break;
                case Collider c:
                    RebuildShape(c);
                    ApplyTriggerState(c);
                    break;
            }
        }
    }
}
