namespace BastionRush.Engine;

/// <summary>
/// Merges several meshes, each with its own placement and colour, into one mesh with vertex colours, so a
/// figure or a prop made of many shapes is one draw call with a white material.
/// </summary>
public static class MeshCombiner
{
    public static Mesh Combine(string name, IEnumerable<MeshPart> parts)
    {
        var builder = new MeshBuilder();
        foreach (MeshPart part in parts) builder.Append(part);
        return builder.ToMesh(name);
    }

    public static Mesh Combine(string name, params ReadOnlySpan<MeshPart> parts)
    {
        var builder = new MeshBuilder();
        foreach (MeshPart part in parts) builder.Append(part);
        return builder.ToMesh(name);
    }
}
