using BastionRush.Engine.Assets;
using BastionRush.Engine.Desktop;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>The font atlas the window loads: which letters it draws, and how the fallback face sits beside the display face.</summary>
[Collection(WindowGroup.NAME)]
public sealed class DisplayFontTests
{
    [WindowTheory]
    [InlineData("é", true)]
    [InlineData("ß", true)]
    [InlineData("Ș", true)]
    [InlineData("ẞ", true)]
    [InlineData("Ж", true)]
    [InlineData("Ω", true)]
    [InlineData("日", false)]
    public void TypedLettersDrawWithTheirOwnGlyphOrAreRefused(string letter, bool drawn)
    {
        using TestWindow window = TestWindow.Open(200, 200, _ => { });
        DisplayFont font = window.Host.Fonts.Display;
        int codePoint = char.ConvertToUtf32(letter, 0);
        Assert.True(font.IsDisplayFont);
        Assert.Equal(drawn, font.HasGlyph(codePoint));
        Assert.Equal(drawn, window.Runtime.Events.CanDraw(codePoint));
        if (!drawn) return;
        Assert.NotEqual(font.GlyphIndex('?'), font.GlyphIndex(codePoint));
        Assert.True(font.Metrics(font.GlyphIndex(codePoint)).Visible);
    }

    [WindowFact]
    public void TheAtlasHoldsEveryShippedGlyphAndTheFallbackMatchesTheCapitals()
    {
        using TestWindow window = TestWindow.Open(200, 200, _ => { });
        DisplayFont font = window.Host.Fonts.Display;
        FontSet faces = FontSet.Shipped;
        Assert.Equal(faces.DisplayCodePoints.Length + faces.FallbackCodePoints.Length + FontSet.DrawnSymbols.Length, font.GlyphCount);
        Assert.All(faces.DisplayCodePoints.Concat(faces.FallbackCodePoints).Concat(FontSet.DrawnSymbols), c => Assert.True(font.HasGlyph(c)));
        // Latin H beside Cyrillic En and Greek Eta, the same letter shape from the two faces.
        GlyphMetrics h = font.Metrics(font.GlyphIndex('H'));
        foreach (int capital in new[] { 0x041D, 0x0397 })
        {
            GlyphMetrics other = font.Metrics(font.GlyphIndex(capital));
            Assert.InRange(other.Height, h.Height - 2f, h.Height + 2f);
            Assert.InRange(other.OffsetY + other.Height, h.OffsetY + h.Height - 1.5f, h.OffsetY + h.Height + 1.5f);
        }
    }

    [WindowFact]
    public unsafe void TheAtlasIsOneChannelReadAsWhiteWithItsCoverageAsAlpha()
    {
        using TestWindow window = TestWindow.Open(200, 200, _ => { });
        Assert.True(window.Host.Fonts.Display.IsDisplayFont);
        // The driver's swizzle is what keeps the atlas at one byte a texel; without it the fallback widens it.
        Assert.True(AlphaSwizzle.IsAvailable);
        byte* coverage = (byte*)Raylib_cs.Raylib.MemAlloc(3);
        coverage[0] = 0;
        coverage[1] = 200;
        coverage[2] = 255;
        Raylib_cs.Image widened = FontAtlasPacker.ToGreyAlpha(new Raylib_cs.Image { Data = coverage, Width = 3, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayscale });
        Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayAlpha, widened.Format);
        Assert.Equal(new byte[] { 255, 0, 255, 200, 255, 255 }, new ReadOnlySpan<byte>(widened.Data, 6).ToArray());
        Raylib_cs.Raylib.UnloadImage(widened);
    }
}
