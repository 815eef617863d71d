/*
 * Decides which pairs of shapes the solver may bring together, from a layer and a trigger flag
 * kept per shape. The broad-phase test drops pairs whose layers ignore each other; the
 * narrow-phase test drops contacts that involve a trigger and leaves the others to the inner
 * filter. Both read the table that Set and Forget maintain.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BastionRush.JitterFloor;

/// <summary>What every game needs from the solver besides stepping: triggers that touch without contact, and layers that ignore each other.</summary>
internal sealed class FloorFilter : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly Dictionary<RigidBodyShape, (int Layer, bool Trigger)> _shapes = new(ReferenceEqualityComparer.Instance);
    private readonly int[] _ignored = new int[32];

    public INarrowPhaseFilter? Inner { get; set; }

    public bool AnyIgnored { get; private set; }

    public void Ignore(int a, int b)
    {
        // Stored both ways, so the test works in either order: Ignore(2, 5) sets bit 5 of entry 2
        // and bit 2 of entry 5. Layers must lie in 0 to 31.
        _ignored[a] |= 1 << b;
        _ignored[b] |= 1 << a;
        AnyIgnored = true;
    }

    public void Set(RigidBodyShape shape, int layer, bool trigger) => _shapes[shape] = (layer, trigger);

    public void Forget(RigidBodyShape shape) => _shapes.Remove(shape);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_shapes.TryGetValue(shapeA, out var a) && a.Trigger) return false;
        if (_shapes.TryGetValue(shapeB, out var b) && b.Trigger) return false;
        return Inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Proxies that are not shapes, and shapes without an entry, pass.
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (!_shapes.TryGetValue(sa, out var a) || !_shapes.TryGetValue(sb, out var b)) return true;
        return ((_ignored[a.Layer] >> b.Layer) & 1) == 0;
    }
}
