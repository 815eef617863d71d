using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Racers;

/// <summary>
/// Marks a piece of course decoration without a collider (a post, a pillar) that the race camera's
/// <see cref="OcclusionFade"/> turns see-through while it stands between the camera and the player's racer.
/// </summary>
public sealed class SeeThrough : Behaviour
{
    // Scene data, set by the course builder.
    internal MeshRenderer _renderer = null!;

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the piece's box.</summary>
    internal bool Blocks(Vector3 from, Vector3 to)
    {
        Mesh? mesh = _renderer.Mesh;
        if (mesh == null || !_renderer.IsVisible) return false;
        // The piece stands unrotated under the stage, so its mesh box moves by the object's position only.
        Vector3 offset = _renderer.Transform.Position;
        return SegmentMeetsBox(from - offset, to - offset, mesh.BoundsMin, mesh.BoundsMax);
    }

    /// <summary>
    /// Whether the world segment passes through one of the mesh's triangles, the mesh placed by
    /// <paramref name="worldToLocal"/>. Its box is tested first, so a mesh off the segment costs one slab test.
    /// </summary>
    internal static bool SegmentMeetsMesh(Mesh mesh, in Matrix4x4 worldToLocal, Vector3 from, Vector3 to)
    {
        Vector3 a = Vector3.Transform(from, worldToLocal);
        Vector3 b = Vector3.Transform(to, worldToLocal);
        if (!SegmentMeetsBox(a, b, mesh.BoundsMin, mesh.BoundsMax)) return false;
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        Vector3 d = b - a;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            if (SegmentMeetsTriangle(a, d, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]])) return true;
        }
        return false;
    }

    // Möller–Trumbore, both faces, within the segment's length.
    internal static bool SegmentMeetsTriangle(Vector3 origin, Vector3 d, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        Vector3 e1 = p1 - p0, e2 = p2 - p0;
        Vector3 h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        Vector3 s = origin - p0;
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0f || u + w > 1f) return false;
        float t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= 1f;
    }

    /// <summary>Slab test of a segment against an axis-aligned box.</summary>
    internal static bool SegmentMeetsBox(Vector3 from, Vector3 to,
        Vector3 min, Vector3 max)
    {
        Vector3 d = to - from;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-8f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
