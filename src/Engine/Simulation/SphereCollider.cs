/*
 * Holds a ball's radius, reports real changes through ShapeChanged, and builds the solver sphere
 * from it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BastionRush.Engine.Simulation;

/// <summary>A ball volume; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 absScale)
    {
        // A sphere has one radius, so radius 0.5 at scale (1, 3, 2) passes 1.5 to Extent.
        float scale = MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        return new ColliderSphereShape(Extent(MathF.Abs(_radius) * scale), this);
    }
}
