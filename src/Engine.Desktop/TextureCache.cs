using Raylib_cs;

namespace BastionRush.Engine.Desktop;

using Image = Raylib_cs.Image;

/// <summary>
/// Engine textures uploaded on first use and again when their <see cref="Texture2D.Version"/> changes;
/// smooth ones get mipmaps so they stay clean at a distance. Unused textures are freed after a while.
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

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EVICT_AFTER_FRAMES == 0) Evict();
    }

    /// <summary>
    /// The uploaded form of <paramref name="texture"/> (white when absent). Meshes tile their textures
    /// (<paramref name="repeat"/>); sprites and UI pictures clamp, so their edges do not pick up the opposite side.
    /// </summary>
    public Raylib_cs.Texture2D Get(Texture2D? texture, bool repeat = false)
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
        if (gpu.Repeat != repeat)
        {
            gpu.Repeat = repeat;
            Raylib.SetTextureWrap(gpu.Handle, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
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
        if (texture.Smooth)
        {
            Raylib.GenTextureMipmaps(ref gpu.Handle);
            Raylib.SetTextureFilter(gpu.Handle, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu.Handle, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu.Handle, TextureWrap.Clamp);
        gpu.Repeat = false;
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
