/*
 * Checks the painted pictures by reading their raw RGBA bytes, with no stored images to compare
 * against. Each test takes textures from the art and content classes, then samples chosen pixels
 * through Pixel or measures the whole picture, as Coverage and Blobs do. Where pictures must
 * differ from one another, their bytes are turned into Base64 text, which compares by content
 * where arrays would compare by reference. Sample points are fixed pixel positions counted from
 * the top left, so artwork that is moved or resized needs its points moved with it.
 */
using BastionRush.Game.Common;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Game.Content;

namespace BastionRush.Game.Tests.Art;

public class ArtPicturesTests
{
    private static Color Pixel(Texture2D t, int x, int y)
    {
        // Rows follow one another from the top, four bytes to a pixel: in a picture 128 wide, (2,
        // 1) starts at byte (128 + 2) * 4 = 520.
        int i = (y * t.Width + x) * 4;
        return Color.FromBytes(t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2], t.Rgba[i + 3]);
    }

    /// <summary>
    /// Mean alpha from 0 to 1, so a half-transparent pixel counts as half a pixel; the loop starts
    /// at 3 to land on alpha bytes only.
    /// </summary>
    private static float Coverage(Texture2D t)
    {
        double sum = 0;
        for (int i = 3; i < t.Rgba.Length; i += 4) sum += t.Rgba[i] / 255.0;
        return (float)(sum / (t.Width * t.Height));
    }

    /// <summary>Separate painted areas (alpha over one half), four-connected.</summary>
    private static int Blobs(Texture2D t)
    {
        var seen = new bool[t.Width * t.Height];
        int blobs = 0;
        var stack = new Stack<int>();
        for (int start = 0; start < seen.Length; start++)
        {
            if (seen[start] || t.Rgba[start * 4 + 3] < 128) continue;
            blobs++;
            stack.Push(start);
            // Pixels are marked when pushed, not when popped, so none enters the stack twice.
            seen[start] = true;
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                int x = p % t.Width, y = p / t.Width;
                foreach ((int nx, int ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                {
                    // Checked on x and y before the index is formed; otherwise the right end of a
                    // row would join the left end of the next.
                    if (nx < 0 || ny < 0 || nx >= t.Width || ny >= t.Height) continue;
                    int q = ny * t.Width + nx;
                    if (seen[q] || t.Rgba[q * 4 + 3] < 128) continue;
                    seen[q] = true;
                    stack.Push(q);
                }
            }
        }
        return blobs;
    }

    [Fact]
    public void PaintSplatsAreWhiteIrregularBlotsWithDropletsAndRepeatExactly()
    {
        var variants = new List<Texture2D>();
        for (int v = 0; v < ArtPictures.PAINT_SPLAT_VARIANTS; v++)
        {
            Texture2D t = ArtPictures.PaintSplat(v).Texture;
            variants.Add(t);
            // The same variant asked for through the other method must give identical bytes.
            Assert.Equal(t.Rgba, ArtPictures.PaintSplatTexture(v).Rgba);
            // not a square: the corners are clear, the middle is paint
            Assert.Equal(0f, Pixel(t, 0, 0).A);
            Assert.Equal(0f, Pixel(t, t.Width - 1, t.Height - 1).A);
            Assert.Equal(Color.White, Pixel(t, t.Width / 2, t.Height / 2));
            Assert.InRange(Coverage(t), 0.15f, 0.5f);
            Assert.True(Blobs(t) >= 4, "drops fly off the blot");
            for (int i = 0; i < t.Rgba.Length; i += 4)
            {
                // Only pixels with some alpha must be white; the colour stored under fully clear
                // ones is left open.
                if (t.Rgba[i + 3] > 0) Assert.True(t.Rgba[i] == 255 && t.Rgba[i + 1] == 255 && t.Rgba[i + 2] == 255, "tintable white");
            }
        }
        Assert.Equal(variants.Count, variants.Select(t => Convert.ToBase64String(t.Rgba)).Distinct().Count());
        // Variant numbers wrap round, and the wrapped number returns the same object, not an equal
        // copy.
        Assert.Same(ArtPictures.PaintSplat(1), ArtPictures.PaintSplat(1 + ArtPictures.PAINT_SPLAT_VARIANTS));
    }

    [Fact]
    public void TheSoftDiscFadesFromTheMiddleToTheRim()
    {
        Texture2D t = ArtPictures.SoftDisc().Texture;
        int c = t.Width / 2;
        // Starts above any possible alpha so that the first pixel passes. The tolerance below is
        // smaller than one byte step (1/255, about 0.004), so even a one-step rise towards the rim
        // fails.
        float last = 1.1f;
        for (int x = c; x < t.Width; x++)
        {
            float a = Pixel(t, x, c).A;
            Assert.True(a <= last + 1e-3f);
            last = a;
        }
        Assert.True(Pixel(t, c, c).A > 0.95f);
        Assert.Equal(0f, Pixel(t, t.Width - 1, c).A);
        Assert.Equal(0f, Pixel(t, 0, 0).A);
    }

    [Fact]
    public void ChevronsPointToTheTopOfThePicture()
    {
        Texture2D t = ArtPictures.Chevrons().Texture;
        int FirstSolidRow(int x)
        {
            for (int y = 0; y < t.Height; y++)
            {
                if (Pixel(t, x, y).A > 0.9f) return y;
            }
            // One past the last row stands for a column with no solid pixel.
            return t.Height;
        }
        int centre = FirstSolidRow(t.Width / 2), side = FirstSolidRow(t.Width / 2 - 40);
        // Smaller rows are higher up: with the tip at row 20, the arms may start at row 31 or
        // lower.
        Assert.True(centre + 10 < side, $"the tip (row {centre}) is above the arms (row {side})");
    }

    [Fact]
    public void StagePaintingsAreDifferentIllustratedScenesInTheirThemesColours()
    {
        var pictures = new List<Texture2D>();
        foreach (StageDefinition stage in StageList.All)
        {
            StageTheme theme = stage.Theme;
            Texture2D t = ArtPictures.StageTexture(theme, stage.Picture);
            pictures.Add(t);
            Assert.Equal(ArtPictures.STAGE_PICTURE_SIZE, t.Width);
            // rounded corners, a white frame, sky at the top
            Assert.Equal(0f, Pixel(t, 0, 0).A);
            Assert.Equal(Color.White, Pixel(t, t.Width / 2, 2));
            Color sky = Pixel(t, t.Width / 2 - 40, 14);
            Assert.True(MathF.Abs(sky.B - theme.SkyTop.B) < 0.15f && sky.B > sky.R, stage.Name + ": sky " + sky);
            var colours = new HashSet<int>();
            bool litTile = false;
            for (int i = 0; i < t.Rgba.Length; i += 4)
            {
                // Packs red, green and blue into one integer, leaving alpha out, so the set counts
                // distinct colours.
                colours.Add(t.Rgba[i] << 16 | t.Rgba[i + 1] << 8 | t.Rgba[i + 2]);
                var c = Color.FromBytes(t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2]);
                // The three channel differences together must stay under 0.02, about five byte
                // steps; one such pixel anywhere is enough.
                if (MathF.Abs(c.R - theme.DashTileLit.R) + MathF.Abs(c.G - theme.DashTileLit.G) + MathF.Abs(c.B - theme.DashTileLit.B) < 0.02f) litTile = true;
            }
            Assert.True(colours.Count > 500, "an illustration, not a flat picture");
            Assert.True(litTile, "the dash tiles light up in the theme's colour");
        }
        Assert.Equal(StageList.Count, pictures.Select(t => Convert.ToBase64String(t.Rgba)).Distinct().Count());
    }

    [Fact]
    public void EveryCyclePictureShowsItsThreeStagesInTheOrderTheyArePlayed()
    {
        int count = StageList.CyclePictureCount;
        // one picture per cycle until the cycles come round to the first stage again
        Assert.Equal(0, count * GameConst.STAGE_CYCLE_COUNT % StageList.Count);
        // With the check above, this makes the count the smallest that returns to the first stage.
        // For cycles of three, 12 stages would need 4 pictures and 10 stages would need 10.
        for (int c = 1; c < count; c++) Assert.NotEqual(0, c * GameConst.STAGE_CYCLE_COUNT % StageList.Count);
        var pictures = new List<Texture2D>();
        for (int cycle = 0; cycle < count; cycle++)
        {
            Texture2D t = StageList.CyclePicture(cycle).Texture;
            pictures.Add(t);
            Assert.Equal(0f, Pixel(t, 0, 0).A);
            // Strip k is the middle of the painting of the cycle's k-th stage: levels 3c+1 to 3c+3 play them.
            for (int k = 0; k < GameConst.STAGE_CYCLE_COUNT; k++)
            {
                StageDefinition stage = StageList.At(cycle * GameConst.STAGE_CYCLE_COUNT + k);
                Texture2D own = ArtPictures.StageTexture(stage.Theme, stage.Picture);
                int x = ArtPictures.CycleStripLeft[k] + ArtPictures.CYCLE_STRIP_WIDTH / 2;
                int ownX = ArtPictures.STAGE_PICTURE_SIZE / 2;
                foreach (int y in new[] { 30, 100, 150 })
                {
                    // Exact equality at equal heights means the strip shows the painting's centre
                    // column unscaled and unshifted at these rows.
                    Assert.Equal(Pixel(own, ownX, y), Pixel(t, x, y));
                }
            }
        }
        Assert.Same(StageList.CyclePicture(0), StageList.CyclePicture(count));
        Assert.Equal(count, StageList.CyclePictures().Length);
        Assert.Equal(count, pictures.Select(t => Convert.ToBase64String(t.Rgba)).Distinct().Count());
    }

    [Fact]
    public void IconsReadAtAGlance()
    {
        Texture2D coin = ArtPictures.CoinIcon().Texture;
        Color middle = Pixel(coin, 64, 62);
        Assert.True(middle.R > 0.9f && middle.G > 0.8f && middle.B < 0.8f, "gold in the middle");
        Assert.Equal(0f, Pixel(coin, 0, 0).A);

        Color filled = Pixel(ArtPictures.Star(true).Texture, 64, 80);
        Color empty = Pixel(ArtPictures.Star(false).Texture, 64, 80);
        Assert.True(filled.R > 0.9f && filled.B < 0.5f);
        // Red and blue lie close together, so the empty star is dark and near grey where the
        // filled one is gold.
        Assert.True(empty.R < 0.5f && MathF.Abs(empty.R - empty.B) < 0.2f);
        Assert.Equal(0f, Pixel(ArtPictures.Star(true).Texture, 2, 2).A);

        Texture2D check = ArtPictures.CheckMark().Texture;
        Assert.Equal(Color.White, Pixel(check, 56, 84));
        Assert.True(Pixel(check, 64, 30).G > Pixel(check, 64, 30).R);

        Texture2D gear = ArtPictures.Gear().Texture;
        Assert.Equal(0f, Pixel(gear, 64, 64).A);
        Assert.Equal(1f, Pixel(gear, 64, 64 + 30).A);

        Texture2D lockIcon = ArtPictures.Lock().Texture;
        Assert.True(Pixel(lockIcon, 40, 100).R > 0.9f, "a gold body");
        Assert.True(Pixel(lockIcon, 64, 80).R < 0.3f, "a dark keyhole");

        Texture2D left = ArtPictures.Arrow(ArrowDirection.Left).Texture, right = ArtPictures.Arrow(ArrowDirection.Right).Texture;
        int mismatch = 0;
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                // Column x is compared with 127 - x, by alpha only. Up to 63 of the 16384 pixels
                // may differ.
                if (MathF.Abs(Pixel(left, x, y).A - Pixel(right, 127 - x, y).A) > 0.1f) mismatch++;
            }
        }
        Assert.True(mismatch < 64, "left and right arrows mirror each other");
        // Mirroring alone would also hold with both arrows swapped, so this settles the direction.
        Assert.True(Pixel(right, 104, 64).A > 0.5f && Pixel(right, 36, 64).A < 0.5f, "the right arrow points right");
        Assert.Equal(1f, Pixel(right, 60, 64).A);
    }

    [Fact]
    public void EverySkinHasItsOwnPortrait()
    {
        var seen = new HashSet<string>();
        foreach (SkinLook look in SkinLooks.Table)
        {
            Texture2D t = SkinIconContent.Paint(look.Name, 1).Texture;
            Assert.Equal(SkinIconContent.ICON_SIZE, t.Width);
            // Add returns false for bytes already in the set, so the failure names the later skin
            // of a matching pair.
            Assert.True(seen.Add(Convert.ToBase64String(t.Rgba)), $"{look.Name} looks like another skin");
        }
    }
}
