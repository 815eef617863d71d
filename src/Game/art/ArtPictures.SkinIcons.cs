/*
 * Paints the front portrait of a racer from its SkinLook and keeps it through Cached.
 * SkinIconTexture lays down the card, then runs PaintPortrait twice with one IconBrush, first as
 * the outline pass and then as the colour pass. PaintPortrait works from back to front and calls
 * four accessory painters between the body parts; each painter draws only the kinds that belong to
 * its depth. Accessory positions are offsets from the shared head centre and radius, except for
 * those worn on the body, which use canvas coordinates.
 */
using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

public static partial class ArtPictures
{
    /// <summary>
    /// Card side in pixels. The portrait's coordinates are fixed, so another value would change the
    /// card but not scale the figure.
    /// </summary>
    public const int SKIN_ICON_SIZE = 128;

    // head centre and radius of the portrait
    private static readonly Vector2 IconHead = new(64f, 74f);
    /// <summary>
    /// With the centre at y 74 the head spans y 43 to 105, which leaves 43 px above it for hats and
    /// ears.
    /// </summary>
    private const float ICON_HEAD_RADIUS = 31f;

    /// <summary>
    /// A portrait of a skin's racer from the front (head, shoulders, accessories) on a card tinted with its body
    /// colour, outlined in dark. Painted once per look name.
    /// </summary>
    public static Sprite SkinIcon(string skinName) => SkinIcon(SkinLooks.For(skinName));

    /// <summary>
    /// The key holds only the name, so two looks with the same name share one picture even if their
    /// colours or accessories differ.
    /// </summary>
    public static Sprite SkinIcon(SkinLook look) => Cached("SkinIcon/" + look.Name, () => SkinIconTexture(look));

    /// <summary>
    /// Paints a new texture on each call; the cached way in is SkinIcon.
    /// </summary>
    internal static Texture2D SkinIconTexture(SkinLook look)
    {
        const int size = SKIN_ICON_SIZE;
        var canvas = new PixelCanvas(size, size);
        canvas.FillVerticalGradient(V(0f, 0f), V(size, size), ArtPalette.Lighten(look.Body, 0.62f), ArtPalette.Lighten(look.Body, 0.35f));
        canvas.FillCircle(V(64f, 70f), 50f, new Color(1f, 1f, 1f, 0.35f));
        var brush = new IconBrush(canvas, 3f);
        // The whole portrait is painted twice, so everything from the colour pass lies over
        // everything from the outline pass. Both passes must issue the same shapes, or a part
        // would end up without its outline.
        for (int pass = 0; pass < 2; pass++)
        {
            brush.OutlinePass = pass == 0;
            PaintPortrait(brush, look);
        }
        RoundCorners(canvas, 22f);
        return canvas.ToTexture("SkinIcon/" + look.Name);
    }

    /// <summary>
    /// The order of calls is the depth order, so moving one changes what covers what. The accessory
    /// list is walked four times per pass, and within one depth a later accessory covers an earlier
    /// one. A kind without a case in any of the four painters, such as Tail, leaves no mark on the
    /// icon.
    /// </summary>
    private static void PaintPortrait(IconBrush b, SkinLook look)
    {
        Vector2 h = IconHead;
        const float r = ICON_HEAD_RADIUS;
        foreach (SkinAccessory a in look.Accessories) PaintBehind(b, a, look);
        // shoulders and arms
        b.Ellipse(V(64f, 132f), V(34f, 30f), look.Body);
        b.Circle(V(30f, 122f), 9f, look.Skin);
        b.Circle(V(98f, 122f), 9f, look.Skin);
        foreach (SkinAccessory a in look.Accessories) PaintOnBody(b, a);
        foreach (SkinAccessory a in look.Accessories) PaintBehindHead(b, a, look);
        // hood, face, eyes
        b.Circle(h, r, look.Body);
        // Smaller than the hood and 5 px lower, so the body colour stays visible as a rim: 12 px
        // at the top, 5 at the sides and 2 at the chin.
        b.Ellipse(h + V(0f, 5f), V(26f, 24f), look.Skin);
        b.Detail(c =>
        {
            for (int s = -1; s <= 1; s += 2)
            {
                // The sign s mirrors the face about the head's centre line. The glint's offset
                // below is not multiplied by s, so both eyes catch the light on the same side.
                Vector2 eye = h + V(11f * s, 1f);
                c.FillEllipse(eye, V(7.5f, 9.5f), Color.White);
                c.FillEllipse(eye + V(0.5f * s, 1.5f), V(5f, 6.5f), ArtPalette.Ink);
                c.FillCircle(eye + V(1.8f, -1.8f), 1.8f, Color.White);
                c.FillEllipse(h + V(18f * s, 13f), V(4.5f, 2.6f), ArtPalette.Blush.WithAlpha(0.85f));
            }
            c.StrokePolyline([h + V(-4f, 17f), h + V(0f, 19f), h + V(4f, 17f)], 2.4f, ArtPalette.Ink, closed: false);
        });
        foreach (SkinAccessory a in look.Accessories) PaintInFront(b, a, look);
    }

