using Raylib_cs;

namespace BastionRush.Engine.Desktop.Fonts;

using Image = Raylib_cs.Image;

/// <summary>
/// A font's first page rasterised on the CPU (glyphs, their atlas rectangles and the atlas picture), not yet on the
/// GPU, and the fallback letters that can be made into a second page later.
/// </summary>
internal sealed unsafe class RasterizedFont(GlyphInfo* glyphs, Rectangle* recs, int count, int size, Image atlas, FallbackPage? fallback)
{
    public GlyphInfo* Glyphs { get; } = glyphs;
    public Rectangle* Recs { get; } = recs;
    public int Count { get; } = count;
    public int Size { get; } = size;
    public Image Atlas { get; } = atlas;
    public FallbackPage? Fallback { get; } = fallback;
}
