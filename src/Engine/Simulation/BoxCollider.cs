using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BastionRush.Engine.Simulation;

/// <summary>A box volume; <see cref="Size"/> is its full extent in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 absScale)
        => new ColliderBoxShape(Extent(MathF.Abs(_size.X) * absScale.X), Extent(MathF.Abs(_size.Y) * absScale.Y),
            Extent(MathF.Abs(_size.Z) * absScale.Z), this);
}