    /// <summary>
    /// Things behind the whole racer, painted before the shoulders. The shapes mirror about x 64,
    /// so the two wings need opposite angles.
    /// </summary>
    private static void PaintBehind(IconBrush b, SkinAccessory a, SkinLook look)
    {
        switch (a.Kind)
        {
            case AccessoryKind.Cape:
                b.Polygon([V(34f, 104f), V(94f, 104f), V(112f, 128f), V(16f, 128f)], a.Color);
                break;
            case AccessoryKind.Wings:
                b.Ellipse(V(22f, 100f), V(22f, 12f), a.Color, 30f);
                b.Ellipse(V(106f, 100f), V(22f, 12f), a.Color, -30f);
                break;
        }
    }

    /// <summary>
    /// Things over the shoulders but under the head: the scarf starts at y 98, and the head covers
    /// its upper part down to y 105. The cape appears here a second time because its clasp must lie
    /// over the body while its cloth lies behind.
    /// </summary>
    private static void PaintOnBody(IconBrush b, SkinAccessory a)
    {
        switch (a.Kind)
        {
            case AccessoryKind.Backpack:
                b.RoundedRect(V(44f, 104f), V(7f, 24f), 3f, a.Detail);
                b.RoundedRect(V(77f, 104f), V(7f, 24f), 3f, a.Detail);
                break;
            case AccessoryKind.Cape:
                b.Circle(V(64f, 108f), 5f, a.Detail);
                break;
            case AccessoryKind.Scarf:
                b.RoundedRect(V(40f, 98f), V(48f, 12f), 6f, a.Color);
                b.RoundedRect(V(70f, 104f), V(10f, 20f), 4f, a.Color);
                break;
        }
    }

