using System.Numerics;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Fonts;

/// <summary>
/// A loaded font with a fast code point lookup, and the measuring and glyph placement that the UI and the 3D text
/// share. Its glyphs sit on one or two atlas pages: the first holds the display face, the second the fallback
/// letters, made on the window's thread the first time a text looks one up, measures or draws it. Glyph indices
/// run on across the pages, so every index handed out stays valid. Sizes are line heights in pixels (or world
/// units); nothing here allocates per call once a page is made.
/// </summary>
public sealed unsafe class DisplayFont : IDisposable
{
    private const int FAST_RANGE = 0x180;
    private const int TAB_SPACES = 4;

    private readonly int[] _fast = new int[FAST_RANGE];
    private readonly Dictionary<int, int> _others = new();
    private readonly int _fallback;
    private readonly bool _owned;
    private Font _font;
    private Font _extra;
    private FallbackPage? _pending;
    private bool _disposed;

    internal DisplayFont(Font font, bool owned, FallbackPage? fallback)
    {
        _font = font;
        _owned = owned;
        _pending = fallback;
        Array.Fill(_fast, -1);
        AddToLookup(font, 0);
        _fallback = IndexOf('?');
        if (_fallback < 0) _fallback = 0;
        int space = IndexOf(' ');
        SpaceAdvance = space >= 0 ? Metrics(space).Advance : font.BaseSize * 0.25f;
    }

    /// <summary>Pixel size the atlas was rasterised at; drawing at this size maps texels one to one.</summary>
    public int BaseSize => _font.BaseSize;

    /// <summary>Glyphs on the pages made so far.</summary>
    public int GlyphCount => _font.GlyphCount + _extra.GlyphCount;

    /// <summary>Atlas pages made so far: 1, or 2 once a fallback letter was needed.</summary>
    internal int PageCount => _extra.GlyphCount > 0 ? 2 : 1;

    /// <summary>Whether this is the real display font rather than raylib's built-in fallback.</summary>
    public bool IsDisplayFont => _owned;

    internal Raylib_cs.Texture2D PageTexture(int page) => page == 0 ? _font.Texture : _extra.Texture;

    internal float SpaceAdvance { get; }

    /// <summary>
    /// Whether the font has its own glyph for <paramref name="codePoint"/> (else '?' is drawn); a fallback letter
    /// counts before its page is made, and asking does not make it.
    /// </summary>
    public bool HasGlyph(int codePoint) => IndexOfMade(codePoint) >= 0 || (_pending?.Covers(codePoint) ?? false);

    /// <summary>Width of the widest line and the height of all lines, at a line height of <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size)
    {
        float widest = 0f;
        int lines = 0;
        int start = 0;
        while (NextLine(text, ref start, out int lineStart, out int lineEnd))
        {
            lines++;
            widest = MathF.Max(widest, MeasureLine(text, lineStart, lineEnd, size));
        }
        return new Vector2(widest, MathF.Max(1, lines) * size);
    }

    /// <summary>Width of <paramref name="text"/>[start, end) on one line at a line height of <paramref name="size"/>.</summary>
    public float MeasureLine(string text, int start, int end, float size)
    {
        float scale = size / _font.BaseSize;
        float x = 0f;
        for (int i = start; i < end;)
        {
            int cp = ReadCodePoint(text, ref i);
            x += AdvanceOf(cp);
        }
        return x * scale;
    }

    /// <summary>
    /// Walks the lines of <paramref name="text"/> split at '\n': call with <paramref name="cursor"/> at 0 and repeat
    /// while it returns true.
    /// </summary>
    public static bool NextLine(string text, ref int cursor, out int lineStart, out int lineEnd)
    {
        lineStart = cursor;
        lineEnd = cursor;
        if (cursor > text.Length) return false;
        int nl = text.IndexOf('\n', cursor);
        lineEnd = nl < 0 ? text.Length : nl;
        if (lineEnd > lineStart && text[lineEnd - 1] == '\r') lineEnd--;
        cursor = nl < 0 ? text.Length + 1 : nl + 1;
        return true;
    }

    public static int LineCount(string text)
    {
        int n = 1;
        foreach (char c in text)
        {
            if (c == '\n') n++;
        }
        return n;
    }

    /// <summary>The code point at <paramref name="index"/>, moving past it (surrogate pairs count as one).</summary>
    internal static int ReadCodePoint(string text, ref int index)
    {
        char c = text[index++];
        if (char.IsHighSurrogate(c) && index < text.Length && char.IsLowSurrogate(text[index]))
        {
            return char.ConvertToUtf32(c, text[index++]);
        }
        return c;
    }

    /// <summary>How far the pen moves for a code point, in font pixels.</summary>
    internal float AdvanceOf(int codePoint)
    {
        if (codePoint == '\t') return SpaceAdvance * TAB_SPACES;
        if (codePoint < ' ') return 0f;
        return Metrics(GlyphIndex(codePoint)).Advance;
    }

    /// <summary>The glyph drawn for a code point: its own, or '?' when the font lacks it.</summary>
    internal int GlyphIndex(int codePoint)
    {
        int i = IndexOf(codePoint);
        return i >= 0 ? i : _fallback;
    }

    internal GlyphMetrics Metrics(int glyphIndex)
    {
        bool extra = glyphIndex >= _font.GlyphCount;
        ref readonly Font page = ref extra ? ref _extra : ref _font;
        int i = extra ? glyphIndex - _font.GlyphCount : glyphIndex;
        Rectangle rec = page.Recs[i];
        GlyphInfo g = page.Glyphs[i];
        float pad = page.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        float advance = g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
        bool visible = rec.Width > 0 && rec.Height > 0;
        return new GlyphMetrics(page.Texture, source, g.OffsetX - pad, g.OffsetY - pad, visible ? source.Width : 0f, visible ? source.Height : 0f, advance);
    }

    /// <summary>The glyph index of <paramref name="codePoint"/>, making the fallback page when it is the first of its letters asked for.</summary>
    private int IndexOf(int codePoint)
    {
        int i = IndexOfMade(codePoint);
        if (i >= 0 || _pending == null || !_pending.Covers(codePoint)) return i;
        MakeFallbackPage();
        return IndexOfMade(codePoint);
    }

    private int IndexOfMade(int codePoint)
    {
        if ((uint)codePoint < FAST_RANGE) return _fast[codePoint];
        return _others.TryGetValue(codePoint, out int i) ? i : -1;
    }

    private void MakeFallbackPage()
    {
        FallbackPage page = _pending!;
        // Made once: a face that cannot be rasterised is not tried again, and its letters stay '?'.
        _pending = null;
        if (page.Build() is not Font font) return;
        _extra = font;
        AddToLookup(font, _font.GlyphCount);
    }

    private void AddToLookup(in Font page, int firstIndex)
    {
        for (int i = 0; i < page.GlyphCount; i++)
        {
            int cp = page.Glyphs[i].Value;
            if ((uint)cp < FAST_RANGE)
            {
                if (_fast[cp] < 0) _fast[cp] = firstIndex + i;
            }
            else
            {
                _others.TryAdd(cp, firstIndex + i);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _pending = null;
        if (_owned)
        {
            Raylib.UnloadFont(_font);
            if (_extra.GlyphCount > 0) Raylib.UnloadFont(_extra);
        }
        _font = default;
        _extra = default;
    }
}
