using Raylib_cs;

namespace BastionRush.Engine.Desktop.Fonts;

/// <summary>
/// Where one glyph sits in its atlas page and how it is placed on a line, in the font's own pixels
/// (y down from the top of the line), padding included.
/// </summary>
internal readonly record struct GlyphMetrics(Texture2D Texture, Rectangle Source, float OffsetX, float OffsetY, float Width, float Height, float Advance)
{
    /// <summary>Whether there is anything to draw (spaces have only an advance).</summary>
    public bool Visible => Width > 0f && Height > 0f;
}
