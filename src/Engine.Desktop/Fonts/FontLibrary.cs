using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using Raylib_cs;
using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Desktop.Fonts;

using Image = Raylib_cs.Image;

/// <summary>
/// The game's display font: every glyph League Spartan Bold has and a few drawn symbols in one atlas page, and
/// the Greek and Cyrillic letters of Noto Sans Bold scaled to the same capitals in a second page made when a text
/// first needs one (the faces and their licences are in assets/fonts/; <see cref="FontSet"/> says which face gives
/// which letters). Rasterising the first page is plain CPU work, so <see cref="BeginLoad"/> starts it on a worker
/// thread while the window opens; <see cref="Display"/> then uploads it on the window's thread. A missing or
/// broken display face falls back to raylib's built-in font with an error in the log, so the game still shows its
/// texts; a missing fallback face only leaves its letters out.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Rasterised large so headings stay crisp; smaller text samples the mipmaps.</summary>
    public const int LOAD_SIZE = 96;

    /// <summary>Empty pixels around each glyph in the atlas, room for filtering.</summary>
    public const int GLYPH_PADDING = 1;

    private readonly Task<RasterizedFont?> _rasterizing;
    private DisplayFont? _display;
    private bool _disposed;

    private FontLibrary(Task<RasterizedFont?> rasterizing) => _rasterizing = rasterizing;

    public static string DefaultPath => FontSet.DefaultDisplayPath;

    /// <summary>Starts rasterising the display face on a worker thread; safe before the window exists.</summary>
    public static FontLibrary BeginLoad(string? path = null, int size = LOAD_SIZE)
    {
        string file = path ?? DefaultPath;
        RaylibLog.Install(TraceLogLevel.Warning);
        return new FontLibrary(Task.Run(() => Rasterize(file, size)));
    }

    /// <summary>True once the glyphs are rasterised, so that <see cref="Display"/> would not wait.</summary>
    public bool IsRasterized => _rasterizing.IsCompleted;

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
        FontSet faces = FontSet.Load(path);
        if (!faces.IsDisplayFaceRead) return null;
        RasterFace? display = RasterFace.Rasterize(faces.DisplayPath, size, faces.DisplayCodePoints);
        if (display == null)
        {
            Log.Error($"The display font '{path}' could not be read as a font.");
            return null;
        }
        display.CapMetrics('H', size, out float capHeight, out float baseline);
        int own = display.Count;
        int total = own + FontSet.DrawnSymbols.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        display.MoveInto(glyphs);
        // Append the symbols neither face has, sized to the capitals.
        for (int i = 0; i < FontSet.DrawnSymbols.Length; i++)
        {
            glyphs[own + i] = SymbolGlyphs.Make(FontSet.DrawnSymbols[i], capHeight, baseline);
        }
        Image atlas = FontAtlasPacker.Pack(glyphs, total, GLYPH_PADDING, out Rectangle* recs);
        StartupTrace.Mark($"font rasterised ({total} glyphs, {atlas.Width} x {atlas.Height})");
        // The Greek and Cyrillic letters wait until a text needs one.
        FallbackPage? fallback = faces.FallbackCodePoints.Length == 0
            ? null
            : new FallbackPage(faces.FallbackPath, faces.FallbackCodePoints, size, capHeight, baseline);
        return new RasterizedFont(glyphs, recs, total, size, atlas, fallback);
    }

    private static DisplayFont Upload(RasterizedFont? raster)
    {
        if (raster == null) return new DisplayFont(Raylib.GetFontDefault(), owned: false, fallback: null);
        var font = new Font
        {
            BaseSize = raster.Size,
            GlyphCount = raster.Count,
            GlyphPadding = GLYPH_PADDING,
            Texture = CoverageTexture.Upload(raster.Atlas),
            Recs = raster.Recs,
            Glyphs = raster.Glyphs,
        };
        return new DisplayFont(font, owned: true, raster.Fallback);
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
