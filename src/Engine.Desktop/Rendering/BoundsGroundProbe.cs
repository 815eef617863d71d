using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>
/// Finds the ground from the drawn scene alone: the highest top of an opaque mesh's world bounds under the
/// point. Exact for the flat, box-shaped course pieces; a slope counts as its highest edge.
/// </summary>
public sealed class BoundsGroundProbe : IGroundProbe
{
    /// <summary>How far above the object's pivot a surface may reach and still count as below it.</summary>
    public const float TOLERANCE = 0.05f;

    private WorldBox[] _boxes = new WorldBox[256];
    private int _count;

    public void BeginFrame(Scene scene)
    {
        _count = 0;
        IReadOnlyList<Component> components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer r || !r.IsVisible || r.Mesh == null) continue;
            if (r.Material != null && r.Material.Transparent) continue;
            if (_count == _boxes.Length) Array.Resize(ref _boxes, _boxes.Length * 2);
            WorldBounds(r.Mesh, r.Transform.LocalToWorldMatrix, out Vector3 min, out Vector3 max);
            _boxes[_count++] = new WorldBox(min, max, r.Transform);
        }
    }

    public bool TryFindGround(Transform caster, Vector3 origin, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        float best = float.NegativeInfinity;
        float lowest = origin.Y - maxDistance;
        float highest = origin.Y + TOLERANCE;
        for (int i = 0; i < _count; i++)
        {
            ref readonly WorldBox b = ref _boxes[i];
            float top = b.Max.Y;
            if (top > highest || top < lowest || top <= best) continue;
            if (origin.X < b.Min.X || origin.X > b.Max.X || origin.Z < b.Min.Z || origin.Z > b.Max.Z) continue;
            if (b.Owner.IsChildOf(caster)) continue;
            best = top;
        }
        normal = Vector3.UnitY;
        if (float.IsNegativeInfinity(best))
        {
            point = origin;
            return false;
        }
        point = new Vector3(origin.X, best, origin.Z);
        return true;
    }

    /// <summary>Axis-aligned world bounds of a mesh's local bounds under a transform.</summary>
    internal static void WorldBounds(Mesh mesh, in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        Vector3 centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        Vector3 extent = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        Vector3 c = Vector3.Transform(centre, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * extent.X + MathF.Abs(m.M21) * extent.Y + MathF.Abs(m.M31) * extent.Z,
            MathF.Abs(m.M12) * extent.X + MathF.Abs(m.M22) * extent.Y + MathF.Abs(m.M32) * extent.Z,
            MathF.Abs(m.M13) * extent.X + MathF.Abs(m.M23) * extent.Y + MathF.Abs(m.M33) * extent.Z);
        min = c - e;
        max = c + e;
    }
}
