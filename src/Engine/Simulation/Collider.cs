using System.Numerics;
using BastionRush.Engine.Core;
using Jitter2.Collision.Shapes;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// A collision volume on a scene object. It belongs to the nearest <see cref="Rigidbody"/> on its object or an
/// ancestor; without one it is static, and the engine moves it as a kinematic body when its transform moves.
/// The volume follows the object's world scale. A trigger lets everything pass and reports overlaps instead.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a volume is built with; a zero-sized volume is not valid for the solver.</summary>
    internal const float MIN_EXTENT = 1e-4f;

    private bool _enabled = true;
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.2f;
    private float _bounciness;

    /// <summary>A disabled collider takes no part in the physics world; its object goes on as before.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.RefreshLive(this);
        }
    }

    internal override bool WantsLive => _enabled;

    /// <summary>
    /// A trigger reports overlaps and lets bodies pass. Switching a solid collider to a trigger drops the
    /// contacts it had at once, so whatever rested on it falls.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Body?.World.OnTriggerChanged(this);
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Sliding friction; a pair of colliders uses the larger of their two values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            Body?.ApplyMaterial();
        }
    }

    /// <summary>Bounce from 0 (none) to 1 (keeps its speed); a pair uses the larger of their two values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            Body?.ApplyMaterial();
        }
    }

    /// <summary>The rigid body this collider moves with: on its object or an ancestor, or none when static.</summary>
    public Rigidbody? AttachedRigidbody => Body != null ? Body.Owner : SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The body that holds this collider's volume while it takes part in the world.</summary>
    internal PhysicsBody? Body { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>Join number in the world; orders contact reports.</summary>
    internal int Id { get; set; }

    internal int SyncedVersion { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; }

    /// <summary>Builds the bare volume for an absolute world scale, centred on the origin, knowing this collider.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 absScale);

    /// <summary>Subclasses call this when their dimensions change.</summary>
    private protected void ShapeChanged() => Body?.World.RebuildShape(this);

    private protected static float Extent(float value) => value > MIN_EXTENT ? value : MIN_EXTENT;

    internal override void OnLiveChanged(bool live)
    {
        if (live) SceneObject.Scene!.Runtime.Services.Require<PhysicsWorld>().AddCollider(this);
        else Body?.World.RemoveCollider(this);
    }

    internal override void OnCopied(Component original)
    {
        Body = null;
        Shape = null;
        Id = 0;
        SyncedVersion = 0;
    }

    internal override void OnDestroyedInternal()
    {
        Body?.World.RemoveCollider(this);
    }
}
