/*
 * Applies a collider's change between solid and trigger, wakes bodies that such changes affect,
 * and counts the trigger pairs of each rigid body. OnTriggerChanged acts at once, or queues the
 * collider while the solver steps. RebuildShape also uses the wake helpers, which gather into
 * shared scratch lists before they act. The pair count feeds into ApplySleep, which is called when
 * it leaves or returns to zero.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BastionRush.Engine.Simulation;

public sealed partial class PhysicsWorld
{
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
            // Contacts are gathered first, because removing an arbiter changes the set being
            // walked.
            _arbiterScratch.Clear();
            foreach (Arbiter arbiter in jb.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if (data.Key.Key1 == id || data.Key.Key2 == id) _arbiterScratch.Add(arbiter);
            }
            foreach (Arbiter arbiter in _arbiterScratch)
            {
                // The body may stand on either side of the arbiter, so the other one is picked by
                // comparison.
                RigidBody other = arbiter.Body1 == jb ? arbiter.Body2 : arbiter.Body1;
                _world!.Remove(arbiter);
                if (other.MotionType != MotionType.Static) other.SetActivationState(true);
            }
            _arbiterScratch.Clear();
        }
        if (body.Jitter.MotionType != MotionType.Static) body.Jitter.SetActivationState(true);
        // Needed in both directions: a trigger that turns solid has no old contacts to drop, yet
        // sleepers inside it must wake to be pushed.
        WakeOverlapping(c.Shape);
    }

    /// <summary>Wakes the bodies in contact with a body (with one of its shapes only, when given).</summary>
    private void WakeTouching(RigidBody jb, RigidBodyShape? shape)
    {
        _wakeScratch.Clear();
        // With no shape given, all contacts of the body count; otherwise only those whose key
        // holds the shape's id on either side.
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
        // Bounding boxes decide, so a sleeper that is near but not touching may wake too.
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

    internal static void TriggerPairBegan(ColliderPair pair)
    {
        CountTriggerPair(pair.A.Body, +1);
        CountTriggerPair(pair.B.Body, +1);
    }

    internal static void TriggerPairEnded(ColliderPair pair)
    {
        CountTriggerPair(pair.A.Body, -1);
        CountTriggerPair(pair.B.Body, -1);
    }

    private static void CountTriggerPair(PhysicsBody? body, int delta)
    {
        // Colliders without a rigid body keep no count.
        if (body?.Owner == null) return;
        int before = body.TriggerPairs;
        // The floor at zero absorbs an end that arrives when nothing is counted.
        body.TriggerPairs = Math.Max(0, before + delta);
        // Only crossing zero matters: 0 to 1 and 1 to 0 call ApplySleep, 1 to 2 does not.
        if ((before == 0) != (body.TriggerPairs == 0)) body.ApplySleep();
    }
}
