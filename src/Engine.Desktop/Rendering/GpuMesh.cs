namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU, with the version of the data it holds.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Handle;
    public int Version;
    public int LastUsedFrame;

    /// <summary>False when the mesh cannot be drawn (no triangles, or more vertices than 16-bit indices reach).</summary>
    public bool Drawable;
}
