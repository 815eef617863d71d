using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

public static partial class ArtPictures
{
    private static readonly Color HandShade = Color.FromHex(0xDCE0EC);
    private static readonly Color CuffTeal = Color.FromHex(0x22C5B0);

    /// <summary>A white cartoon hand pointing up with its index finger (fingertip at the top middle), outlined dark.</summary>
    public static Sprite PointingHand() => Cached("PointingHand", () =>
    {
        var canvas = new PixelCanvas(ICON, ICON);
        const float line = 6f;
        // The dark outline first: every part a little larger; then the same parts in white over it.
        PaintHand(canvas, line, ArtPalette.Outline, ArtPalette.Outline);
        PaintHand(canvas, 0f, Color.White, CuffTeal);
        // Creases between the folded fingers, and the nail.
        canvas.StrokeLine(V(69f, 62f), V(69f, 72f), 3f, HandShade);
        canvas.StrokeLine(V(84f, 64f), V(84f, 74f), 3f, HandShade);
        canvas.FillRoundedRect(V(56f, 10f), V(12f, 12f), 6f, HandShade);
        return canvas.ToTexture("PointingHand");
    });

    /// <summary>A soft white ring: the touch ripple under the fingertip (tinted and faded by the hint).</summary>
    public static Sprite TouchRipple() => Cached("TouchRipple", () =>
    {
        var canvas = new PixelCanvas(ICON, ICON);
        canvas.FillRing(V(64f, 64f), 60f, 48f, Color.White);
        canvas.FillCircle(V(64f, 64f), 48f, Color.White.WithAlpha(0.25f));
        return canvas.ToTexture("TouchRipple");
    });

    private static void PaintHand(PixelCanvas c, float grow, Color skin, Color cuff)
    {
        Vector2 g = V(grow, grow);
        // Index finger, palm, three folded fingers, thumb, cuff.
        c.FillRoundedRect(V(50f, 4f) - g, V(24f, 70f) + 2f * g, 12f + grow, skin);
        c.FillRoundedRect(V(38f, 54f) - g, V(62f, 54f) + 2f * g, 20f + grow, skin);
        c.FillCircle(V(76f, 60f), 11f + grow, skin);
        c.FillCircle(V(90f, 64f), 10f + grow, skin);
        c.FillCircle(V(100f, 72f), 8.5f + grow, skin);
        c.StrokeLine(V(46f, 92f), V(26f, 66f), 20f + 2f * grow, skin);
        c.FillRoundedRect(V(44f, 104f) - g, V(50f, 18f) + 2f * g, 6f + grow, cuff);
    }
}
