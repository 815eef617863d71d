/*
 * Paints the window icon back to front on one canvas, so each later shape covers what lies under
 * it. The tower, merlons and ball are filled first in the outline colour and then again 3 or 4 px
 * smaller in their own colour. Corner rounding comes last because it has to act on the finished
 * picture.
 */
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

public static partial class ArtPictures
{
    /// <summary>
    /// Canvas side in pixels. The shapes use fixed coordinates, so another value would not scale
    /// them.
    /// </summary>
    private const int APP_ICON = 128;

    /// <summary>The window's icon: a toy bastion on a sky tile, a cannon ball flying over it and a gold star.</summary>
    public static Sprite AppIcon() => Cached("AppIcon", () =>
    {
        var canvas = new PixelCanvas(APP_ICON, APP_ICON);
        canvas.FillRoundedRect(V(2f, 2f), V(124f, 124f), 26f, ArtPalette.Outline);
        canvas.FillVerticalGradient(V(8f, 8f), V(112f, 112f), Color.FromHex(0x5CC8FF), Color.FromHex(0x2A7BE4));
        // Grass, then the tower with three merlons.
        canvas.FillRoundedRect(V(8f, 98f), V(112f, 22f), 8f, Color.FromHex(0x3FBF5A));
        Color wall = Color.FromHex(0xFF5A4E);
        Color wallShade = ArtPalette.Darken(wall, 0.25f);
        canvas.FillRoundedRect(V(36f, 52f), V(56f, 56f), 6f, ArtPalette.Outline);
        canvas.FillRoundedRect(V(40f, 56f), V(48f, 48f), 4f, wall);
        canvas.FillRoundedRect(V(40f, 92f), V(48f, 12f), 4f, wallShade);
        for (int i = 0; i < 3; i++)
        {
            // Left edges 36, 56 and 76: the last merlon ends at 92, flush with the tower's right
            // side.
            float x = 36f + i * 20f;
            canvas.FillRoundedRect(V(x, 38f), V(16f, 20f), 4f, ArtPalette.Outline);
            // Reaches down to y 57, past the tower's outline at 52 to 56, so merlon and wall join
            // without a dark line.
            canvas.FillRoundedRect(V(x + 3f, 41f), V(10f, 16f), 3f, wall);
        }
        canvas.FillRoundedRect(V(56f, 76f), V(16f, 28f), 8f, ArtPalette.Outline);
        // The ball and its trail.
        canvas.StrokeLine(V(20f, 44f), V(84f, 22f), 5f, new Color(1f, 1f, 1f, 0.6f));
        // The ball's left edge is 92 - 11 = 81, so it hides the trail's end at x 84.
        canvas.FillCircle(V(92f, 22f), 11f, ArtPalette.Outline);
        canvas.FillCircle(V(92f, 22f), 8f, Color.FromHex(0x2D3142));
        canvas.FillCircle(V(89f, 19f), 3f, new Color(1f, 1f, 1f, 0.7f));
        canvas.FillPolygon(StarPoints(V(24f, 24f), 13f, 5.5f, 5), ArtPalette.CoinGold);
        RoundCorners(canvas, 26f);
        return canvas.ToTexture("AppIcon");
    });
}