    /// <summary>
    /// Things that grow out of the head. The hood is painted afterwards and hides their roots, so
    /// the shapes may reach below the head's top edge at -r.
    /// </summary>
    private static void PaintBehindHead(IconBrush b, SkinAccessory a, SkinLook look)
    {
        Vector2 h = IconHead;
        const float r = ICON_HEAD_RADIUS;
        switch (a.Kind)
        {
            case AccessoryKind.BunnyEars:
                for (int s = -1; s <= 1; s += 2)
                {
                    // The centre is at y 74 - 31 - 16 = 27, so a half height of 22 takes the ear
                    // up to about y 5, still on the card.
                    b.Ellipse(h + V(13f * s, -r - 16f), V(8f, 22f), a.Color, 10f * s);
                    // The lambda captures the loop variable s, which a for loop shares between its
                    // turns, so it has to run before s changes.
                    b.Detail(c => c.FillPolygon(IconBrush.EllipsePoints(h + V(13f * s, -r - 14f), V(4f, 15f), 10f * s), a.Detail));
                }
                break;
            case AccessoryKind.CatEars:
                for (int s = -1; s <= 1; s += 2)
                {
                    b.Polygon([h + V(10f * s, -r + 2f), h + V(27f * s, -r - 14f), h + V(29f * s, -r + 12f)], a.Color);
                    b.Detail(c => c.FillPolygon([h + V(15f * s, -r + 2f), h + V(25f * s, -r - 7f), h + V(26f * s, -r + 8f)], a.Detail));
                }
                break;
            case AccessoryKind.BearEars:
                for (int s = -1; s <= 1; s += 2)
                {
                    b.Circle(h + V(24f * s, -r + 6f), 11f, a.Color);
                    b.Detail(c => c.FillCircle(h + V(24f * s, -r + 6f), 6f, a.Detail));
                }
                break;
            case AccessoryKind.Horns:
                // Horns depend on another accessory. With a helmet they leave at the sides and
                // their tips reach x 46, beyond the helmet's edge at 34; without one they rise
                // from the top of the head.
                bool helmet = look.Has(AccessoryKind.Helmet);
                for (int s = -1; s <= 1; s += 2)
                {
                    if (helmet) b.Polygon([h + V(24f * s, -14f), h + V(46f * s, -36f), h + V(30f * s, -4f)], a.Color);
                    else b.Polygon([h + V(12f * s, -r + 2f), h + V(24f * s, -r - 16f), h + V(24f * s, -r + 6f)], a.Color);
                }
                break;
            case AccessoryKind.Antenna:
                for (int s = -1; s <= 1; s += 2)
                {
                    b.Line(h + V(10f * s, -r + 4f), h + V(16f * s, -r - 16f), 2.5f, a.Color);
                    b.Circle(h + V(16f * s, -r - 18f), 5f, a.Detail);
                }
                break;
        }
    }

