using BastionRush.Engine.Core;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Fonts;

/// <summary>Glyph pictures of one font face at one size, as raylib rasterises them (raylib-allocated).</summary>
internal sealed unsafe class RasterFace
{
    private RasterFace(GlyphInfo* glyphs, int count)
    {
        Glyphs = glyphs;
        Count = count;
    }

    public GlyphInfo* Glyphs { get; private set; }

    public int Count { get; private set; }

    /// <summary>The glyphs of <paramref name="codePoints"/> at a line height of <paramref name="size"/> pixels; absent when the file is unreadable.</summary>
    public static RasterFace? Rasterize(string path, int size, int[] codePoints)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the font '{path}': {e.Message}");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codePoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codePoints.Length, FontType.Default);
        }
        return glyphs == null ? null : new RasterFace(glyphs, codePoints.Length);
    }

    public int IndexOf(int codePoint)
    {
        for (int i = 0; i < Count; i++)
        {
            if (Glyphs[i].Value == codePoint) return i;
        }
        return -1;
    }

    /// <summary>
    /// Cap height and baseline (from the top of the line) read off a capital (H or a look-alike); a face without
    /// it gives typical proportions of <paramref name="size"/>.
    /// </summary>
    public void CapMetrics(int capital, int size, out float capHeight, out float baseline)
    {
        int i = IndexOf(capital);
        if (i < 0)
        {
            capHeight = size * 0.7f;
            baseline = size * 0.8f;
            return;
        }
        capHeight = Glyphs[i].Image.Height;
        baseline = Glyphs[i].OffsetY + Glyphs[i].Image.Height;
    }

    /// <summary>Moves every glyph down the line by <paramref name="pixels"/> (up when negative).</summary>
    public void ShiftDown(int pixels)
    {
        for (int i = 0; i < Count; i++) Glyphs[i].OffsetY += pixels;
    }

    /// <summary>Hands the glyphs (their pictures included) to <paramref name="destination"/> and frees the old array.</summary>
    public void MoveInto(GlyphInfo* destination)
    {
        Buffer.MemoryCopy(Glyphs, destination, (long)Count * sizeof(GlyphInfo), (long)Count * sizeof(GlyphInfo));
        Raylib.MemFree(Glyphs);
        Glyphs = null;
        Count = 0;
    }

    /// <summary>Hands the glyph array (raylib-allocated, pictures included) to the caller, who frees it.</summary>
    public GlyphInfo* Take()
    {
        GlyphInfo* glyphs = Glyphs;
        Glyphs = null;
        Count = 0;
        return glyphs;
    }

    /// <summary>Frees the glyphs and their pictures.</summary>
    public void Free()
    {
        if (Glyphs == null) return;
        Raylib.UnloadFontData(Glyphs, Count);
        Glyphs = null;
        Count = 0;
    }
}
