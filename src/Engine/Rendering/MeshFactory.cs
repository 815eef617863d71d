using System.Numerics;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>
/// Procedural meshes for the low-poly look. Every shape is centred on its origin unless its summary says
/// otherwise, and every face points outward.
/// <para>Winding rule (left-handed: +x right, +y up, +z forward): a front face runs clockwise as seen by its
/// viewer, so for a triangle a, b, c its outward normal is <c>normalize(cross(b - a, c - a))</c>. The same
/// numbers describe a counter-clockwise face in a right-handed space, which is why meshes made for
/// right-handed libraries need no change.</para>
/// </summary>
public static partial class MeshFactory
{
    /// <summary>A copy with no shared vertices and face normals: the faceted look of low-poly shapes.</summary>
    public static Mesh Flatten(Mesh mesh, string? name = null)
    {
        int[] idx = mesh.Indices;
        var vertices = new Vector3[idx.Length];
        var normals = new Vector3[idx.Length];
        var uvs = new Vector2[idx.Length];
        Color32[]? colors = mesh.Colors == null ? null : new Color32[idx.Length];
        var indices = new int[idx.Length];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[idx[t]], b = mesh.Vertices[idx[t + 1]], c = mesh.Vertices[idx[t + 2]];
            Vector3 n = MeshBuilder.FaceNormal(a, b, c);
            for (int k = 0; k < 3; k++)
            {
                int src = idx[t + k];
                vertices[t + k] = mesh.Vertices[src];
                normals[t + k] = n;
                uvs[t + k] = mesh.Uvs != null && src < mesh.Uvs.Length ? mesh.Uvs[src] : Vector2.Zero;
                if (colors != null) colors[t + k] = mesh.Colors![src];
                indices[t + k] = t + k;
            }
        }
        return new Mesh(name ?? mesh.Name, vertices, normals, indices, uvs, colors);
    }

    /// <summary>A unit direction in the xz plane at <paramref name="angle"/> radians from +x towards +z.</summary>
    private static Vector3 Radial(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));

    private static Mesh Finish(MeshBuilder builder, string name, bool flat)
    {
        Mesh mesh = builder.ToMesh(name);
        return flat ? Flatten(mesh) : mesh;
    }
}
