using System.Numerics;
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// Puts its object under the physics world: gravity, forces and contacts move it, and its transform follows.
/// The colliders on the object and its descendants (down to any nested rigid body) make up its volume.
/// A kinematic body is not moved by physics; it follows its transform and pushes dynamic bodies out of the way.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private bool _neverSleep;
    private bool _continuousCollision;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms, greater than zero.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            _mass = value;
            Body?.ApplyMass();
        }
    }

    /// <summary>Linear drag per second, whatever the mass: without other forces the speed falls as e^(−drag·t).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            Body?.ApplyDamping();
        }
    }

    /// <summary>Angular drag per second, read like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            Body?.ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>
    /// A kinematic body follows its transform (also when a moving parent carries it) and ignores forces.
    /// Switching back to dynamic keeps the current velocity.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Body?.ApplyMotionType();
        }
    }

    /// <summary>Locks on movement along and rotation about the world axes (a racer keeps only its yaw).</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Body?.ApplyAllowedMotion();
        }
    }

    /// <summary>Keeps the body awake for good (racers); others fall asleep after a second at rest.</summary>
    public bool NeverSleep
    {
        get => _neverSleep;
        set
        {
            _neverSleep = value;
            Body?.ApplySleep();
        }
    }

    /// <summary>Sweeps fast bodies between steps so they neither pass through thin walls nor skip triggers.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Body != null) Body.Jitter.EnableCcd = value;
        }
    }

    /// <summary>World velocity in metres per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Jitter.Velocity : _velocity;
        set
        {
            if (Body != null) Body.Jitter.Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second. Locked axes stay at zero.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.Jitter.AngularVelocity : _angularVelocity;
        set
        {
            if (Body != null) Body.Jitter.AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    /// <summary>True while the body rests asleep (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => Body != null && !_isKinematic && !Body.IsAwake;

    /// <summary>Change of velocity waiting for the next physics step.</summary>
    internal Vector3 PendingVelocity { get; set; }

    /// <summary>Change of angular velocity waiting for the next physics step.</summary>
    internal Vector3 PendingAngularVelocity { get; set; }

    internal PhysicsBody? Body { get; set; }

    /// <summary>
    /// Adds a force. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> act over the coming
    /// physics step (call them every step for a steady push); impulses and velocity changes act at once.
    /// Kinematic bodies and bodies outside the world ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingVelocity += force * (GameClock.FIXED_DELTA_TIME / _mass);
                break;
            case ForceMode.Acceleration:
                PendingVelocity += force * GameClock.FIXED_DELTA_TIME;
                break;
            case ForceMode.Impulse:
                Body.Jitter.Velocity = (Vector3)Body.Jitter.Velocity + force / _mass;
                break;
            case ForceMode.VelocityChange:
                Body.Jitter.Velocity = (Vector3)Body.Jitter.Velocity + force;
                break;
        }
    }

    /// <summary>Adds a torque about the world axes, read by <paramref name="mode"/> like <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic || torque == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularVelocity += Body.ApplyInverseInertia(torque) * GameClock.FIXED_DELTA_TIME;
                break;
            case ForceMode.Acceleration:
                PendingAngularVelocity += torque * GameClock.FIXED_DELTA_TIME;
                break;
            case ForceMode.Impulse:
                Body.Jitter.AngularVelocity = (Vector3)Body.Jitter.AngularVelocity + Body.ApplyInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                Body.Jitter.AngularVelocity = (Vector3)Body.Jitter.AngularVelocity + torque;
                break;
        }
    }

    /// <summary>Velocities a body starts with when it joins the world.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeInitialVelocity()
    {
        (Vector3, Vector3) v = (_velocity, _angularVelocity);
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        return v;
    }

    internal override void OnLiveChanged(bool live)
    {
        if (live) SceneObject.Scene!.Runtime.Services.Require<PhysicsWorld>().AddRigidbody(this);
        else Body?.World.RemoveRigidbody(this);
    }

    internal override void OnCopied(Component original)
    {
        Body = null;
        PendingVelocity = Vector3.Zero;
        PendingAngularVelocity = Vector3.Zero;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal override void OnDestroyedInternal()
    {
        if (Body != null) Body.World.RemoveRigidbody(this);
        else if (SceneObject.Scene is { IsLive: true } scene) scene.Runtime.Services.Require<PhysicsWorld>().AdoptWaitingColliders(this);
    }
}
