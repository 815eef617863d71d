using Raylib_cs;

namespace BastionRush.Engine.Desktop;

using Image = Raylib_cs.Image;

/// <summary>
/// The game's display font (League Spartan Bold, shipped in assets/fonts/ with its licence). Rasterising the
/// glyphs is plain CPU work, so <see cref="BeginLoad"/> starts it on a worker thread while the window opens;
/// <see cref="Display"/> then uploads the atlas on the window's thread. A missing or broken font file falls
/// back to raylib's built-in font with an error in the log, so the game still shows its texts.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const string DISPLAY_FONT_FILE = "LeagueSpartan-Bold.otf";

    /// <summary>Rasterised large so headings stay crisp; smaller text samples the mipmaps.</summary>
    public const int LOAD_SIZE = 96;

    /// <summary>Empty pixels around each glyph in the atlas, room for filtering.</summary>
    public const int GLYPH_PADDING = 4;

    private readonly Task<RasterizedFont?> _rasterizing;
    private DisplayFont? _display;
    private bool _disposed;

    private FontLibrary(Task<RasterizedFont?> rasterizing) => _rasterizing = rasterizing;

    public static string DefaultPath => Path.Combine(AppPaths.Assets, "fonts", DISPLAY_FONT_FILE);

    /// <summary>Starts rasterising the font file on a worker thread; safe before the window exists.</summary>
    public static FontLibrary BeginLoad(string? path = null, int size = LOAD_SIZE)
    {
        string file = path ?? DefaultPath;
        RaylibLog.Install(TraceLogLevel.Warning);
        return new FontLibrary(Task.Run(() => Rasterize(file, size)));
    }

    /// <summary>The display font, uploaded on first use (call on the window's thread once it is open).</summary>
    public DisplayFont Display
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_display != null) return _display;
            RasterizedFont? raster = _rasterizing.GetAwaiter().GetResult();
            StartupTrace.Mark("font uploading");
            _display = Upload(raster);
            StartupTrace.Mark("font uploaded");
            return _display;
        }
    }

    private static RasterizedFont? Rasterize(string path, int size)
    {
        StartupTrace.Mark("font rasterising");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the display font '{path}': {e.Message}");
            return null;
        }
        int[] codePoints = FontCodePoints.FromFont();
        GlyphInfo* loaded;
        fixed (byte* data = bytes)
        fixed (int* cps = codePoints)
        {
            loaded = Raylib.LoadFontData(data, bytes.Length, size, cps, codePoints.Length, FontType.Default);
        }
        if (loaded == null)
        {
            Log.Error($"The display font '{path}' could not be read as a font.");
            return null;
        }
        // Append the symbols the font lacks, sized to its capitals.
        int total = codePoints.Length + FontCodePoints.Symbols.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        Buffer.MemoryCopy(loaded, glyphs, total * sizeof(GlyphInfo), codePoints.Length * sizeof(GlyphInfo));
        Raylib.MemFree(loaded);
        CapMetrics(glyphs, codePoints.Length, size, out float capHeight, out float baseline);
        for (int i = 0; i < FontCodePoints.Symbols.Length; i++)
        {
            glyphs[codePoints.Length + i] = SymbolGlyphs.Make(FontCodePoints.Symbols[i], capHeight, baseline);
        }
        Image atlas = FontAtlasPacker.Pack(glyphs, total, GLYPH_PADDING, out Rectangle* recs);
        StartupTrace.Mark($"font rasterised ({atlas.Width} x {atlas.Height})");
        return new RasterizedFont(glyphs, recs, total, size, atlas);
    }

    /// <summary>Cap height and baseline (from the top of the line) read off the capital H.</summary>
    private static void CapMetrics(GlyphInfo* glyphs, int count, int size, out float capHeight, out float baseline)
    {
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i].Value != 'H') continue;
            capHeight = glyphs[i].Image.Height;
            baseline = glyphs[i].OffsetY + glyphs[i].Image.Height;
            return;
        }
        capHeight = size * 0.7f;
        baseline = size * 0.8f;
    }

    private static DisplayFont Upload(RasterizedFont? raster)
    {
        if (raster == null) return new DisplayFont(Raylib.GetFontDefault(), owned: false);
        Raylib_cs.Texture2D texture = Raylib.LoadTextureFromImage(raster.Atlas);
        Raylib.UnloadImage(raster.Atlas);
        TextureCache.UseSharedSampling(texture);
        var font = new Font
        {
            BaseSize = raster.Size,
            GlyphCount = raster.Count,
            GlyphPadding = GLYPH_PADDING,
            Texture = texture,
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
        return new DisplayFont(font, owned: true);
    }

    /// <summary>Frees the atlas; call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_display != null)
        {
            _display.Dispose();
            return;
        }
        // Never uploaded: free what the worker made.
        RasterizedFont? raster = _rasterizing.GetAwaiter().GetResult();
        if (raster == null) return;
        Raylib.UnloadImage(raster.Atlas);
        Raylib.UnloadFontData(raster.Glyphs, raster.Count);
        Raylib.MemFree(raster.Recs);
    }
}
