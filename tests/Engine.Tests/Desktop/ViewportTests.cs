/*
 * Checks the letterboxed game area and the conversion between window points, whose y runs down
 * from the top, and game points, whose y runs up from the bottom in 540 by 960 units.
 */
using System.Numerics;
using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Tests.Desktop;

public sealed class ViewportTests
{
    /// <summary>
    /// At 900 x 800 the height is the limit: 800 * 9 / 16 = 450 wide, leaving (900 - 450) / 2 = 225
    /// on the left. A zero-sized window still gives a 1 x 1 area.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(800, 960, 130, 0, 540, 960)]
    [InlineData(900, 800, 225, 0, 450, 800)]
    [InlineData(540, 1000, 0, 20, 540, 960)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void LetterboxIsTheLargestCentredNineBySixteenArea(int w, int h, int x, int y, int vw, int vh)
        => Assert.Equal(new Viewport(x, y, vw, vh), Viewport.Letterbox(w, h));

    [Fact]
    public void ScreenPointsStartBottomLeftOfTheGameArea()
    {
        Viewport vp = Viewport.Letterbox(800, 960);
        Assert.Equal(new Vector2(0, 0), vp.WindowToScreen(new Vector2(130, 960)));
        Assert.Equal(new Vector2(540, 960), vp.WindowToScreen(new Vector2(670, 0)));
        Assert.Equal(new Vector2(200, 800), vp.WindowToScreen(new Vector2(330, 160)));
        Assert.Equal(new Vector2(330, 160), vp.ScreenToWindow(new Vector2(200, 800)));
        // The area covers x from 130 up to but not including 670, so the left edge is inside and
        // the right edge outside.
        Assert.False(vp.ContainsWindowPoint(new Vector2(129, 500)));
        Assert.True(vp.ContainsWindowPoint(new Vector2(130, 500)));
        Assert.False(vp.ContainsWindowPoint(new Vector2(670, 500)));
    }

    /// <summary>The game reads the same 540 × 960 units in every window: a drag across half the area is 270 units.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 800)]
    [InlineData(400, 1000)]
    public void ScreenPointsAreReferenceUnitsWhateverTheWindowsSize(int w, int h)
    {
        Viewport vp = Viewport.Letterbox(w, h);
        Vector2 bottomLeft = vp.WindowToScreen(new Vector2(vp.X, vp.Y + vp.Height));
        Vector2 topRight = vp.WindowToScreen(new Vector2(vp.X + vp.Width, vp.Y));
        Assert.Equal(Vector2.Zero, bottomLeft);
        Assert.Equal(540f, topRight.X, 3);
        // At 400 x 1000 the exact height would be 711.1 pixels, so the height is compared only to
        // the nearest whole unit.
        Assert.Equal(960f, topRight.Y, 0);
        Vector2 a = vp.WindowToScreen(new Vector2(vp.X + vp.Width * 0.25f, vp.Y + vp.Height * 0.5f));
        Vector2 b = vp.WindowToScreen(new Vector2(vp.X + vp.Width * 0.75f, vp.Y + vp.Height * 0.5f));
        Assert.Equal(270f, b.X - a.X, 3);
        Vector2 back = vp.ScreenToWindow(new Vector2(135f, 480f));
        Assert.Equal(new Vector2(135f, 480f), vp.WindowToScreen(back));
    }
}
