using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BastionRush.Engine.Simulation;

/// <summary>A collider's volume moved or turned away from its body's origin (a centre, or a child object).</summary>
internal sealed class OffsetColliderShape : TransformedShape, IColliderShape
{
    public OffsetColliderShape(RigidBodyShape primitive, JVector translation, JMatrix rotation, Collider collider)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
