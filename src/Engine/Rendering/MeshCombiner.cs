namespace BastionRush.Engine.Rendering;

/// <summary>
/// Merges several meshes, each with its own placement and colour, into one mesh with vertex colours, so a
/// figure or a prop made of many shapes is one draw call with a white material. Such a mesh samples no texture,
/// so it carries no texture coordinates (a stage's scenery would spend megabytes on them).
/// </summary>
public static class MeshCombiner
{
    public static Mesh Combine(string name, IEnumerable<MeshPart> parts)
    {
        IReadOnlyList<MeshPart> list = parts as IReadOnlyList<MeshPart> ?? [.. parts];
        int vertices = 0, indices = 0;
        for (int i = 0; i < list.Count; i++) Count(list[i], ref vertices, ref indices);
        // Room for exactly the parts, so the mesh gets the builder's arrays without a copy.
        var builder = new MeshBuilder(vertices, indices, withUvs: false);
        for (int i = 0; i < list.Count; i++) builder.Append(list[i]);
        return builder.ToMesh(name);
    }

    public static Mesh Combine(string name, params ReadOnlySpan<MeshPart> parts)
    {
        int vertices = 0, indices = 0;
        foreach (MeshPart part in parts) Count(part, ref vertices, ref indices);
        var builder = new MeshBuilder(vertices, indices, withUvs: false);
        foreach (MeshPart part in parts) builder.Append(part);
        return builder.ToMesh(name);
    }

    private static void Count(in MeshPart part, ref int vertices, ref int indices)
    {
        vertices += part.Mesh.Vertices.Length;
        indices += part.Mesh.Indices.Length - part.Mesh.Indices.Length % 3;
    }
}
