using System.Numerics;
using BastionRush.Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BastionRush.Engine.Simulation;

public sealed partial class PhysicsWorld
{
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
}
