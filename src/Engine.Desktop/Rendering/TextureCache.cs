using Raylib_cs;

namespace BastionRush.Engine.Desktop.Rendering;

using Image = Raylib_cs.Image;
using Texture2D = BastionRush.Engine.Rendering.Texture2D;

/// <summary>
/// Engine textures uploaded on first use and again when their <see cref="Texture2D.Version"/> changes, freed
/// after a while unused. Every texture (the font atlas and raylib's white one included) is RGBA, bilinear,
/// repeating and without mipmaps: one sampler set-up means one pipeline variant per draw state instead of
/// several, which keeps the first frames quick (a software rasteriser compiles each variant on first use).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    public const int EVICT_AFTER_FRAMES = 600;

    private readonly Dictionary<Texture2D, GpuTexture> _textures = new();
    private readonly List<Texture2D> _stale = new();
    private int _frame;

    public int Count => _textures.Count;

    /// <summary>raylib's 1x1 white texture, bound when a surface has no texture.</summary>
    public static Raylib_cs.Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Bilinear and repeating, the sampling every smooth texture shares.</summary>
    public static void UseSharedSampling(Raylib_cs.Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EVICT_AFTER_FRAMES == 0) Evict();
    }

    /// <summary>The uploaded form of <paramref name="texture"/> (white when absent).</summary>
    public Raylib_cs.Texture2D Get(Texture2D? texture)
    {
        if (texture == null) return White;
        if (!_textures.TryGetValue(texture, out GpuTexture? gpu))
        {
            gpu = new GpuTexture();
            Upload(texture, gpu);
            _textures.Add(texture, gpu);
        }
        else if (gpu.Version != texture.Version || gpu.Smooth != texture.Smooth)
        {
            Raylib.UnloadTexture(gpu.Handle);
            Upload(texture, gpu);
        }
        gpu.LastUsedFrame = _frame;
        return gpu.Handle;
    }

    private static unsafe void Upload(Texture2D texture, GpuTexture gpu)
    {
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu.Handle = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Smooth) UseSharedSampling(gpu.Handle);
        else
        {
            // Pixel art asked for crisp texels.
            Raylib.SetTextureFilter(gpu.Handle, TextureFilter.Point);
            Raylib.SetTextureWrap(gpu.Handle, TextureWrap.Repeat);
        }
        gpu.Version = texture.Version;
        gpu.Smooth = texture.Smooth;
    }

    private void Evict()
    {
        _stale.Clear();
        foreach (KeyValuePair<Texture2D, GpuTexture> pair in _textures)
        {
            if (_frame - pair.Value.LastUsedFrame >= EVICT_AFTER_FRAMES) _stale.Add(pair.Key);
        }
        foreach (Texture2D t in _stale)
        {
            Raylib.UnloadTexture(_textures[t].Handle);
            _textures.Remove(t);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (GpuTexture gpu in _textures.Values) Raylib.UnloadTexture(gpu.Handle);
        _textures.Clear();
    }
}
