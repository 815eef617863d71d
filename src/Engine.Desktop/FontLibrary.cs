using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using Raylib_cs;

namespace BastionRush.Engine.Desktop;

using Image = Raylib_cs.Image;

/// <summary>
/// The game's display font: every glyph League Spartan Bold has, the Greek and Cyrillic letters of Noto Sans
/// Bold scaled to the same capitals, and a few drawn symbols, in one atlas (the faces and their licences are in
/// assets/fonts/; <see cref="FontSet"/> says which face gives which letters). Rasterising the glyphs is plain
/// CPU work, so <see cref="BeginLoad"/> starts it on worker threads while the window opens; <see cref="Display"/>
/// then uploads the atlas on the window's thread. A missing or broken display face falls back to raylib's
/// built-in font with an error in the log, so the game still shows its texts; a missing fallback face only
/// leaves its letters out.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private const int CYRILLIC_EN = 0x041D;     // Н, drawn like H

    /// <summary>Rasterised large so headings stay crisp; smaller text samples the mipmaps.</summary>
    public const int LOAD_SIZE = 96;

    /// <summary>Empty pixels around each glyph in the atlas, room for filtering.</summary>
    public const int GLYPH_PADDING = 1;

    private readonly Task<RasterizedFont?> _rasterizing;
    private DisplayFont? _display;
    private bool _disposed;

    private FontLibrary(Task<RasterizedFont?> rasterizing) => _rasterizing = rasterizing;

    public static string DefaultPath => FontSet.DefaultDisplayPath;

    /// <summary>Starts rasterising the font file on a worker thread; safe before the window exists.</summary>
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
        // The fallback face is measured and rasterised beside the display face.
        Task<RasterFace?> fallback = Task.Run(() => RasterizeFallback(faces, size));
        RasterFace? display = RasterFace.Rasterize(faces.DisplayPath, size, faces.DisplayCodePoints);
        RasterFace? extra = fallback.GetAwaiter().GetResult();
        if (display == null)
        {
            extra?.Free();
            Log.Error($"The display font '{path}' could not be read as a font.");
            return null;
        }
        int displayCount = display.Count;
        int own = displayCount + (extra?.Count ?? 0);
        int total = own + FontSet.DrawnSymbols.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        display.MoveInto(glyphs);
        extra?.MoveInto(glyphs + displayCount);
        CapMetrics(glyphs, displayCount, 'H', size, out float capHeight, out float baseline);
        // Append the symbols neither face has, sized to the capitals.
        for (int i = 0; i < FontSet.DrawnSymbols.Length; i++)
        {
            glyphs[own + i] = SymbolGlyphs.Make(FontSet.DrawnSymbols[i], capHeight, baseline);
        }
        Image atlas = FontAtlasPacker.Pack(glyphs, total, GLYPH_PADDING, out Rectangle* recs);
        StartupTrace.Mark($"font rasterised ({total} glyphs, {atlas.Width} x {atlas.Height})");
        return new RasterizedFont(glyphs, recs, total, size, atlas);
    }

    /// <summary>
    /// The fallback face's letters with capitals as tall as the display face's and the same baseline: both are
    /// measured on one capital each (H, and the Cyrillic En that looks the same) before the whole face is made.
    /// </summary>
    private static RasterFace? RasterizeFallback(FontSet faces, int size)
    {
        if (faces.FallbackCodePoints.Length == 0) return null;
        RasterFace? displayH = RasterFace.Rasterize(faces.DisplayPath, size, ['H']);
        RasterFace? fallbackEn = RasterFace.Rasterize(faces.FallbackPath, size, [CYRILLIC_EN]);
        try
        {
            if (displayH == null || fallbackEn == null) return null;
            CapMetrics(displayH.Glyphs, 1, 'H', size, out float displayCap, out float displayBaseline);
            CapMetrics(fallbackEn.Glyphs, 1, CYRILLIC_EN, size, out float fallbackCap, out _);
            if (fallbackCap <= 0f) return null;
            int matched = Math.Max(1, (int)MathF.Round(size * displayCap / fallbackCap));
            RasterFace? face = RasterFace.Rasterize(faces.FallbackPath, matched, faces.FallbackCodePoints);
            if (face == null) return null;
            int en = face.IndexOf(CYRILLIC_EN);
            float baseline = en >= 0 ? face.Glyphs[en].OffsetY + face.Glyphs[en].Image.Height : displayBaseline;
            face.ShiftDown((int)MathF.Round(displayBaseline - baseline));
            return face;
        }
        finally
        {
            displayH?.Free();
            fallbackEn?.Free();
        }
    }

    /// <summary>Cap height and baseline (from the top of the line) read off a capital (H or its look-alike).</summary>
    private static void CapMetrics(GlyphInfo* glyphs, int count, int capital, int size, out float capHeight, out float baseline)
    {
        for (int i = 0; i < count; i++)
        {
            if (glyphs[i].Value != capital) continue;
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
        // The atlas holds coverage only: sampled as white with that alpha where the driver can, else widened.
        bool swizzle = AlphaSwizzle.IsAvailable;
        Image atlas = swizzle ? raster.Atlas : FontAtlasPacker.ToGreyAlpha(raster.Atlas);
        Raylib_cs.Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (swizzle) AlphaSwizzle.Apply(texture.Id);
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
