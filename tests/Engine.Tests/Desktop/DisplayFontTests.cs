using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Engine.Desktop.Rendering;
using BastionRush.Engine.Desktop.Fonts;
using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>The font the window loads: which letters it draws, its atlas pages, and how the fallback face sits beside the display face.</summary>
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
    public void StartUpMakesTheDisplayPageAloneAndTheFirstFallbackLetterMakesTheSecondOnce()
    {
        using TestWindow window = TestWindow.Open(200, 200, _ => { });
        DisplayFont font = window.Host.Fonts.Display;
        FontSet faces = FontSet.Shipped;
        // After start-up: the display face and the drawn symbols; the fallback letters count as drawable all the
        // same, and asking about them makes nothing.
        Assert.Equal(1, font.PageCount);
        Assert.Equal(faces.DisplayCodePoints.Length + FontSet.DrawnSymbols.Length, font.GlyphCount);
        Assert.All(faces.DisplayCodePoints.Concat(faces.FallbackCodePoints).Concat(FontSet.DrawnSymbols), c => Assert.True(font.HasGlyph(c)));
        Assert.Equal(1, font.PageCount);
        int latinH = font.GlyphIndex('H');
        GlyphMetrics h = font.Metrics(latinH);

        // Measuring a name is a first need: the page is made then, and its letters measure as themselves.
        const string name = "ЖΩ";
        float width = font.MeasureLine(name, 0, name.Length, font.BaseSize);
        Assert.Equal(2, font.PageCount);
        Assert.Equal(faces.DisplayCodePoints.Length + FontSet.DrawnSymbols.Length + faces.FallbackCodePoints.Length, font.GlyphCount);
        Assert.All(name, c => Assert.NotEqual(font.GlyphIndex('?'), font.GlyphIndex(c)));
        Assert.Equal(font.Metrics(font.GlyphIndex('Ж')).Advance + font.Metrics(font.GlyphIndex('Ω')).Advance, width);
        // Indices handed out before stay valid; the new page is a texture of its own.
        Assert.Equal(h, font.Metrics(latinH));
        Raylib_cs.Texture2D page = font.PageTexture(1);
        Assert.NotEqual(font.PageTexture(0).Id, page.Id);
        Assert.Equal(page, font.Metrics(font.GlyphIndex('Ж')).Texture);

        // Latin H beside Cyrillic En and Greek Eta, the same letter shape from the two faces.
        foreach (int capital in new[] { 0x041D, 0x0397 })
        {
            GlyphMetrics other = font.Metrics(font.GlyphIndex(capital));
            Assert.InRange(other.Height, h.Height - 2f, h.Height + 2f);
            Assert.InRange(other.OffsetY + other.Height, h.OffsetY + h.Height - 1.5f, h.OffsetY + h.Height + 1.5f);
        }

        // Made once: later texts use it as it is, without allocating.
        const string mixed = "Ирина Ω\nIRINA";
        font.Measure(mixed, 40f);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) font.Measure(mixed, 40f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(2, font.PageCount);
        Assert.Equal(page, font.PageTexture(1));
    }

    [WindowTheory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void GreekAndCyrillicLettersDrawBesideLatinOnOneLine(bool world, bool onTop)
    {
        // Latin H, Cyrillic En, Greek Eta: one shape from both pages, where a '?' or a wrong page would show.
        const string text = "HНΗ";
        using TestWindow window = TestWindow.Open(540, 960, _ =>
        {
            WindowTests.AddCamera(new Vector3(0f, 0f, -5f), Vector3.Zero);
            if (!world) return;
            TextMesh label = new SceneObject("Name").AddComponent<TextMesh>();
            label.Text = text;
            label.CharacterSize = 0.6f;
            label.AlwaysOnTop = onTop;
        });
        if (!world)
        {
            window.Host.UiOverlay = list => list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Min = new Vector2(70, 380), Max = new Vector2(470, 580), Color = Color.White,
                Text = text, FontSize = 96, Alignment = TextAlignment.Center, VerticalAlignment = UiVerticalAlignment.Middle,
            });
        }
        Assert.Equal(1, window.Host.Fonts.Display.PageCount);
        CapturedImage image = window.Capture();
        Assert.Equal(2, window.Host.Fonts.Display.PageCount);
        List<(int Height, int Stems)> letters = Letters(image, 280, 400);
        Assert.Equal(3, letters.Count);
        foreach ((int height, int stems) in letters)
        {
            Assert.InRange(height, letters[0].Height - 2, letters[0].Height + 2);
            Assert.True(height > 40, $"a letter {height} pixels tall");
            // Two upright stems, which no '?' has.
            Assert.True(stems >= 8, $"{stems} columns inked from top to bottom");
        }
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAReadableFallbackFaceItsLettersDrawAsQuestionMarks(bool junk)
    {
        string folder = Path.Combine(Path.GetTempPath(), "br-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string display = Path.Combine(folder, FontSet.DISPLAY_FACE_FILE);
            File.Copy(FontSet.Shipped.DisplayPath, display);
            if (junk) File.WriteAllText(Path.Combine(folder, FontSet.FALLBACK_FACE_FILE), "no font at all");
            using TestWindow window = TestWindow.Open(200, 200, _ => { }, fontPath: display);
            DisplayFont font = window.Host.Fonts.Display;
            Assert.True(font.IsDisplayFont);
            Assert.True(font.HasGlyph(0x1E9E));
            Assert.False(font.HasGlyph(0x0416));
            Assert.Equal(font.GlyphIndex('?'), font.GlyphIndex(0x0416));
            Assert.Equal(1, font.PageCount);
        }
        finally
        {
            Directory.Delete(folder, true);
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

    /// <summary>
    /// The white letters in the window's rows [top, top + height), left to right (runs of inked columns): each
    /// one's height and how many of its columns are inked over nearly all of it.
    /// </summary>
    private static List<(int Height, int Stems)> Letters(CapturedImage image, int top, int height)
    {
        var letters = new List<(int Height, int Stems)>();
        var columns = new List<(int First, int Last, int Count)>();
        for (int x = 0; x <= image.Width; x++)
        {
            int first = -1, last = -1, count = 0;
            for (int y = top; x < image.Width && y < top + height; y++)
            {
                if (image.GetPixel(x, y).R < 180) continue;
                if (first < 0) first = y;
                last = y;
                count++;
            }
            if (count > 0)
            {
                columns.Add((first, last, count));
                continue;
            }
            if (columns.Count == 0) continue;
            int letterTop = columns.Min(c => c.First), letterBottom = columns.Max(c => c.Last);
            int tall = letterBottom - letterTop + 1;
            letters.Add((tall, columns.Count(c => c.Count >= tall * 0.9f)));
            columns.Clear();
        }
        return letters;
    }
}