    /// <summary>
    /// Things over the finished face and hood. Inside a case the order matters too: bands, brims
    /// and trims come after the part they have to cover.
    /// </summary>
    private static void PaintInFront(IconBrush b, SkinAccessory a, SkinLook look)
    {
        Vector2 h = IconHead;
        const float r = ICON_HEAD_RADIUS;
        Color col = a.Color, det = a.Detail;
        switch (a.Kind)
        {
            case AccessoryKind.TopHat:
                b.RoundedRect(h + V(-30f, -r - 2f), V(60f, 7f), 3f, col);
                b.RoundedRect(h + V(-19f, -r - 34f), V(38f, 34f), 4f, col);
                b.RoundedRect(h + V(-19f, -r - 9f), V(38f, 7f), 1f, det);
                break;
            case AccessoryKind.Cap:
                // The dome's top is at -14 - 18 = -32, 1 px above the head, so it covers the crown
                // of the hood. The peak painted next overlaps the straight lower edge.
                b.Polygon(HalfDisc(h + V(0f, -14f), r + 1f, 18f), col);
                b.RoundedRect(h + V(-24f, -17f), V(48f, 7f), 3.5f, det);
                break;
            case AccessoryKind.Crown:
                b.Polygon([h + V(-20f, -r + 6f), h + V(-22f, -r - 14f), h + V(-11f, -r - 4f), h + V(0f, -r - 18f),
                    h + V(11f, -r - 4f), h + V(22f, -r - 14f), h + V(20f, -r + 6f)], col);
                b.Detail(c => c.FillCircle(h + V(0f, -r - 1f), 3.5f, det));
                break;
            case AccessoryKind.Helmet:
                // 0.7 of the radius gives a height of 21.7, so the dome's top at -31.7 just clears
                // the head. The brim band lies across the straight edge at -10.
                b.Polygon(HalfDisc(h + V(0f, -10f), r + 3f, r * 0.7f), col);
                b.RoundedRect(h + V(-r - 3f, -13f), V(2f * r + 6f, 6f), 3f, det);
                b.RoundedRect(h + V(-3.5f, -r - 14f), V(7f, 20f), 3f, det);
                break;
            case AccessoryKind.Visor:
                b.RoundedRect(h + V(-r, -19f), V(2f * r, 5f), 2f, det);
                b.RoundedRect(h + V(-21f, -24f), V(42f, 12f), 6f, col);
                break;
            case AccessoryKind.PirateHat:
                b.Polygon([h + V(-40f, -16f), h + V(0f, -r - 26f), h + V(40f, -16f), h + V(0f, -24f)], col);
                b.Detail(c => c.StrokePolyline([h + V(-38f, -17f), h + V(0f, -25f), h + V(38f, -17f)], 3f, det, closed: false));
                b.Detail(c => c.FillCircle(h + V(0f, -r - 6f), 4f, Color.White));
                break;
            case AccessoryKind.WizardHat:
                b.Ellipse(h + V(0f, -22f), V(40f, 7f), col);
                b.Polygon([h + V(-24f, -24f), h + V(8f, -r - 52f), h + V(24f, -24f)], col);
                b.Detail(c => c.FillPolygon(StarPoints(h + V(0f, -r - 10f), 6f, 2.5f, 5), det));
                break;
            case AccessoryKind.ChefHat:
                b.RoundedRect(h + V(-20f, -r - 10f), V(40f, 16f), 3f, col);
                b.Circle(h + V(-13f, -r - 16f), 12f, col);
                b.Circle(h + V(13f, -r - 16f), 12f, col);
                b.Circle(h + V(0f, -r - 24f), 14f, col);
                break;
            case AccessoryKind.CowboyHat:
                b.Ellipse(h + V(0f, -20f), V(46f, 8f), col);
                b.RoundedRect(h + V(-18f, -r - 20f), V(36f, 28f), 8f, col);
                b.RoundedRect(h + V(-18f, -r + 1f), V(36f, 5f), 1f, det);
                break;
            case AccessoryKind.SantaHat:
                b.Polygon([h + V(-26f, -20f), h + V(22f, -r - 26f), h + V(26f, -20f)], col);
                b.RoundedRect(h + V(-30f, -24f), V(60f, 11f), 5.5f, det);
                b.Circle(h + V(24f, -r - 26f), 7f, det);
                break;
            case AccessoryKind.Halo:
                b.Ring(h + V(0f, -r - 9f), V(20f, 5f), 3.5f, col);
                break;
            case AccessoryKind.Mohawk:
                // The bases are 8 px wide but only 6 px apart, so the three blades overlap into
                // one crest; the outer two are 5 px lower.
                for (int i = -1; i <= 1; i++) b.Polygon([h + V(i * 6f - 4f, -r + 6f), h + V(i * 6f, -r - 16f + MathF.Abs(i) * 5f), h + V(i * 6f + 4f, -r + 6f)], col);
                break;
            case AccessoryKind.Spikes:
                // Bases 12 px wide and 12 px apart touch without overlapping, so the spikes read
                // as separate.
                for (int i = -1; i <= 1; i++) b.Polygon([h + V(i * 12f - 6f, -r + 5f), h + V(i * 12f, -r - 10f), h + V(i * 12f + 6f, -r + 5f)], col);
                break;
            case AccessoryKind.Bow:
                // The two loops mirror about x 20, where the knot sits, which puts the bow to one
                // side of the head.
                b.Polygon([h + V(20f, -r + 2f), h + V(4f, -r - 8f), h + V(6f, -r + 12f)], col);
                b.Polygon([h + V(20f, -r + 2f), h + V(36f, -r - 8f), h + V(34f, -r + 12f)], col);
                b.Circle(h + V(20f, -r + 2f), 4f, det);
                break;
            case AccessoryKind.Beard:
                b.Ellipse(h + V(0f, 22f), V(22f, 14f), col);
                break;
            case AccessoryKind.Headband:
                b.RoundedRect(h + V(-r, -17f), V(2f * r, 7f), 3.5f, col);
                break;
        }
    }

    // The upper half of a disc (with a flattened top) whose straight edge runs through the given centre.
    private static Vector2[] HalfDisc(Vector2 centre, float radius, float height)
    {
        var pts = new Vector2[21];
        for (int i = 0; i <= 20; i++)
        {
            // Goes from 0 to pi in steps of 9 degrees: point 0 is the left end, point 10 the top
            // at height above the centre, and point 20 the right end. The polygon's closing edge
            // from the last point to the first is the straight side.
            float a = MathF.PI * i / 20f;
            pts[i] = centre + V(-MathF.Cos(a) * radius, -MathF.Sin(a) * height);
        }
        return pts;
    }
}
