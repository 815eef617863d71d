/*
 * Keeps the table of layer pairs that ignore each other, and carries solid contacts from the
 * solver to the behaviours that listen for them. During a step QueueCollision turns each new
 * contact into an event in _events. DispatchEvents later sorts those events together with the
 * trigger reports and delivers each one to both sides. Each side means the collider's own object
 * and, when it is a different one, the object of the rigid body recorded in the event.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using Jitter2.Dynamics;

namespace BastionRush.Engine.Simulation;

public sealed partial class PhysicsWorld
{
    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (ignore)
        {
            // Both masks are written so that the table stays symmetric: ignoring 3 and 5 sets bit
            // 5 in mask 3 and bit 3 in mask 5, and a lookup in either order agrees.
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
        // The broad phase pays for the filter only while some pair is ignored. Without a world
        // yet, EnsureWorld makes the same choice from _anyIgnored.
        if (_world != null) _world.BroadPhaseFilter = _anyIgnored ? _filter : null;
    }

    /// <summary>
    /// Indices wrap to their low five bits instead of throwing as the setter does, so 33 reads as
    /// layer 1.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => ((_ignoredLayers[layerA & 31] >> (layerB & 31)) & 1) != 0;

    internal bool IsIgnored(Collider a, Collider b)
        => ((_ignoredLayers[a.SceneObject.Layer & 31] >> (b.SceneObject.Layer & 31)) & 1) != 0;

    /// <summary>A new solid contact, raised by the solver during the step; kept with its first point.</summary>
    internal void QueueCollision(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        RigidBody body1 = arbiter.Body1;
        RigidBody body2 = arbiter.Body2;
        // Each body is searched for its own key first and then for the other, in case the keys are
        // in the opposite order to the bodies. A contact whose shapes cannot both be traced to
        // colliders is dropped.
        IColliderShape? shape1 = FindShape(body1, data.Key.Key1) ?? FindShape(body1, data.Key.Key2);
        IColliderShape? shape2 = FindShape(body2, data.Key.Key2) ?? FindShape(body2, data.Key.Key1);
        if (shape1 == null || shape2 == null) return;
        bool hasContact = FirstContact(ref data, body1, body2, out Vector3 point, out Vector3 normal);
        Collider a = shape1.Collider;
        Collider b = shape2.Collider;
        Vector3 va = body1.Velocity;
        Vector3 vb = body2.Velocity;
        // Ids grow as colliders join, so the earlier one becomes A whichever way round the solver
        // had them. The normal flips with the swap to keep pointing from A to B.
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
            // A set bit marks a slot in use; with mask 0b0100 the first two are skipped and
            // Contact2 is read.
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ContactData.Contact c = i switch
            {
                0 => data.Contact0,
                1 => data.Contact1,
                2 => data.Contact2,
                _ => data.Contact3,
            };
            // Contact positions are offsets from each body's position. The two surface points can
            // differ slightly, so their midpoint is reported.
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
        // After sorting, the two lists trade places, so a report queued by a handler waits in the
        // other list for the next dispatch instead of changing the one being walked.
        _events.Sort(_eventOrder);
        (_dispatching, _events) = (_events, _dispatching);
        // If a handler causes _generation to change, the loop stops and the rest of the batch is
        // discarded.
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
                    // Each side gets the normal pointing towards itself and the other's velocity
                    // relative to its own. If A moves at (2, 0, 0) and B rests, A receives (-2, 0,
                    // 0) and B receives (2, 0, 0).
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
        // Components a handler appends are not called for this report, and the second bound keeps
        // the index valid if it removes some.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsLive || !b.Started || b is not ITriggerHandler handler) continue;
            if (kind == PhysicsEventKind.TriggerEnter) handler.OnTriggerEnter(other);
            else handler.OnTriggerExit(other);
        }
    }

    private static void DeliverCollision(Collider receiver, Rigidbody? receiverBody, Collider other, Rigidbody? otherBody,
        bool hasContact, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        SceneObject own = receiver.SceneObject;
        bool toBody = receiverBody != null && receiverBody.SceneObject != own;
        // Most of the work is skipped when nobody listens: the Collision is built only once a
        // live, started handler is found on either object, and both objects then share it.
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
            if (components[i] is Behaviour { IsLive: true, Started: true } and ICollisionHandler) return true;
        }
        return false;
    }

    private static void DeliverCollision(SceneObject target, Collision collision)
    {
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.IsLive && b.Started && b is ICollisionHandler handler) handler.OnCollisionEnter(collision);
        }
    }
}
