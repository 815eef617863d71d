using BastionRush.Engine.Core;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Fonts;

using Image = Raylib_cs.Image;

/// <summary>
/// The fallback face's letters (Greek and Cyrillic) as a second atlas page, made only when a text first needs one:
/// most sessions never show one, and leaving them out keeps the start-up atlas less than half the size. The
/// letters get capitals as tall as the display face's and the same baseline, measured on the Cyrillic En that
/// looks like its H.
/// </summary>
internal sealed unsafe class FallbackPage
{
    private const int CYRILLIC_EN = 0x041D;     // Н, drawn like H

    private readonly string _path;
    private readonly int[] _codePoints;
    private readonly int _size;
    private readonly float _capHeight;
    private readonly float _baseline;

    /// <param name="path">The fallback face.</param>
    /// <param name="codePoints">The letters it gives, ascending.</param>
    /// <param name="size">The display face's rasterising size.</param>
    /// <param name="capHeight">The display face's cap height at that size.</param>
    /// <param name="baseline">The display face's baseline, from the top of the line.</param>
    public FallbackPage(string path, int[] codePoints, int size, float capHeight, float baseline)
    {
        _path = path;
        _codePoints = codePoints;
        _size = size;
        _capHeight = capHeight;
        _baseline = baseline;
    }

    /// <summary>Whether the page, once made, has a glyph for <paramref name="codePoint"/>.</summary>
    public bool Covers(int codePoint) => Array.BinarySearch(_codePoints, codePoint) >= 0;

    /// <summary>
    /// Rasterises, packs and uploads the letters (call on the window's thread); absent when the face cannot be
    /// rasterised, and then its letters draw as '?'.
    /// </summary>
    public Font? Build()
    {
        StartupTrace.Mark("fallback page building");
        RasterFace? face = Rasterize();
        if (face == null)
        {
            Log.Error($"The fallback font '{_path}' could not be read as a font; its letters draw as '?'.");
            return null;
        }
        int count = face.Count;
        GlyphInfo* glyphs = face.Take();
        Image atlas = FontAtlasPacker.Pack(glyphs, count, FontLibrary.GLYPH_PADDING, out Rectangle* recs);
        int width = atlas.Width, height = atlas.Height;
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = count,
            GlyphPadding = FontLibrary.GLYPH_PADDING,
            Texture = CoverageTexture.Upload(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        StartupTrace.Mark($"fallback page built ({count} glyphs, {width} x {height})");
        return font;
    }

    /// <summary>The letters at the size whose capitals match the display face's, moved onto its baseline.</summary>
    private RasterFace? Rasterize()
    {
        RasterFace? en = RasterFace.Rasterize(_path, _size, [CYRILLIC_EN]);
        if (en == null) return null;
        en.CapMetrics(CYRILLIC_EN, _size, out float fallbackCap, out _);
        en.Free();
        if (fallbackCap <= 0f) return null;
        int matched = Math.Max(1, (int)MathF.Round(_size * _capHeight / fallbackCap));
        RasterFace? face = RasterFace.Rasterize(_path, matched, _codePoints);
        if (face == null) return null;
        int i = face.IndexOf(CYRILLIC_EN);
        float baseline = i >= 0 ? face.Glyphs[i].OffsetY + face.Glyphs[i].Image.Height : _baseline;
        face.ShiftDown((int)MathF.Round(_baseline - baseline));
        return face;
    }
}
