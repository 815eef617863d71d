using System.Numerics;
using BastionRush.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// One solver body: a rigid body component's, or a static collider's own. It holds the colliders' volumes,
/// remembers which transform state it last saw and turns component settings into solver settings.
/// </summary>
internal sealed class PhysicsBody
{
    private static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(1);

    public PhysicsBody(PhysicsWorld world, RigidBody jitter, Transform transform, Rigidbody? owner)
    {
        World = world;
        Jitter = jitter;
        Transform = transform;
        Owner = owner;
        jitter.Tag = this;
        jitter.BeginCollide += OnBeginCollide;
    }

    public PhysicsWorld World { get; }

    public RigidBody Jitter { get; }

    /// <summary>The transform the body follows (kinematic, static) or drives (dynamic).</summary>
    public Transform Transform { get; private set; }

    /// <summary>The rigid body component; absent for a static collider's body.</summary>
    public Rigidbody? Owner { get; private set; }

    /// <summary>A parked body taken up again for another transform: its bookkeeping starts afresh.</summary>
    public void Reuse(Transform transform, Rigidbody? owner)
    {
        Transform = transform;
        Owner = owner;
        SyncedVersion = 0;
        TeleportPending = false;
        Following = false;
        TriggerPairs = 0;
        SolverPosition = default;
        SolverRotation = default;
        TransformPosition = default;
        TransformRotation = default;
        WakePending = true;
    }

    /// <summary>
    /// Taken up again from the parked ones: the solver wakes it at its next step, while a new body starts awake;
    /// until then it counts as awake, so that both start alike.
    /// </summary>
    public bool WakePending { get; set; }

    public bool IsAwake => Jitter.IsActive || WakePending;

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Transform version already taken into account.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>The next sync places the body at its transform instead of moving it there.</summary>
    public bool TeleportPending { get; set; }

    /// <summary>A kinematic body that was given a velocity to reach its transform on the last step.</summary>
    public bool Following { get; set; }

    /// <summary>Trigger overlaps the body takes part in; while any lasts, it stays awake.</summary>
    public int TriggerPairs { get; set; }

    /// <summary>The solver's pose when the body was last placed or written back.</summary>
    public Vector3 SolverPosition { get; set; }

    public Quaternion SolverRotation { get; set; }

    /// <summary>The transform's world pose read back at that moment.</summary>
    public Vector3 TransformPosition { get; set; }

    public Quaternion TransformRotation { get; set; }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised on both bodies of a new contact; the lower body reports it once.
        if (arbiter.Body1 == Jitter) World.QueueCollision(arbiter);
    }

    public void ApplyMass()
    {
        if (Owner != null) Jitter.SetMassInertia(Owner.Mass);
    }

    public void ApplyDamping()
    {
        if (Owner == null) return;
        Jitter.Damping = (DragToDamping(Owner.Drag), DragToDamping(Owner.AngularDrag));
    }

    /// <summary>The solver damps once per step: v *= 1 − d. This keeps drag's meaning per second.</summary>
    private static float DragToDamping(float drag) => 1f - MathF.Exp(-drag * GameClock.FIXED_DELTA_TIME);

    public void ApplyMotionType()
    {
        if (Owner == null) return;
        if (Owner.IsKinematic)
        {
            Jitter.MotionType = MotionType.Kinematic;
            TeleportPending = true;
            Following = false;
        }
        else
        {
            Jitter.MotionType = MotionType.Dynamic;
            ApplyMass();
            Jitter.SetActivationState(true);
            // Where the transform went while the body was kinematic is placed in full at the next move.
            TransformPosition = new Vector3(float.NaN);
            TransformRotation = new Quaternion(float.NaN, float.NaN, float.NaN, float.NaN);
        }
        ApplyAllowedMotion();
    }

    public void ApplyAllowedMotion()
    {
        if (Owner == null) return;
        // The locks would also hold back a kinematic body's rotation as it follows its transform.
        Jitter.AllowedMotion = Owner.IsKinematic ? MotionAxes.All : ToMotionAxes(Owner.Constraints);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
        return axes;
    }

    public void ApplySleep()
    {
        if (Owner == null) return;
        // A sleeping body stops reporting its trigger overlaps, which would read as a false exit.
        bool awake = Owner.NeverSleep || TriggerPairs > 0;
        Jitter.DeactivationTime = awake ? TimeSpan.MaxValue : SleepDelay;
        if (awake) Jitter.SetActivationState(true);
    }

    public void ApplyMaterial()
    {
        float friction = 0f;
        float bounciness = 0f;
        for (int i = 0; i < Colliders.Count; i++)
        {
            friction = MathF.Max(friction, Colliders[i].Friction);
            bounciness = MathF.Max(bounciness, Colliders[i].Bounciness);
        }
        if (Colliders.Count == 0) friction = 0.2f;
        Jitter.Friction = friction;
        Jitter.Restitution = bounciness;
    }

    /// <summary>World-space inverse inertia applied to a vector (a torque or an angular impulse).</summary>
    public Vector3 ApplyInverseInertia(Vector3 value)
    {
        JQuaternion orientation = Jitter.Orientation;
        JVector world = value;
        JVector local = JVector.ConjugatedTransform(world, orientation);
        JSymmetricMatrix inverse = Jitter.InverseInertia;
        JVector scaled = JVector.Transform(local, inverse);
        return JVector.Transform(scaled, orientation);
    }
}
