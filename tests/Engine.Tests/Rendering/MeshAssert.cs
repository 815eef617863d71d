/*
 * Inspects a mesh's vertex and index arrays directly and fails the calling test with the mesh's
 * name where it can. Valid should come first, because the other checks index the arrays without
 * testing bounds. The triangle checks share Cross for the winding normal and skip slivers of
 * almost no area, while Closed uses Key to match corners by position. SignedVolume asserts nothing
 * and returns a number for the test to compare.
 */
using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Rendering;

/// <summary>Checks on generated meshes: sound data, outward faces, closed surfaces, enclosed volume.</summary>
internal static class MeshAssert
{
    public static void Valid(Mesh mesh)
    {
        Assert.True(mesh.Indices.Length > 0 && mesh.Indices.Length % 3 == 0, $"{mesh.Name}: index count {mesh.Indices.Length}");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        if (mesh.Uvs != null) Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        if (mesh.Colors != null) Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.Vertices.Length - 1);
        // Normals must be unit length within 0.001; this also rejects a zero or NaN normal.
        foreach (Vector3 n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (Vector3 v in mesh.Vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z));
    }

    /// <summary>Each triangle's winding normal (cross(b - a, c - a)) agrees with the normals stored at its corners.</summary>
    public static void WindingMatchesNormals(Mesh mesh)
    {
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 face = Cross(mesh, t);
            // The cross product's length is twice the area, so this skips areas below about 5e-9,
            // whose direction is only rounding noise.
            if (face.LengthSquared() < 1e-16f) continue;
            // The sum is left unnormalised because only the sign of the dot product counts.
            Vector3 stored = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Normalize(face), stored) > 0f, $"{mesh.Name}: triangle {t / 3} winds against its normals");
        }
    }

    /// <summary>For a shape convex around <paramref name="centre"/>: every face points away from it.</summary>
    public static void FacesPointAwayFrom(Mesh mesh, Vector3 centre)
    {
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 face = Cross(mesh, t);
            if (face.LengthSquared() < 1e-16f) continue;
            Vector3 mid = (mesh.Vertices[idx[t]] + mesh.Vertices[idx[t + 1]] + mesh.Vertices[idx[t + 2]]) / 3f;
            // Measured from the triangle's centroid. A face whose plane passes through the centre
            // gives 0 and fails, so the centre must lie strictly inside.
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{mesh.Name}: triangle {t / 3} faces inward");
        }
    }

    /// <summary>Every edge (by position) is used once in each direction: no holes, no flipped triangles.</summary>
    public static void Closed(Mesh mesh)
    {
        var edges = new Dictionary<(long, long), int>();
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // A collapsed triangle has coincident corners and would count edges a second time
            // along its neighbours.
            if (Cross(mesh, t).LengthSquared() < 1e-16f) continue;
            for (int k = 0; k < 3; k++)
            {
                // Keys come from positions, not indices, because flat shading and texture seams
                // duplicate vertices along an edge that is still closed.
                long a = Key(mesh.Vertices[idx[t + k]]), b = Key(mesh.Vertices[idx[t + (k + 1) % 3]]);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }
        foreach (((long a, long b), int count) in edges)
        {
            Assert.True(count == 1, $"{mesh.Name}: an edge is used {count} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"{mesh.Name}: an edge has no opposite (a hole)");
        }
    }

    /// <summary>Volume enclosed, positive when the faces point outward by the winding rule.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        double sum = 0;
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[idx[t]], b = mesh.Vertices[idx[t + 1]], c = mesh.Vertices[idx[t + 2]];
            // Six times the signed volume of the tetrahedron from the origin to this triangle.
            // Over a closed mesh the parts outside cancel, so the origin may lie anywhere; an open
            // mesh gives no meaningful volume.
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(sum / 6.0);
    }

    private static Vector3 Cross(Mesh mesh, int t)
    {
        Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    private static long Key(Vector3 p)
    {
        // Rounds to steps of 0.0001 and keeps 21 bits, so three axes fit in 63 bits. Negatives
        // wrap: -0.5 becomes -5000, stored as 2092152. Positions about 209.7 apart on an axis
        // share a value, so a mesh must be smaller than that.
        long q(float f) => (long)MathF.Round(f * 10000f) & 0x1FFFFF;
        return (q(p.X) << 42) | (q(p.Y) << 21) | q(p.Z);
    }
}
