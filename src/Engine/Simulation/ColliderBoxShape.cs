/*
 * A Jitter box that carries its Collider, so ContactFilter can get from a shape to its collider.
 */
using Jitter2.Collision.Shapes;

namespace BastionRush.Engine.Simulation;

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(float width, float height, float length, Collider collider)
        : base(width, height, length)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
