/*
 * A Jitter capsule that carries its Collider; length leaves out the caps, so height 2 with radius
 * 0.5 gives 1.
 */
using Jitter2.Collision.Shapes;

namespace BastionRush.Engine.Simulation;

internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public ColliderCapsuleShape(float radius, float length, Collider collider)
        : base(radius, length)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
