/*
 * A Jitter sphere that carries its Collider, so pair tests can read its trigger flag.
 */
using Jitter2.Collision.Shapes;

namespace BastionRush.Engine.Simulation;

internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(float radius, Collider collider)
        : base(radius)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
