using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BastionRush.Engine;

/// <summary>
/// The runtime's physics world, a thin layer over the Jitter2 solver. Each fixed step it takes in what moved
/// (transforms, scales, kinematic and static colliders), applies the forces gathered since the last step and
/// gravity, steps the solver deterministically on one thread, writes dynamic bodies back to their transforms,
/// and holds the contact reports until <see cref="DispatchEvents"/> hands them to behaviours.
/// <para>Ray casts see the bodies as the last step left them, plus colliders that joined since.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A kinematic move longer than this in one step is a jump, not a push.</summary>
    private const float MAX_FOLLOW_DISTANCE = 2f;

    /// <summary>A kinematic turn larger than this (radians) in one step is a jump, not a push.</summary>
    private const float MAX_FOLLOW_ANGLE = 1.5f;

    private readonly Runtime _runtime;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly PhysicsBodyPool _spareBodies = new();
    private readonly ContactFilter _filter;
    private readonly PhysicsEventOrder _eventOrder = new();
    private readonly List<Component> _deferred = new();
    private readonly List<RigidBody> _wakeScratch = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly List<IDynamicTreeProxy> _proxyScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly int[] _ignoredLayers = new int[32];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private List<PhysicsEvent> _events = new();
    private List<PhysicsEvent> _dispatching = new();
    private World? _world;
    private bool _inStep;
    private bool _learnedDefaults;
    private bool _anyIgnored;
    private int _nextColliderId;
    private int _generation;
    private int _rayMask;
    private bool _rayHitsTriggers;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _filter = new ContactFilter(this);
        _rayPre = RayAccepts;
        _rayPost = static result => result.Lambda > 0f;
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Acceleration of every body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver bodies in the world: one per rigid body and one per static collider.</summary>
    public int BodyCount => _bodies.Count;

    // ---- ray casts ---------------------------------------------------------------------------------------

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/>
    /// (infinity for no limit) on the layers of <paramref name="layerMask"/>. Triggers are skipped unless
    /// asked for; a collider that holds the origin is not met. On a miss the hit is empty.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false)
    {
        hit = default;
        if (_world == null || !(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length)) return false;
        Vector3 dir = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        Vector3 n = normal;
        if (n != Vector3.Zero) n = Vector3.Normalize(n);
        hit = new RaycastHit(origin + dir * lambda, n, lambda, shape.Collider);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        Collider c = shape.Collider;
        if (c.IsTrigger && !_rayHitsTriggers) return false;
        return ((_rayMask >> (c.SceneObject.Layer & 31)) & 1) != 0;
    }

    // ---- layer pairs -------------------------------------------------------------------------------------

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (ignore)
        {
            _ignoredLayers[layerA] |= 1 << layerB;
            _ignoredLayers[layerB] |= 1 << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1 << layerB);
            _ignoredLayers[layerB] &= ~(1 << layerA);
        }
        _anyIgnored = false;
        foreach (int mask in _ignoredLayers) _anyIgnored |= mask != 0;
        if (_world != null) _world.BroadPhaseFilter = _anyIgnored ? _filter : null;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => ((_ignoredLayers[layerA & 31] >> (layerB & 31)) & 1) != 0;

    internal bool IsIgnored(Collider a, Collider b)
        => ((_ignoredLayers[a.SceneObject.Layer & 31] >> (b.SceneObject.Layer & 31)) & 1) != 0;

    // ---- joining and leaving -----------------------------------------------------------------------------

    private World EnsureWorld()
    {
        if (_world != null) return _world;
        // Gravity is ours (applied with the other forces before each step), so the solver's stays zero.
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = JVector.Zero,
        };
        _filter.Inner = world.NarrowPhaseFilter;
        world.NarrowPhaseFilter = _filter;
        world.BroadPhaseFilter = _anyIgnored ? _filter : null;
        _world = world;
        return world;
    }

    /// <summary>A parked body when there is one; otherwise a new one from the solver.</summary>
    private PhysicsBody NewBody(World world, Transform transform, Rigidbody? owner)
    {
        PhysicsBody? spare = _spareBodies.Take(world, transform, owner);
        if (spare != null) return spare;
        RigidBody jitter = world.CreateRigidBody();
        if (!_learnedDefaults)
        {
            _spareBodies.Learn(jitter);
            _learnedDefaults = true;
        }
        return new PhysicsBody(this, jitter, transform, owner);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_inStep)
        {
            _deferred.Add(rb);
            return;
        }
        if (rb.Body != null || !rb.IsLive) return;
        World world = EnsureWorld();
        PhysicsBody body = NewBody(world, rb.Transform, rb);
        rb.Body = body;
        Place(body);
        _bodies.Add(body);
        // Take over the colliders that now belong to this body: its own and its descendants' up to nested bodies.
        List<Collider> colliders = _colliderScratch;
        rb.SceneObject.GetComponentsInChildren(colliders);
        foreach (Collider c in colliders)
        {
            if (!c.IsLive || FindRigidbody(c.Transform) != rb) continue;
            ReleaseCollider(c);
            AttachShape(c, body);
        }
        colliders.Clear();
        (Vector3 linear, Vector3 angular) = rb.TakeInitialVelocity();
        RigidBody jb = body.Jitter;
        jb.AffectedByGravity = false;
        jb.EnableCcd = rb.ContinuousCollision;
        body.ApplyDamping();
        body.ApplyMaterial();
        body.ApplyMotionType();
        body.ApplySleep();
        body.TeleportPending = false;
        body.SyncedVersion = rb.Transform.Version;
        if (!rb.IsKinematic)
        {
            jb.Velocity = linear;
            jb.AngularVelocity = angular;
        }
    }

    /// <summary>A rigid body destroyed before it ever joined: the colliders that waited for it join on their own.</summary>
    internal void AdoptWaitingColliders(Rigidbody rb)
    {
        if (rb.Body != null) return;
        foreach (Collider c in rb.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.IsLive && c.Body == null) AddCollider(c);
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (_inStep)
        {
            _deferred.Add(rb);
            return;
        }
        PhysicsBody? body = rb.Body;
        if (body == null) return;
        // Copied out first, as removing the body empties its list; most bodies leave with their colliders.
        List<Collider>? orphans = null;
        foreach (Collider c in body.Colliders)
        {
            if (c.IsLive) (orphans ??= new List<Collider>()).Add(c);
        }
        RemoveBody(body);
        rb.PendingVelocity = Vector3.Zero;
        rb.PendingAngularVelocity = Vector3.Zero;
        // Colliders that stay live fall back to an outer rigid body or become static.
        if (orphans == null) return;
        foreach (Collider c in orphans)
        {
            if (c.IsLive) AddCollider(c);
        }
    }

    internal void AddCollider(Collider c)
    {
        if (_inStep)
        {
            _deferred.Add(c);
            return;
        }
        if (c.Body != null || !c.IsLive) return;
        Rigidbody? rb = FindRigidbody(c.Transform);
        if (rb?.Body != null)
        {
            AttachShape(c, rb.Body);
            rb.Body.ApplyMass();
            rb.Body.ApplyMaterial();
            rb.Body.Jitter.SetActivationState(true);
            return;
        }
        // Its rigid body joins in a moment and takes this collider with it.
        if (rb != null) return;
        World world = EnsureWorld();
        PhysicsBody body = NewBody(world, c.Transform, null);
        AttachShape(c, body);
        Place(body);
        body.Jitter.MotionType = MotionType.Static;
        body.ApplyMaterial();
        body.SyncedVersion = c.Transform.Version;
        _bodies.Add(body);
        WakeOverlapping(c.Shape!);
    }

    internal void RemoveCollider(Collider c)
    {
        if (_inStep)
        {
            _deferred.Add(c);
            return;
        }
        ReleaseCollider(c);
    }

    /// <summary>Takes a collider out of whatever body holds it; a static collider's body goes with it.</summary>
    private void ReleaseCollider(Collider c)
    {
        PhysicsBody? body = c.Body;
        if (body == null) return;
        if (body.Owner == null)
        {
            RemoveBody(body);
            return;
        }
        DetachShape(c, removeFromBody: true);
        body.ApplyMass();
        body.ApplyMaterial();
        body.Jitter.SetActivationState(true);
    }

    /// <summary>
    /// The nearest rigid body on this object or above it that is in the world or about to join it (a copy coming
    /// up collider first): a collider under such a body waits for it instead of getting a static body of its own.
    /// </summary>
    private static Rigidbody? FindRigidbody(Transform transform)
    {
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            Rigidbody? rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && (rb.Body != null || t.SceneObject.IsOrWillBeLive(rb))) return rb;
        }
        return null;
    }

    private void AttachShape(Collider c, PhysicsBody body)
    {
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Body = body;
        RigidBodyShape shape = BuildShape(c, body);
        c.Shape = shape;
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Colliders.Add(c);
        c.SyncedVersion = c.Transform.Version;
    }

    private void DetachShape(Collider c, bool removeFromBody)
    {
        PhysicsBody body = c.Body!;
        _filter.Forget(c);
        if (removeFromBody)
        {
            WakeTouching(body.Jitter, c.Shape);
            body.Jitter.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
        }
        c.Body = null;
        c.Shape = null;
    }

    private void RemoveBody(PhysicsBody body)
    {
        for (int i = body.Colliders.Count - 1; i >= 0; i--) DetachShape(body.Colliders[i], removeFromBody: false);
        body.Colliders.Clear();
        WakeTouching(body.Jitter, null);
        _bodies.Remove(body);
        if (!_spareBodies.Park(_world!, body)) _world!.Remove(body.Jitter);
        if (body.Owner != null) body.Owner.Body = null;
    }

    private static void Place(PhysicsBody body)
    {
        Vector3 position = body.Transform.Position;
        Quaternion rotation = body.Transform.Rotation;
        body.Jitter.Position = position;
        body.Jitter.Orientation = rotation;
        Remember(body, position, rotation);
    }

    private static void Remember(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        body.SolverPosition = body.Jitter.Position;
        body.SolverRotation = body.Jitter.Orientation;
        body.TransformPosition = position;
        body.TransformRotation = rotation;
    }

    // ---- volumes -----------------------------------------------------------------------------------------

    /// <summary>The collider's volume at its current world scale, placed in the body's frame.</summary>
    private static RigidBodyShape BuildShape(Collider c, PhysicsBody body)
    {
        Vector3 scale = c.Transform.LossyScale;
        (Vector3 offset, Quaternion rotation) = RelativePlacement(c, body, scale);
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        RigidBodyShape primitive = c.CreatePrimitive(Vector3.Abs(scale));
        // The bare volume where it can be: the solver treats it exactly (ray normals, contacts) and faster.
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return primitive;
        JMatrix turn = rotation == Quaternion.Identity ? JMatrix.Identity : JMatrix.CreateFromQuaternion(rotation);
        return new OffsetColliderShape(primitive, offset, turn, c);
    }

    private static (Vector3 Offset, Quaternion Rotation) RelativePlacement(Collider c, PhysicsBody body, Vector3 scale)
    {
        if (c.Transform == body.Transform) return (c.Center * scale, Quaternion.Identity);
        Quaternion inverse = Quaternion.Conjugate(body.Transform.Rotation);
        Vector3 centre = c.Transform.TransformPoint(c.Center) - body.Transform.Position;
        return (Vector3.Transform(centre, inverse), Quaternion.Normalize(inverse * c.Transform.Rotation));
    }

    internal void RebuildShape(Collider c)
    {
        if (_inStep)
        {
            _deferred.Add(c);
            return;
        }
        PhysicsBody? body = c.Body;
        if (body == null) return;
        RigidBodyShape old = c.Shape!;
        WakeTouching(body.Jitter, old);
        RigidBodyShape shape = BuildShape(c, body);
        body.Jitter.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        body.ApplyMass();
        if (body.Jitter.MotionType != MotionType.Static) body.Jitter.SetActivationState(true);
        WakeOverlapping(shape);
    }

    /// <summary>Rebuilds the volumes whose world scale or placement in their body changed since the last look.</summary>
    private void SyncShapes(PhysicsBody body)
    {
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            int version = c.Transform.Version;
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            Vector3 scale = c.Transform.LossyScale;
            bool changed = scale != c.BuiltScale;
            if (!changed && c.Transform != body.Transform)
            {
                (Vector3 offset, Quaternion rotation) = RelativePlacement(c, body, scale);
                changed = Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-10f
                          || MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 1f - 1e-6f;
            }
            if (changed) RebuildShape(c);
        }
    }

    // ---- trigger switch and waking -----------------------------------------------------------------------

    internal void OnTriggerChanged(Collider c)
    {
        if (_inStep)
        {
            _deferred.Add(c);
            return;
        }
        ApplyTriggerState(c);
    }

    private void ApplyTriggerState(Collider c)
    {
        PhysicsBody? body = c.Body;
        if (body == null || c.Shape == null) return;
        if (c.IsTrigger)
        {
            // Old contacts would go on holding bodies up; drop them and wake whoever they held.
            RigidBody jb = body.Jitter;
            ulong id = c.Shape.ShapeId;
            _arbiterScratch.Clear();
            foreach (Arbiter arbiter in jb.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if (data.Key.Key1 == id || data.Key.Key2 == id) _arbiterScratch.Add(arbiter);
            }
            foreach (Arbiter arbiter in _arbiterScratch)
            {
                RigidBody other = arbiter.Body1 == jb ? arbiter.Body2 : arbiter.Body1;
                _world!.Remove(arbiter);
                if (other.MotionType != MotionType.Static) other.SetActivationState(true);
            }
            _arbiterScratch.Clear();
        }
        if (body.Jitter.MotionType != MotionType.Static) body.Jitter.SetActivationState(true);
        WakeOverlapping(c.Shape);
    }

    /// <summary>Wakes the bodies in contact with a body (with one of its shapes only, when given).</summary>
    private void WakeTouching(RigidBody jb, RigidBodyShape? shape)
    {
        _wakeScratch.Clear();
        foreach (Arbiter arbiter in jb.Contacts)
        {
            if (shape != null)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if (data.Key.Key1 != shape.ShapeId && data.Key.Key2 != shape.ShapeId) continue;
            }
            RigidBody other = arbiter.Body1 == jb ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static) _wakeScratch.Add(other);
        }
        foreach (RigidBody other in _wakeScratch) other.SetActivationState(true);
        _wakeScratch.Clear();
    }

    /// <summary>Wakes sleeping dynamic bodies around a volume that appeared or changed, so they react to it.</summary>
    private void WakeOverlapping(RigidBodyShape shape)
    {
        if (_world == null) return;
        _proxyScratch.Clear();
        JBoundingBox box = shape.WorldBoundingBox;
        _world.DynamicTree.Query(_proxyScratch, box);
        foreach (IDynamicTreeProxy proxy in _proxyScratch)
        {
            if (proxy is RigidBodyShape s && s.RigidBody is { } other && other.MotionType == MotionType.Dynamic
                && !other.IsActive)
            {
                other.SetActivationState(true);
            }
        }
        _proxyScratch.Clear();
    }

    internal void TriggerPairBegan(ColliderPair pair)
    {
        CountTriggerPair(pair.A.Body, +1);
        CountTriggerPair(pair.B.Body, +1);
    }

    internal void TriggerPairEnded(ColliderPair pair)
    {
        CountTriggerPair(pair.A.Body, -1);
        CountTriggerPair(pair.B.Body, -1);
    }

    private static void CountTriggerPair(PhysicsBody? body, int delta)
    {
        if (body?.Owner == null) return;
        int before = body.TriggerPairs;
        body.TriggerPairs = Math.Max(0, before + delta);
        if ((before == 0) != (body.TriggerPairs == 0)) body.ApplySleep();
    }

    // ---- stepping ----------------------------------------------------------------------------------------

    /// <summary>Stopwatch ticks spent in physics steps so far (bodies synced in, the world stepped, results written back); the bench reads it.</summary>
    public long StepTicks { get; private set; }

    internal void Step(float dt)
    {
        World? world = _world;
        if (world == null || _bodies.Count == 0) return;
        long begin = Stopwatch.GetTimestamp();
        StepWorld(world, dt);
        StepTicks += Stopwatch.GetTimestamp() - begin;
    }

    private void StepWorld(World world, float dt)
    {
        for (int i = 0; i < _bodies.Count; i++) SyncIn(_bodies[i], dt);
        ApplyForces(dt);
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

    // ---- contact reports ---------------------------------------------------------------------------------

    /// <summary>A new solid contact, raised by the solver during the step; kept with its first point.</summary>
    internal void QueueCollision(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        RigidBody body1 = arbiter.Body1;
        RigidBody body2 = arbiter.Body2;
        IColliderShape? shape1 = FindShape(body1, data.Key.Key1) ?? FindShape(body1, data.Key.Key2);
        IColliderShape? shape2 = FindShape(body2, data.Key.Key2) ?? FindShape(body2, data.Key.Key1);
        if (shape1 == null || shape2 == null) return;
        bool hasContact = FirstContact(ref data, body1, body2, out Vector3 point, out Vector3 normal);
        Collider a = shape1.Collider;
        Collider b = shape2.Collider;
        Vector3 va = body1.Velocity;
        Vector3 vb = body2.Velocity;
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            (va, vb) = (vb, va);
            normal = -normal;
        }
        _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, a, b, a.Body?.Owner, b.Body?.Owner,
            hasContact, point, normal, va, vb));
    }

    private static IColliderShape? FindShape(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId) return shapes[i] as IColliderShape;
        }
        return null;
    }

    private static bool FirstContact(ref ContactData data, RigidBody body1, RigidBody body2, out Vector3 point,
        out Vector3 normal)
    {
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ContactData.Contact c = i switch
            {
                0 => data.Contact0,
                1 => data.Contact1,
                2 => data.Contact2,
                _ => data.Contact3,
            };
            Vector3 on1 = (Vector3)body1.Position + (Vector3)c.RelativePosition1;
            Vector3 on2 = (Vector3)body2.Position + (Vector3)c.RelativePosition2;
            point = (on1 + on2) * 0.5f;
            normal = c.Normal;
            return true;
        }
        point = Vector3.Zero;
        normal = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// Hands the last step's reports to the behaviours of both sides, in a fixed order. Reports already taken
    /// are delivered even when a handler removes one side meanwhile; behaviours that stopped are skipped.
    /// </summary>
    internal void DispatchEvents()
    {
        if (_events.Count == 0) return;
        _events.Sort(_eventOrder);
        (_dispatching, _events) = (_events, _dispatching);
        int generation = _generation;
        List<PhysicsEvent> batch = _dispatching;
        for (int i = 0; i < batch.Count && generation == _generation; i++)
        {
            PhysicsEvent e = batch[i];
            switch (e.Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerExit:
                    DeliverTrigger(e.Kind, e.A, e.RigidbodyA, e.B);
                    DeliverTrigger(e.Kind, e.B, e.RigidbodyB, e.A);
                    break;
                case PhysicsEventKind.CollisionEnter:
                    DeliverCollision(e.A, e.RigidbodyA, e.B, e.RigidbodyB, e.HasContact, e.Point, -e.Normal, e.VelocityB - e.VelocityA);
                    if (generation != _generation) break;
                    DeliverCollision(e.B, e.RigidbodyB, e.A, e.RigidbodyA, e.HasContact, e.Point, e.Normal, e.VelocityA - e.VelocityB);
                    break;
            }
        }
        batch.Clear();
    }

    private static void DeliverTrigger(PhysicsEventKind kind, Collider receiver, Rigidbody? receiverBody, Collider other)
    {
        SceneObject own = receiver.SceneObject;
        DeliverTrigger(kind, own, other);
        if (receiverBody != null && receiverBody.SceneObject != own) DeliverTrigger(kind, receiverBody.SceneObject, other);
    }

    private static void DeliverTrigger(PhysicsEventKind kind, SceneObject target, Collider other)
    {
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsLive || !b.Started) continue;
            if (kind == PhysicsEventKind.TriggerEnter) b.InvokeTriggerEnter(other);
            else b.InvokeTriggerExit(other);
        }
    }

    private static void DeliverCollision(Collider receiver, Rigidbody? receiverBody, Collider other, Rigidbody? otherBody,
        bool hasContact, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        SceneObject own = receiver.SceneObject;
        bool toBody = receiverBody != null && receiverBody.SceneObject != own;
        if (!HasListener(own) && !(toBody && HasListener(receiverBody!.SceneObject))) return;
        var collision = new Collision(other, otherBody, hasContact, new ContactPoint(point, normal), relativeVelocity);
        DeliverCollision(own, collision);
        if (toBody) DeliverCollision(receiverBody!.SceneObject, collision);
    }

    private static bool HasListener(SceneObject target)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsLive: true, Started: true }) return true;
        }
        return false;
    }

    private static void DeliverCollision(SceneObject target, Collision collision)
    {
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsLive && b.Started) b.InvokeCollisionEnter(collision);
        }
    }

    // ---- scene unload ------------------------------------------------------------------------------------

    /// <summary>Drops every body and the solver itself (scene unload); settings such as gravity stay.</summary>
    internal void Clear()
    {
        foreach (PhysicsBody body in _bodies)
        {
            foreach (Collider c in body.Colliders)
            {
                c.Body = null;
                c.Shape = null;
            }
            if (body.Owner != null) body.Owner.Body = null;
        }
        _bodies.Clear();
        _events.Clear();
        _deferred.Clear();
        _filter.Reset();
        _spareBodies.Clear();
        _world?.Dispose();
        _world = null;
        _generation++;
    }
}
