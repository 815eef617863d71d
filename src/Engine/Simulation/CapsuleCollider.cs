using System.Numerics;
using Jitter2.Collision.Shapes;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// A capsule standing along the local y axis. <see cref="Height"/> is the full height, caps included; a height
/// below twice the radius leaves a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set
        {
            if (_height == value) return;
            _height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 absScale)
    {
        float radius = Extent(MathF.Abs(_radius) * MathF.Max(absScale.X, absScale.Z));
        float height = MathF.Abs(_height) * absScale.Y;
        return new ColliderCapsuleShape(radius, MathF.Max(0f, height - 2f * radius), this);
    }
}
