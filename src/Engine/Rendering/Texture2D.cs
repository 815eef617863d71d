namespace BastionRush.Engine.Rendering;

/// <summary>An RGBA picture made in memory (generated art) that the desktop renderer uploads on first use.</summary>
public sealed class Texture2D
{
    private byte[]? _rgba;
    private Lazy<Task<byte[]>>? _painting;
    // A picture whose size, too, is known only once it is painted.
    private Lazy<Texture2D>? _whole;
    private int _width;
    private int _height;
    private bool _smooth = true;

    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size.");
        Name = name;
        _width = width;
        _height = height;
        _rgba = rgba;
    }

    /// <summary>
    /// A picture of a known size whose pixels are still being painted on a worker: only the first read of
    /// <see cref="Rgba"/> waits for them, so a run that never draws it (headless) never waits.
    /// </summary>
    public Texture2D(string name, int width, int height, Task<byte[]> painting)
        : this(name, width, height, new Lazy<Task<byte[]>>(painting))
    {
    }

    /// <summary>
    /// A picture of a known size painted only once it is wanted: <see cref="Prefetch"/> starts the painting, and the
    /// first read of <see cref="Rgba"/> starts it if nothing did and waits for it.
    /// </summary>
    public Texture2D(string name, int width, int height, Lazy<Task<byte[]>> painting)
    {
        Name = name;
        _width = width;
        _height = height;
        _painting = painting;
    }

    /// <summary>
    /// A picture made whole (size, pixels, filtering) by <paramref name="paint"/> on the first read of any of them,
    /// on the reading thread; a run that never reads them (headless) never paints it.
    /// </summary>
    public Texture2D(string name, Func<Texture2D> paint)
    {
        Name = name;
        _whole = new Lazy<Texture2D>(paint);
    }

    public string Name { get; }

    public int Width
    {
        get
        {
            if (_whole != null) TakeWhole();
            return _width;
        }
    }

    public int Height
    {
        get
        {
            if (_whole != null) TakeWhole();
            return _height;
        }
    }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Rgba
    {
        get
        {
            if (_whole != null) TakeWhole();
            return _rgba ?? Finish();
        }
    }

    /// <summary>Bumped when the pixels change so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    public bool Smooth
    {
        get
        {
            if (_whole != null) TakeWhole();
            return _smooth;
        }
        set
        {
            if (_whole != null) TakeWhole();
            _smooth = value;
        }
    }

    public void MarkChanged() => Version++;

    /// <summary>Starts painting a picture made later, so it is ready when it is first drawn.</summary>
    public void Prefetch() => _ = _painting?.Value;

    private void TakeWhole()
    {
        Lazy<Texture2D>? whole = _whole;
        if (whole == null) return;
        Texture2D painted = whole.Value;
        lock (whole)
        {
            if (_whole == null) return;
            _width = painted.Width;
            _height = painted.Height;
            _smooth = painted.Smooth;
            _rgba = painted.Rgba;
            _whole = null;
        }
    }

    private byte[] Finish()
    {
        byte[] rgba = _painting!.Value.GetAwaiter().GetResult();
        if (rgba.Length != Width * Height * 4) throw new InvalidOperationException($"The picture '{Name}' was painted at another size.");
        _rgba = rgba;
        _painting = null;
        return rgba;
    }
}
