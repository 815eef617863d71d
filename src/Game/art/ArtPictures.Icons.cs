/*
 * Paints the interface icons in code, on square canvases of ICON pixels with y growing downwards.
 * A public method passes Cached a key and a function that paints the picture; Star and Arrow work
 * their argument into the key, so that their variants do not share one picture. Shapes are laid
 * over each other from back to front, usually a dark outline, then the body, then highlights, so
 * the order of the calls decides what stays visible.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

public static partial class ArtPictures
{
    /// <summary>
    /// The shapes use fixed pixel positions around the middle (64, 64), so changing this number
    /// alone would move the canvas edge but not scale the drawings.
    /// </summary>
    private const int ICON = 128;

    /// <summary>A gold coin with a rim, a ring and a raised star: the gold counter's icon.</summary>
    public static Sprite CoinIcon() => Cached("CoinIcon", () =>
    {
        using var canvas = new PixelCanvas(ICON, ICON);
        Vector2 c = V(64f, 64f);
        canvas.FillCircle(c + V(0f, 3f), 60f, ArtPalette.Darken(ArtPalette.CoinGoldDark, 0.35f));
        canvas.FillCircle(c, 60f, ArtPalette.CoinGoldDark);
        // The face sits 2 px above the rim's centre, so the rim shows 5 px at the top (4 to 9) and
        // 9 px at the bottom (115 to 124), which gives the coin thickness.
        canvas.FillCircle(c - V(0f, 2f), 53f, ArtPalette.CoinGold);
        canvas.FillRing(c - V(0f, 2f), 44f, 40f, ArtPalette.CoinGoldDark.WithAlpha(0.55f));
        canvas.FillPolygon(StarPoints(c + V(0f, 1f), 27f, 11.5f, 5), ArtPalette.CoinGoldDark);
        // Lies 3 px above the dark star painted just before, which stays visible as its lower
        // edge.
        canvas.FillPolygon(StarPoints(c - V(0f, 2f), 27f, 11.5f, 5), ArtPalette.CoinGoldLight);
        canvas.FillEllipse(c + V(-22f, -30f), V(14f, 7f), new Color(1f, 1f, 1f, 0.55f));
        return canvas.ToTexture("CoinIcon");
    });

    /// <summary>A rarity star: gold when <paramref name="filled"/>, a dark slot otherwise; both with a dark outline.</summary>
    public static Sprite Star(bool filled) => Cached(filled ? "StarFilled" : "StarEmpty", () =>
    {
        using var canvas = new PixelCanvas(ICON, ICON);
        Vector2 c = V(64f, 68f);
        Vector2[] star = StarPoints(c, 56f, 24f, 5);
        // Half of the 12 px stroke falls outside the star, so the outline reaches 62 px from the
        // centre; the fill below closes the middle.
        canvas.StrokePolyline(star, 12f, ArtPalette.Outline, closed: true);
        canvas.FillPolygon(star, ArtPalette.Outline);
        // The gold star's highlight is shifted up, so it looks raised; the empty slot's darker
        // star is shifted down, so it looks sunken.
        if (filled)
        {
            canvas.FillPolygon(StarPoints(c, 50f, 21f, 5), ArtPalette.CoinGold);
            canvas.FillPolygon(StarPoints(c - V(0f, 6f), 28f, 12f, 5), ArtPalette.CoinGoldLight.WithAlpha(0.7f));
        }
        else
        {
            canvas.FillPolygon(StarPoints(c, 50f, 21f, 5), Color.FromHex(0x5B6178));
            canvas.FillPolygon(StarPoints(c + V(0f, 4f), 34f, 14f, 5), Color.FromHex(0x484D62));
        }
        return canvas.ToTexture(filled ? "StarFilled" : "StarEmpty");
    });

    /// <summary>A white check mark on a green badge with a dark rim: the chosen skin.</summary>
    public static Sprite CheckMark() => Cached("CheckMark", () =>
    {
        using var canvas = new PixelCanvas(ICON, ICON);
        Vector2 c = V(64f, 64f);
        canvas.FillCircle(c, 60f, ArtPalette.Outline);
        canvas.FillCircle(c, 53f, Color.FromHex(0x2BD46A));
        canvas.FillEllipse(c + V(0f, -20f), V(38f, 22f), new Color(1f, 1f, 1f, 0.18f));
        Vector2[] tick = [V(36f, 66f), V(56f, 86f), V(93f, 45f)];
        // The same tick 4 px lower, stroked first so that the white one leaves only its lower edge
        // showing.
        Vector2[] shadow = [.. tick.Select(p => p + V(0f, 4f))];
        canvas.StrokePolyline(shadow, 15f, Color.FromHex(0x15803D), closed: false);
        canvas.StrokePolyline(tick, 15f, Color.White, closed: false);
        return canvas.ToTexture("CheckMark");
    });

    /// <summary>A gold crown with three points, gems and a dark outline: the king's mark on the board.</summary>
    public static Sprite Crown() => Cached("Crown", () =>
    {
        using var canvas = new PixelCanvas(ICON, ICON);
        Vector2[] outer = [V(10f, 34f), V(38f, 62f), V(64f, 18f), V(90f, 62f), V(118f, 34f), V(108f, 108f), V(20f, 108f)];
        // Follows the seven corners of the outer shape in the same order, drawn inwards, so the
        // dark fill remains as a border. Move a corner in both lists together.
        Vector2[] inner = [V(20f, 50f), V(40f, 72f), V(64f, 34f), V(88f, 72f), V(108f, 50f), V(100f, 100f), V(28f, 100f)];
        canvas.StrokePolyline(outer, 10f, ArtPalette.Outline, closed: true);
        canvas.FillPolygon(outer, ArtPalette.Outline);
        canvas.FillPolygon(inner, ArtPalette.CoinGold);
        canvas.FillRoundedRect(V(28f, 84f), V(72f, 14f), 6f, ArtPalette.CoinGoldDark);
        canvas.FillCircle(V(64f, 91f), 6f, Color.FromHex(0xE63946));
        canvas.FillCircle(V(40f, 91f), 4.5f, Color.FromHex(0x3DA5FF));
        canvas.FillCircle(V(88f, 91f), 4.5f, Color.FromHex(0x3DA5FF));
        // The knobs come last to cover the outline's sharp tips; their centres lie close to the
        // outer shape's three points.
        foreach (Vector2 tip in (ReadOnlySpan<Vector2>)[V(16f, 32f), V(64f, 16f), V(112f, 32f)])
        {
            canvas.FillCircle(tip, 9f, ArtPalette.Outline);
            canvas.FillCircle(tip, 5.5f, ArtPalette.CoinGoldLight);
        }
        return canvas.ToTexture("Crown");
    });

    /// <summary>A padlock: grey shackle, gold body, dark keyhole, dark outline.</summary>
    public static Sprite Lock() => Cached("Lock", () =>
    {
        using var canvas = new PixelCanvas(ICON, ICON);
        // A whole ring, of which the body painted later hides everything below its top at y 50,
        // leaving the arch. The dark ring is 6 px wider than the grey one on both its outer and
        // inner side.
        canvas.FillRing(V(64f, 54f), 35f, 15f, ArtPalette.Outline);
        canvas.FillRing(V(64f, 54f), 29f, 21f, Color.FromHex(0xC9CFDA));
        canvas.FillRoundedRect(V(20f, 50f), V(88f, 70f), 18f, ArtPalette.Outline);
        canvas.FillRoundedRect(V(26f, 56f), V(76f, 58f), 13f, ArtPalette.CoinGold);
        canvas.FillRoundedRect(V(26f, 56f), V(76f, 14f), 7f, ArtPalette.CoinGoldLight.WithAlpha(0.6f));
        canvas.FillCircle(V(64f, 80f), 9f, ArtPalette.Outline);
        canvas.FillRoundedRect(V(59.5f, 82f), V(9f, 18f), 3f, ArtPalette.Outline);
        return canvas.ToTexture("Lock");
    });

    /// <summary>A rounded white arrow head with a dark outline, for page and step buttons.</summary>
    public static Sprite Arrow(ArrowDirection direction) => Cached("Arrow" + direction, () =>
    {
        using var canvas = new PixelCanvas(ICON, ICON);
        // The base shape points right and is turned about the middle. With y downwards a positive
        // angle turns clockwise: for Down the tip (98, 64), 34 px right of the centre, lands at
        // (64, 98). Values not listed point up.
        float turn = direction switch
        {
            ArrowDirection.Right => 0f,
            ArrowDirection.Down => MathF.PI * 0.5f,
            ArrowDirection.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        Vector2 c = V(64f, 64f);
        Vector2[] points = [V(38f, 18f), V(98f, 64f), V(38f, 110f), V(50f, 64f)];
        var rotated = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 d = points[i] - c;
            rotated[i] = c + V(d.X * MathF.Cos(turn) - d.Y * MathF.Sin(turn), d.X * MathF.Sin(turn) + d.Y * MathF.Cos(turn));
        }
        canvas.StrokePolyline(rotated, 16f, ArtPalette.Outline, closed: true);
        canvas.FillPolygon(rotated, ArtPalette.Outline);
        var inner = new Vector2[rotated.Length];
        // Shrinks towards the canvas centre: the tip goes from 34 to about 29 px away. With half
        // strokes of 8 and 4 px added, the dark edge reaches 42 px and the white 33 px.
        for (int i = 0; i < inner.Length; i++) inner[i] = c + (rotated[i] - c) * 0.86f;
        canvas.StrokePolyline(inner, 8f, Color.White, closed: true);
        canvas.FillPolygon(inner, Color.White);
        return canvas.ToTexture("Arrow" + direction);
    });

    /// <summary>A white gear with eight teeth and a round hole: the settings button.</summary>
    public static Sprite Gear() => Cached("Gear", () =>
    {
        using var canvas = new PixelCanvas(ICON, ICON);
        Vector2 c = V(64f, 64f);
        const int teeth = 8;
        var outline = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.PI * 2f / teeth;
            // One tooth takes 45 degrees. Its top spans 0.32 of that (14.4 degrees) and its base
            // 0.48 (21.6); the rest is the gap, whose middle is the next tooth's first point.
            float step = MathF.PI * 2f / teeth;
            // root, rise, tooth top, fall
            outline.Add(c + Polar(a - step * 0.5f, 44f));
            outline.Add(c + Polar(a - step * 0.24f, 44f));
            outline.Add(c + Polar(a - step * 0.16f, 58f));
            outline.Add(c + Polar(a + step * 0.16f, 58f));
            outline.Add(c + Polar(a + step * 0.24f, 44f));
        }
        canvas.FillPolygon(outline.ToArray(), Color.White);
        // Cuts the hole: the factor is 0 at 17.5 px from the centre and 1 at 18.5, which softens
        // the edge over one pixel. It runs below 0 and above 1 elsewhere, so the result relies on
        // MultiplyAlpha limiting it.
        canvas.MultiplyAlpha(p => Vector2.Distance(p, c) - 18f + 0.5f);
        return canvas.ToTexture("Gear");

        static Vector2 Polar(float a, float r) => new(MathF.Cos(a) * r, MathF.Sin(a) * r);
    });
}
