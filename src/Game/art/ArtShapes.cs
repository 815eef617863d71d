/*
 * Builds coloured mesh parts from a centre, a size and an optional turn, for callers to gather and
 * combine into one mesh. Most helpers go through Place, which pairs a shared unit mesh with a
 * matrix from Trs, so size lives in the transform and not in the vertices. Torus and Limb build a
 * new mesh on each call instead. The unit meshes are shared by every part made from them, so
 * changing one would change them all. AddGroup then moves finished parts together.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>Placed, coloured pieces for building figures and props, over shared unit meshes.</summary>
internal static class ArtShapes
{
    public static readonly Mesh UnitFacetedSphere = MeshFactory.IcoSphere(1f, 2);
    public static readonly Mesh UnitCoarseSphere = MeshFactory.IcoSphere(1f, 1);
    public static readonly Mesh UnitSmoothSphere = MeshFactory.Sphere(1f, 16, 10);
    public static readonly Mesh UnitCylinder = MeshFactory.Cylinder(1f, 1f, 1f, 14);
    public static readonly Mesh UnitCone = MeshFactory.Cone(1f, 1f, 12);
    public static readonly Mesh UnitPyramid = MeshFactory.Cone(1f, 1f, 4);
    /// <summary>
    /// With only three sides the cylinder becomes a triangular prism, just as the four-sided cone
    /// above is a pyramid.
    /// </summary>
    public static readonly Mesh UnitTriangle = MeshFactory.Cylinder(1f, 1f, 1f, 3);
    /// <summary>
    /// Boxes are one unit across while the spheres have radius 1, so a box scale is a full size and
    /// a sphere scale a radius. Uneven scaling stretches the bevel too.
    /// </summary>
    public static readonly Mesh UnitBevelBox = MeshFactory.Box(Vector3.One, 0.12f);
    public static readonly Mesh UnitRoundedBox = MeshFactory.RoundedBox(Vector3.One, 0.25f, 2, flat: true);
    public static readonly Mesh UnitDome = MeshFactory.Dome(1f, 16, 5, flat: true);

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale along the
    /// mesh's own axes, then turn, then move. Another order would skew turned parts or shift their
    /// centres.
    /// </summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static MeshPart Place(Mesh mesh, Color color, Vector3 position, Vector3 scale, Quaternion? rotation = null)
        => new(mesh, Trs(position, rotation ?? Quaternion.Identity, scale), color);

    public static MeshPart Ellipsoid(Vector3 centre, Vector3 radii, Color color, Quaternion? rotation = null)
        => Place(UnitFacetedSphere, color, centre, radii, rotation);

    public static MeshPart Ball(Vector3 centre, float radius, Color color)
        => Place(UnitFacetedSphere, color, centre, new Vector3(radius));

    public static MeshPart SmoothEllipsoid(Vector3 centre, Vector3 radii, Color color, Quaternion? rotation = null)
        => Place(UnitSmoothSphere, color, centre, radii, rotation);

    public static MeshPart Cylinder(Vector3 centre, float radius, float height, Color color, Quaternion? rotation = null)
        => Place(UnitCylinder, color, centre, new Vector3(radius, height, radius), rotation);

    public static MeshPart Cone(Vector3 centre, float radius, float height, Color color, Quaternion? rotation = null)
        => Place(UnitCone, color, centre, new Vector3(radius, height, radius), rotation);

    public static MeshPart Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
        => Place(UnitBevelBox, color, centre, size, rotation);

    public static MeshPart RoundedBox(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
        => Place(UnitRoundedBox, color, centre, size, rotation);

    /// <summary>
    /// The ratio of tube to ring can't come from scaling one unit mesh, so the radii go into the
    /// mesh itself and scale defaults to one.
    /// </summary>
    public static MeshPart Torus(Vector3 centre, float radius, float tube, Color color, Quaternion? rotation = null, Vector3? scale = null)
        => new(MeshFactory.Torus(radius, tube, 18, 6), Trs(centre, rotation ?? Quaternion.Identity, scale ?? Vector3.One), color);

    /// <summary>A rounded limb from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static MeshPart Limb(Vector3 from, Vector3 to, float radius, Color color, float flatten = 1f)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        // One radius is added at each end: a limb 1 long with radius 0.2 asks for 1.4.
        Mesh capsule = MeshFactory.Capsule(radius, length + 2f * radius, 10, 3, flat: true);
        Quaternion rot = FromTo(Vector3.UnitY, axis);
        // Flatten squeezes the capsule's own z before the turn, so it thins the limb across its
        // length, never along it.
        return Place(capsule, color, (from + to) * 0.5f, new Vector3(1f, 1f, flatten), rot);
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 a = Vector3.Normalize(from), b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot > 0.99999f) return Quaternion.Identity;
        // For opposite directions the cross product and 1 + dot both vanish, leaving nothing to
        // normalize, so a half turn about any perpendicular axis is used.
        if (dot < -0.99999f)
        {
            // X serves as the helper unless a lies close to it, where the cross product would
            // shrink towards zero.
            Vector3 side = MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(a, side)), MathF.PI);
        }
        Vector3 axis = Vector3.Cross(a, b);
        // The cross product has length sin θ and w is 1 + cos θ, which normalizes to the
        // half-angle form. At 90° that is 1 and 1, giving w ≈ 0.707.
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>A direction from yaw (to the right of +z) and pitch (upwards), in degrees.</summary>
    public static Vector3 Direction(float yawDegrees, float pitchDegrees)
    {
        float yaw = yawDegrees * MathUtil.Deg2Rad, pitch = pitchDegrees * MathUtil.Deg2Rad;
        // The result has length 1: yaw 90, pitch 0 gives +x, and pitch 90 gives +y whatever the
        // yaw.
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>Rotation about one axis in degrees.</summary>
    public static Quaternion Rot(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad);

    /// <summary>Moves every part of a group by one transform (the group's own placement).</summary>
    public static void AddGroup(List<MeshPart> target, Matrix4x4 group, params ReadOnlySpan<MeshPart> parts)
    {
        // The part's own transform comes first, so a part at (0, 1, 0) in a group moved by (2, 0,
        // 0) lands at (2, 1, 0). The with expression leaves the part passed in unchanged.
        foreach (MeshPart p in parts) target.Add(p with { Transform = p.Transform * group });
    }
}
