/*
 * Checks generated meshes for sound indices and outward faces, first triangle by triangle against
 * the stored normals and then as a whole through the sign of the enclosed volume.
 */
using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Tests.Art;

internal static class ArtMeshAssert
{
    /// <summary>Sound data, and every triangle winds (cross(b - a, c - a)) along the normals stored at its corners.</summary>
    public static void ValidAndOutward(Mesh mesh)
    {
        Assert.True(mesh.Indices.Length > 0 && mesh.Indices.Length % 3 == 0, mesh.Name);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.True(mesh.Vertices.Length < 65536, $"{mesh.Name}: {mesh.Vertices.Length} vertices do not fit 16-bit indices");
        if (mesh.Colors != null) Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        int[] idx = mesh.Indices;
        foreach (int i in idx) Assert.InRange(i, 0, mesh.Vertices.Length - 1);
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[idx[t]], b = mesh.Vertices[idx[t + 1]], c = mesh.Vertices[idx[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so a sliver near zero has
            // no dependable direction and is skipped.
            if (face.LengthSquared() < 1e-16f) continue;
            Vector3 stored = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, stored) > 0f, $"{mesh.Name}: triangle {t / 3} winds against its normals");
        }
        Assert.True(SignedVolume(mesh) > 0f, $"{mesh.Name}: the surface faces inward");
    }

    /// <summary>
    /// Adds the signed tetrahedra from the origin to each triangle, a · (b × c) / 6. Over a closed
    /// surface the parts outside cancel, so an outward unit cube gives 1 wherever it stands, and
    /// the same cube wound inward gives -1.
    /// </summary>
    public static float SignedVolume(Mesh mesh)
    {
        double sum = 0;
        int[] idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            sum += Vector3.Dot(mesh.Vertices[idx[t]], Vector3.Cross(mesh.Vertices[idx[t + 1]], mesh.Vertices[idx[t + 2]]));
        }
        return (float)(sum / 6.0);
    }
}
