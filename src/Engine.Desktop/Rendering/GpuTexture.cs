namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>A texture uploaded to the GPU, with the version of the pixels it holds.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Handle;
    public int Version;
    public bool Smooth;
    public int LastUsedFrame;
}
