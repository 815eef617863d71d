using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// Sits in the solver's pair tests. Pairs with a trigger are recorded and let through without contact; the
/// step's overlaps are compared with the last step's to find enters and exits. Pairs on layers that ignore
/// each other are dropped before any test. The solver calls this only while it steps, on one thread.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;
    private List<ColliderPair> _current = new();
    private List<ColliderPair> _previous = new();
    private HashSet<ulong> _currentKeys = new();
    private HashSet<ulong> _previousKeys = new();

    public ContactFilter(PhysicsWorld world) => _world = world;

    /// <summary>The solver's own filter, still asked about solid pairs.</summary>
    public INarrowPhaseFilter? Inner { get; set; }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Collider.IsTrigger || b.Collider.IsTrigger))
        {
            var pair = new ColliderPair(a.Collider, b.Collider);
            if (_currentKeys.Add(pair.Key)) _current.Add(pair);
            return false;
        }
        return Inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => proxyA is not IColliderShape a || proxyB is not IColliderShape b || !_world.IsIgnored(a.Collider, b.Collider);

    /// <summary>After a step: reports new and ended overlaps, then makes this step's overlaps the last step's.</summary>
    public void EndStep(List<PhysicsEvent> events)
    {
        for (int i = 0; i < _current.Count; i++)
        {
            ColliderPair p = _current[i];
            if (_previousKeys.Contains(p.Key)) continue;
            events.Add(Report(PhysicsEventKind.TriggerEnter, p));
            PhysicsWorld.TriggerPairBegan(p);
        }
        for (int i = 0; i < _previous.Count; i++)
        {
            ColliderPair p = _previous[i];
            if (_currentKeys.Contains(p.Key)) continue;
            events.Add(Report(PhysicsEventKind.TriggerExit, p));
            PhysicsWorld.TriggerPairEnded(p);
        }
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
    }

    private static PhysicsEvent Report(PhysicsEventKind kind, ColliderPair p)
        => new(kind, p.A, p.B, p.A.Body?.Owner, p.B.Body?.Owner, false, default, default, default, default);

    /// <summary>Drops a collider leaving the world from the overlaps, so it never reports an exit.</summary>
    public void Forget(Collider collider)
    {
        for (int i = _previous.Count - 1; i >= 0; i--)
        {
            ColliderPair p = _previous[i];
            if (!p.Contains(collider)) continue;
            _previous.RemoveAt(i);
            _previousKeys.Remove(p.Key);
            PhysicsWorld.TriggerPairEnded(p);
        }
    }

    public void Reset()
    {
        _current.Clear();
        _previous.Clear();
        _currentKeys.Clear();
        _previousKeys.Clear();
    }
}
