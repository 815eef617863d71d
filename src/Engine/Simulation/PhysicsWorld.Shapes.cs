/*
 * Builds the solver shapes of colliders and swaps them when a collider's scale or its place in its
 * body changes. SyncShapes runs for each body before the solver steps and compares transform
 * versions first, then the Built values that BuildShape stored, so RebuildShape runs only on a
 * real difference. While the solver steps, RebuildShape merely queues the collider, and
 * ApplyDeferred takes it up afterwards.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BastionRush.Engine.Simulation;

public sealed partial class PhysicsWorld
{
    /// <summary>The collider's volume at its current world scale, placed in the body's frame.</summary>
    private static RigidBodyShape BuildShape(Collider c, PhysicsBody body)
    {
        Vector3 scale = c.Transform.LossyScale;
        (Vector3 offset, Quaternion rotation) = RelativePlacement(c, body, scale);
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        // Sizes take the scale without its sign, while the offset keeps it: scale (-2, 1, 1) with
        // centre (1, 0, 0) gives a size factor of 2 and an offset of (-2, 0, 0).
        RigidBodyShape primitive = c.CreatePrimitive(Vector3.Abs(scale));
        // The bare volume where it can be: the solver treats it exactly (ray normals, contacts) and faster.
        if (offset == Vector3.Zero && rotation == Quaternion.Identity) return primitive;
        JMatrix turn = rotation == Quaternion.Identity ? JMatrix.Identity : JMatrix.CreateFromQuaternion(rotation);
        return new OffsetColliderShape(primitive, offset, turn, c);
    }

    private static (Vector3 Offset, Quaternion Rotation) RelativePlacement(Collider c, PhysicsBody body, Vector3 scale)
    {
        if (c.Transform == body.Transform) return (c.Center * scale, Quaternion.Identity);
        // The conjugate undoes a rotation only if it has unit length; it brings world values into
        // the body's frame.
        Quaternion inverse = Quaternion.Conjugate(body.Transform.Rotation);
        Vector3 centre = c.Transform.TransformPoint(c.Center) - body.Transform.Position;
        return (Vector3.Transform(centre, inverse), Quaternion.Normalize(inverse * c.Transform.Rotation));
    }

    internal void RebuildShape(Collider c)
    {
        if (_inStep)
        {
            _deferred.Add(c);
            return;
        }
        PhysicsBody? body = c.Body;
        if (body == null) return;
        RigidBodyShape old = c.Shape!;
        // Must come before the old shape is removed, because its contacts are found by that
        // shape's id.
        WakeTouching(body.Jitter, old);
        RigidBodyShape shape = BuildShape(c, body);
        // Both calls leave the mass alone, so ApplyMass sets it once, after the new shape is in
        // place.
        body.Jitter.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        body.ApplyMass();
        if (body.Jitter.MotionType != MotionType.Static) body.Jitter.SetActivationState(true);
        WakeOverlapping(shape);
    }

    /// <summary>Rebuilds the volumes whose world scale or placement in their body changed since the last look.</summary>
    private void SyncShapes(PhysicsBody body)
    {
        List<Collider> colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            int version = c.Transform.Version;
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            Vector3 scale = c.Transform.LossyScale;
            bool changed = scale != c.BuiltScale;
            if (!changed && c.Transform != body.Transform)
            {
                (Vector3 offset, Quaternion rotation) = RelativePlacement(c, body, scale);
                // The tolerances keep rounding from causing rebuilds: 1e-10 squared is a shift of
                // 0.00001. The dot product is taken absolute because q and -q are the same
                // rotation.
                changed = Vector3.DistanceSquared(offset, c.BuiltOffset) > 1e-10f
                          || MathF.Abs(Quaternion.Dot(rotation, c.BuiltRotation)) < 1f - 1e-6f;
            }
            if (changed) RebuildShape(c);
        }
    }
}
