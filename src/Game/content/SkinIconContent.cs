/*
 * Turns the skin catalogue into sprites that can be handed out before their pixels exist.
 * RegisterSkinIcons works out which skins have no picture yet and registers a texture for each,
 * backed by a lazily started task; the first request for pixels starts a single worker that paints
 * the whole list in order. Paint puts PictureCache in front of PaintTexture, which draws the card,
 * calls PaintRacer for the figure and then trims the corners. PaintRacer and its helpers share one
 * PixelCanvas and work in painter's order, so the sequence of calls decides what covers what. All
 * positions are pixels on a 128 by 128 canvas with y growing downwards.
 */
using System.Globalization;
using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Content;

/// <summary>
/// The skin pictures of the skin popup: a painted portrait of each catalogue racer (big head, small body, two
/// eyes, the skin's colours and accessories) on a backdrop tinted by its rarity, registered under
/// "Skins/SkinIcon/" followed by the skin name.
/// </summary>
public static class SkinIconContent
{
    /// <summary>
    /// Prefix of three names that are kept equal for a skin: the resource key, the texture name and
    /// the PictureCache key.
    /// </summary>
    public const string ICON_PATH = "Skins/SkinIcon/";
    /// <summary>
    /// Changing this does not scale the portraits: the painters below use literal pixel positions
    /// laid out for 128, such as 64 for the middle.
    /// </summary>
    public const int ICON_SIZE = 128;

    private static readonly Color Ink = Color.FromHex(0x1E2235);
    private static readonly Color SkinTone = Color.FromHex(0xFFD2A6);
    /// <summary>
    /// Partly transparent, so one blush colour takes on the tint of whatever head lies beneath it,
    /// skin, fur or scales.
    /// </summary>
    private static readonly Color Cheek = Color.FromHex(0xFF8F8F, 0.55f);
    private static readonly Color Gold = Color.FromHex(0xFFC83D);
    private static readonly Color White = Color.FromHex(0xFAFAFF);

    /// <summary>
    /// With HEAD_RADIUS the head spans x 31 to 97 and y 25 to 91. Face, Ears and the hats in
    /// PaintRacer use fixed coordinates fitted to this circle, so moving it means moving them too;
    /// Cap takes only its top and width from it.
    /// </summary>
    private static readonly Vector2 HeadCentre = new(64f, 58f);
    private const float HEAD_RADIUS = 33f;

    /// <summary>
    /// Registers the picture of every skin of the catalogue in <paramref name="resources"/>. The skin popup takes them
    /// when the lobby is built, but their pixels are read or painted on a worker only when <paramref name="late"/>
    /// prefetches them (the lobby's first frames show none), or at once without it; the first drawing of one before
    /// that has finished starts it if need be and waits for it.
    /// </summary>
    public static void RegisterSkinIcons(ResourceStore resources, LatePictures? late = null)
    {
        TextAsset catalogue = resources.Load<TextAsset>(SkinManager.RESOURCE_NAME)
            ?? throw new InvalidOperationException($"The text resource \"{SkinManager.RESOURCE_NAME}\" is missing.");
        // Names already in the store are left alone, and of entries sharing a name the first wins,
        // rarity included. ToList fixes the result now: the loop below registers these same names,
        // so a query evaluated later would find them present and drop them, and the positions
        // shared with the worker's tasks would no longer match.
        List<SkinInfo> missing = ProgressionJson.ReadSkinData(catalogue.Text).skinInfoList
            .Where(info => !resources.Contains(ICON_PATH + info.skinName))
            .DistinctBy(info => info.skinName)
            .ToList();
        // One worker paints them in turn; each picture waits only for its own pixels.
        var painting = new Lazy<Task<byte[]>[]>(() =>
        {
            // One completion source per entry of missing, at the same position. Asynchronous
            // continuations keep the code waiting for a picture from running inside SetResult on
            // the worker, where it would hold up the pictures still to come.
            var done = missing.Select(_ => new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously)).ToArray();
            // Not awaited: the Lazy hands back its tasks at once while painting goes on behind
            // them. The Lazy also runs this body a single time, so pictures asked for from several
            // threads still share one worker.
            Task.Run(() =>
            {
                for (int i = 0; i < missing.Count; i++)
                {
                    // The try sits inside the loop so that a picture that fails faults its own
                    // task and the worker carries on; outside it, the tasks after the failure
                    // would never complete and their waiters would hang.
                    try
                    {
                        done[i].SetResult(Paint(missing[i].skinName, missing[i].rarity).Texture.Rgba);
                    }
                    catch (Exception e)
                    {
                        done[i].SetException(e);
                    }
                }
            });
            return done.Select(d => d.Task).ToArray();
        });
        for (int i = 0; i < missing.Count; i++)
        {
            // A copy for the lambda below, which runs later. A for loop has one i for all its
            // turns, so capturing i itself would make each picture read
            // painting.Value[missing.Count], past the end of the array.
            int index = i;
            string name = ICON_PATH + missing[i].skinName;
            // Nothing is painted here; the texture only knows its size and how to ask for its
            // pixels. Asking for any one of them evaluates painting and so starts the worker on
            // the full list. The size given must match the canvas in PaintTexture, since the
            // worker's bytes are used as they come.
            var picture = new Texture2D(name, ICON_SIZE, ICON_SIZE, new Lazy<Task<byte[]>>(() => painting.Value[index]));
            // The sprite carries the bare skin name while the store key and the texture carry the
            // full path.
            resources.Register(name, new Sprite(missing[i].skinName, picture));
            if (late != null) late.Add(picture);
            else picture.Prefetch();
        }
    }

    /// <summary>The portrait of one skin.</summary>
    public static Sprite Paint(string skinName, int rarity)
        => new(skinName, PictureCache.GetOrPaint(ICON_PATH + skinName, rarity.ToString(CultureInfo.InvariantCulture), () => PaintTexture(skinName, rarity)));

    /// <summary>
    /// The picture depends on the name and the rarity alone, the two values Paint passes to the
    /// cache; a further input would have to be added there as well, or an older picture could be
    /// returned for it.
    /// </summary>
    private static Texture2D PaintTexture(string skinName, int rarity)
    {
        using var c = new PixelCanvas(ICON_SIZE, ICON_SIZE);
        c.Clear(Color.Clear);
        Color backdrop = RarityColor(rarity);
        // The darker card fills the whole square and the next one stops 6 pixels short of the
        // bottom, which leaves a dark lip along the lower edge.
        c.FillRoundedRect(Vector2.Zero, new Vector2(ICON_SIZE), 22f, backdrop.Scaled(0.82f));
        c.FillRoundedRect(new Vector2(0f, 0f), new Vector2(ICON_SIZE, ICON_SIZE - 6f), 22f, backdrop);
        // A faint pale disc that lifts the head off the backdrop; it goes on before the racer so
        // it does not wash out the figure.
        c.FillCircle(new Vector2(64f, 54f), 52f, Color.White.WithAlpha(0.18f));
        PaintRacer(c, skinName);
        // Keep everything inside the rounded card.
        c.MultiplyAlpha(p => RoundedInside(p, ICON_SIZE, 22f));
        return c.ToTexture(ICON_PATH + skinName);
    }

    /// <summary>The backdrop of a rarity: grey-blue for the free skin, then green, blue, violet, orange and gold.</summary>
    public static Color RarityColor(int rarity) => rarity switch
    {
        <= 0 => Color.FromHex(0x9FB3C8),
        1 => Color.FromHex(0x6FD08C),
        2 => Color.FromHex(0x5BB0FF),
        3 => Color.FromHex(0xB38CFF),
        4 => Color.FromHex(0xFF9F4A),
        _ => Color.FromHex(0xFFD34D),
    };

    /// <summary>
    /// Each case layers its parts from back to front: the body, whatever the head should partly
    /// hide, the head, the face, then what is worn over it. The match is exact and case-sensitive,
    /// so a renamed skin falls through to the default portrait.
    /// </summary>
    private static void PaintRacer(PixelCanvas c, string skinName)
    {
        switch (skinName)
        {
            case "Default":
                Body(c, Color.FromHex(0x3D8BFF));
                Head(c, SkinTone);
                Face(c);
                break;
            case "Bunny":
                Body(c, Color.FromHex(0xFFB8D2));
                // Drawn before the head so that it covers the ears' lower ends.
                Ears(c, White, Color.FromHex(0xFF9CC0), tall: true);
                Head(c, White);
                Face(c);
                c.FillEllipse(new Vector2(64f, 72f), new Vector2(4f, 3f), Color.FromHex(0xFF7FA8));
                break;
            case "Pirate":
                Body(c, Color.FromHex(0xE8394A));
                // Three stripes, 4 pixels high, starting at y 100, 110 and 120.
                for (int i = 0; i < 3; i++)
                {
                    c.FillRoundedRect(new Vector2(28f, 100f + i * 10f), new Vector2(72f, 4f), 2f, White);
                }
                Head(c, SkinTone);
                Face(c);
                c.StrokeLine(new Vector2(34f, 44f), new Vector2(92f, 70f), 3f, Ink);
                // The patch lies over the eye that Face put at (76, 60), so it has to come after
                // it.
                c.FillEllipse(new Vector2(76f, 62f), new Vector2(9f, 8f), Ink);
                ReadOnlySpan<Vector2> hat = [new(22f, 40f), new(64f, 14f), new(106f, 40f), new(88f, 34f), new(64f, 38f), new(40f, 34f)];
                c.FillPolygon(hat, Ink);
                c.FillCircle(new Vector2(64f, 28f), 5f, White);
                break;
            case "Knight":
                Body(c, Color.FromHex(0xB8C2CF));
                Head(c, Color.FromHex(0xC9D2DD));
                // The visor slit takes the place of Face; the eyes are drawn in light blue on the
                // dark slit, and there are no cheeks.
                c.FillRoundedRect(new Vector2(38f, 54f), new Vector2(52f, 14f), 6f, Ink);
                Eyes(c, new Vector2(52f, 61f), new Vector2(76f, 61f), 4f, Color.FromHex(0x7FD8FF));
                c.StrokeLine(new Vector2(64f, 70f), new Vector2(64f, 86f), 3f, Color.FromHex(0x8D97A5));
                c.FillEllipse(new Vector2(64f, 22f), new Vector2(8f, 16f), Color.FromHex(0xE8394A));
                break;
            case "Viking":
                Body(c, Color.FromHex(0x9A6A3E));
                Head(c, SkinTone);
                Face(c);
                c.FillEllipse(new Vector2(64f, 84f), new Vector2(24f, 12f), Color.FromHex(0xF08A24));
                // The horns go on before the cap, whose dome and rim then hide their roots at y
                // 40.
                Horn(c, new Vector2(36f, 40f), new Vector2(18f, 14f), Color.FromHex(0xFFF1D6));
                Horn(c, new Vector2(92f, 40f), new Vector2(110f, 14f), Color.FromHex(0xFFF1D6));
                Cap(c, Color.FromHex(0x9AA5B4), 44f);
                break;
            case "Astronaut":
                // As the racer is built: a white suit with the backpack's red straps over the shoulders, a white
                // dome helmet with a blue band and ridge, and an orange visor over the eyes.
                Body(c, Color.FromHex(0xF2F5F9));
                // The two straps mirror each other about x 64: 40 to 49 on one side, 79 to 88 on
                // the other.
                c.FillRoundedRect(new Vector2(40f, 90f), new Vector2(9f, 34f), 4f, Color.FromHex(0xFF5A5F));
                c.FillRoundedRect(new Vector2(79f, 90f), new Vector2(9f, 34f), 4f, Color.FromHex(0xFF5A5F));
                Head(c, SkinTone);
                Face(c);
                Cap(c, Color.White, 42f);
                c.FillRoundedRect(new Vector2(26f, 40f), new Vector2(76f, 6f), 3f, Color.FromHex(0x3A86FF));
                c.FillRoundedRect(new Vector2(60f, 14f), new Vector2(8f, 26f), 4f, Color.FromHex(0x3A86FF));
                c.FillRoundedRect(new Vector2(38f, 46f), new Vector2(52f, 10f), 5f, Color.FromHex(0xFFB627));
                break;
            case "Chef":
                Body(c, White);
                // The scarf spans y 88 to 100, and the head's outline, reaching down to 94, then
                // covers its upper part.
                c.FillEllipse(new Vector2(64f, 94f), new Vector2(16f, 6f), Color.FromHex(0xE8394A));
                Head(c, SkinTone);
                Face(c);
                c.FillRoundedRect(new Vector2(40f, 20f), new Vector2(48f, 18f), 4f, White);
                c.FillCircle(new Vector2(46f, 16f), 11f, White);
                c.FillCircle(new Vector2(64f, 10f), 13f, White);
                c.FillCircle(new Vector2(82f, 16f), 11f, White);
                break;
            case "Cowboy":
                Body(c, Color.FromHex(0xC98A4B));
                Head(c, SkinTone);
                Face(c);
                c.FillEllipse(new Vector2(64f, 34f), new Vector2(50f, 9f), Color.FromHex(0x7A4B2A));
                c.FillRoundedRect(new Vector2(42f, 10f), new Vector2(44f, 26f), 10f, Color.FromHex(0x8F5A32));
                c.FillRoundedRect(new Vector2(42f, 26f), new Vector2(44f, 5f), 2f, Ink);
                break;
            case "Firefighter":
                Body(c, Color.FromHex(0xE8394A));
                c.FillRoundedRect(new Vector2(28f, 108f), new Vector2(72f, 6f), 3f, Gold);
                Head(c, SkinTone);
                Face(c);
                c.FillEllipse(new Vector2(64f, 38f), new Vector2(44f, 8f), Color.FromHex(0xC62A39));
                Cap(c, Color.FromHex(0xE8394A), 38f);
                c.FillCircle(new Vector2(64f, 26f), 6f, Gold);
                break;
            case "Devil":
                Body(c, Color.FromHex(0xC62A39));
                Horn(c, new Vector2(44f, 34f), new Vector2(36f, 12f), Ink);
                Horn(c, new Vector2(84f, 34f), new Vector2(92f, 12f), Ink);
                Head(c, Color.FromHex(0xFF6B5E));
                Face(c);
                break;
            case "Wizard":
                Body(c, Color.FromHex(0x6A4BD6));
                Head(c, SkinTone);
                Face(c);
                c.FillEllipse(new Vector2(64f, 86f), new Vector2(22f, 14f), White);
                c.FillEllipse(new Vector2(64f, 36f), new Vector2(44f, 8f), Color.FromHex(0x5238B8));
                ReadOnlySpan<Vector2> cone = [new(36f, 36f), new(74f, 0f), new(92f, 36f)];
                c.FillPolygon(cone, Color.FromHex(0x6A4BD6));
                c.FillCircle(new Vector2(68f, 22f), 4f, Gold);
                break;
            case "Royal":
                Body(c, Color.FromHex(0x8E44C8));
                c.FillRoundedRect(new Vector2(28f, 94f), new Vector2(72f, 8f), 4f, Gold);
                Head(c, SkinTone);
                Face(c);
                ReadOnlySpan<Vector2> crown = [new(38f, 34f), new(38f, 12f), new(51f, 24f), new(64f, 8f), new(77f, 24f), new(90f, 12f), new(90f, 34f)];
                c.FillPolygon(crown, Gold);
                c.FillCircle(new Vector2(64f, 27f), 4f, Color.FromHex(0xE8394A));
                c.FillCircle(new Vector2(48f, 29f), 3f, Color.FromHex(0x3D8BFF));
                c.FillCircle(new Vector2(80f, 29f), 3f, Color.FromHex(0x3CCB5A));
                break;
            case "Kitty":
                Body(c, Color.FromHex(0xFFA23D));
                PointedEars(c, Color.FromHex(0xFFA23D), Color.FromHex(0xFFC6D5));
                Head(c, Color.FromHex(0xFFB45E));
                Face(c);
                c.FillEllipse(new Vector2(64f, 72f), new Vector2(4f, 3f), Color.FromHex(0xFF7FA8));
                c.StrokeLine(new Vector2(34f, 72f), new Vector2(50f, 74f), 2f, Ink);
                c.StrokeLine(new Vector2(94f, 72f), new Vector2(78f, 74f), 2f, Ink);
                break;
            case "Bear":
                Body(c, Color.FromHex(0x8F5A32));
                c.FillCircle(new Vector2(36f, 30f), 12f, Color.FromHex(0x8F5A32));
                c.FillCircle(new Vector2(92f, 30f), 12f, Color.FromHex(0x8F5A32));
                c.FillCircle(new Vector2(36f, 30f), 6f, Color.FromHex(0xD9A77A));
                c.FillCircle(new Vector2(92f, 30f), 6f, Color.FromHex(0xD9A77A));
                Head(c, Color.FromHex(0xA56B3E));
                c.FillEllipse(new Vector2(64f, 74f), new Vector2(14f, 10f), Color.FromHex(0xD9A77A));
                Face(c);
                c.FillEllipse(new Vector2(64f, 70f), new Vector2(5f, 3.5f), Ink);
                break;
            case "Diver":
                Body(c, Color.FromHex(0x1F7A8C));
                Head(c, SkinTone);
                // A dark frame with the glass inset 4 pixels on each side. The eyes are drawn
                // last, on top of the glass, in place of Face.
                c.FillRoundedRect(new Vector2(36f, 46f), new Vector2(56f, 30f), 14f, Ink);
                c.FillRoundedRect(new Vector2(40f, 50f), new Vector2(48f, 22f), 11f, Color.FromHex(0x9FE3FF));
                Eyes(c, new Vector2(54f, 61f), new Vector2(74f, 61f), 5f, Ink);
                c.StrokeLine(new Vector2(96f, 24f), new Vector2(96f, 70f), 6f, Color.FromHex(0xFFC83D));
                c.StrokeLine(new Vector2(96f, 70f), new Vector2(84f, 78f), 6f, Color.FromHex(0xFFC83D));
                break;
            case "Superhero":
                // The cape comes before the body, which leaves just its sides showing.
                ReadOnlySpan<Vector2> cape = [new(30f, 80f), new(98f, 80f), new(112f, 128f), new(16f, 128f)];
                c.FillPolygon(cape, Color.FromHex(0xE8394A));
                Body(c, Color.FromHex(0x3D6BFF));
                ReadOnlySpan<Vector2> badge = [new(64f, 100f), new(74f, 108f), new(64f, 118f), new(54f, 108f)];
                c.FillPolygon(badge, Gold);
                Head(c, SkinTone);
                // The mask goes under the face so that the eyes, y 54 to 66, show on top of it.
                c.FillRoundedRect(new Vector2(38f, 52f), new Vector2(52f, 18f), 9f, Color.FromHex(0xE8394A));
                Face(c);
                break;
            case "Dragon":
                Body(c, Color.FromHex(0x3CB05A));
                c.FillEllipse(new Vector2(64f, 116f), new Vector2(18f, 16f), Color.FromHex(0xC8F08A));
                Horn(c, new Vector2(46f, 32f), new Vector2(40f, 10f), Color.FromHex(0xFFE58A));
                Horn(c, new Vector2(82f, 32f), new Vector2(88f, 10f), Color.FromHex(0xFFE58A));
                Head(c, Color.FromHex(0x4CC76A));
                ReadOnlySpan<Vector2> spike = [new(56f, 28f), new(64f, 14f), new(72f, 28f)];
                c.FillPolygon(spike, Color.FromHex(0x2E8F48));
                Face(c);
                c.FillCircle(new Vector2(58f, 74f), 2f, Ink);
                c.FillCircle(new Vector2(70f, 74f), 2f, Ink);
                break;
            case "Unicorn":
                Body(c, Color.FromHex(0xE6D6FF));
                // Both strands of the mane lie partly behind the head, so only their outer edge
                // stays visible.
                c.FillEllipse(new Vector2(34f, 56f), new Vector2(10f, 22f), Color.FromHex(0xFF8FC8));
                c.FillEllipse(new Vector2(30f, 72f), new Vector2(8f, 14f), Color.FromHex(0x8FD0FF));
                Head(c, White);
                Face(c);
                ReadOnlySpan<Vector2> horn = [new(56f, 30f), new(64f, 0f), new(72f, 30f)];
                c.FillPolygon(horn, Gold);
                c.StrokeLine(new Vector2(59f, 20f), new Vector2(69f, 16f), 2f, Color.FromHex(0xF2A91E));
                c.StrokeLine(new Vector2(58f, 27f), new Vector2(70f, 23f), 2f, Color.FromHex(0xF2A91E));
                break;
            default:
                // A skin without a portrait of its own still gets a racer in a colour of its name.
                Body(c, NameColor(skinName));
                Head(c, SkinTone);
                Face(c);
                break;
        }
    }

    /// <summary>
    /// The ink shape is 4 pixels larger at the top and sides, which makes the outline. Both shapes
    /// reach y 144, past the canvas, so the body runs off the lower edge without a closing line.
    /// Call it before Head, whose outline overlaps the shoulders down to y 94.
    /// </summary>
    private static void Body(PixelCanvas c, Color color)
    {
        c.FillRoundedRect(new Vector2(24f, 84f), new Vector2(80f, 60f), 26f, Ink);
        c.FillRoundedRect(new Vector2(28f, 88f), new Vector2(72f, 56f), 23f, color);
    }

    /// <summary>
    /// The ink disc is 3 pixels wider than the head and shows as a ring. The pale spot at (52, 42)
    /// is a highlight; anything meant to lie on the head must be drawn after this call.
    /// </summary>
    private static void Head(PixelCanvas c, Color color)
    {
        c.FillCircle(HeadCentre, HEAD_RADIUS + 3f, Ink);
        c.FillCircle(HeadCentre, HEAD_RADIUS, color);
        c.FillEllipse(HeadCentre + new Vector2(-12f, -16f), new Vector2(9f, 6f), Color.White.WithAlpha(0.35f));
    }

    /// <summary>
    /// Eyes sit 12 pixels and cheeks 20 pixels to either side of x 64. The head is opaque, so this
    /// has to follow Head.
    /// </summary>
    private static void Face(PixelCanvas c)
    {
        Eyes(c, new Vector2(52f, 60f), new Vector2(76f, 60f), 6f, Ink);
        c.FillEllipse(new Vector2(44f, 72f), new Vector2(6f, 4f), Cheek);
        c.FillEllipse(new Vector2(84f, 72f), new Vector2(6f, 4f), Cheek);
    }

    /// <summary>
    /// The radius is the half-height; the half-width is 0.8 of it. Both glints shift the same way,
    /// up and left, so the light seems to come from one side. For a radius of 6 the eye is 9.6 by
    /// 12 pixels, with a glint of radius 1.8 at (-1.5, -2.4) from its centre.
    /// </summary>
    private static void Eyes(PixelCanvas c, Vector2 left, Vector2 right, float radius, Color color)
    {
        c.FillEllipse(left, new Vector2(radius * 0.8f, radius), color);
        c.FillEllipse(right, new Vector2(radius * 0.8f, radius), color);
        c.FillCircle(left + new Vector2(-radius * 0.25f, -radius * 0.4f), radius * 0.3f, Color.White);
        c.FillCircle(right + new Vector2(-radius * 0.25f, -radius * 0.4f), radius * 0.3f, Color.White);
    }

    private static void Ears(PixelCanvas c, Color outer, Color inner, bool tall)
    {
        // This is a half-height and has to stay above 7, because the inner ellipses below use h -
        // 7. A tall ear is centred at y 26 - 10.4 = 15.6 and spans about -10 to 42, so the canvas
        // edge cuts off its tip.
        float h = tall ? 26f : 14f;
        c.FillEllipse(new Vector2(50f, 26f - h * 0.4f), new Vector2(9f, h), outer);
        c.FillEllipse(new Vector2(78f, 26f - h * 0.4f), new Vector2(9f, h), outer);
        c.FillEllipse(new Vector2(50f, 28f - h * 0.4f), new Vector2(4.5f, h - 7f), inner);
        c.FillEllipse(new Vector2(78f, 28f - h * 0.4f), new Vector2(4.5f, h - 7f), inner);
    }

    /// <summary>
    /// The right ear mirrors the left about x 64, each pair of x values adding up to 128; keep that
    /// when moving a point.
    /// </summary>
    private static void PointedEars(PixelCanvas c, Color outer, Color inner)
    {
        ReadOnlySpan<Vector2> left = [new(32f, 44f), new(38f, 12f), new(58f, 32f)];
        ReadOnlySpan<Vector2> right = [new(96f, 44f), new(90f, 12f), new(70f, 32f)];
        c.FillPolygon(left, outer);
        c.FillPolygon(right, outer);
        ReadOnlySpan<Vector2> leftIn = [new(38f, 38f), new(41f, 20f), new(52f, 32f)];
        ReadOnlySpan<Vector2> rightIn = [new(90f, 38f), new(87f, 20f), new(76f, 32f)];
        c.FillPolygon(leftIn, inner);
        c.FillPolygon(rightIn, inner);
    }

    private static void Horn(PixelCanvas c, Vector2 root, Vector2 tip, Color color)
    {
        // The axis turned by a quarter and cut to 7 pixels, so the base is 14 wide whatever the
        // horn's length. From root (44, 34) to tip (36, 12) the side is about (-6.6, 2.4), giving
        // base corners near (50.6, 31.6) and (37.4, 36.4). Root and tip must differ, as a zero
        // vector has no direction to normalize.
        Vector2 side = Vector2.Normalize(new Vector2(tip.Y - root.Y, root.X - tip.X)) * 7f;
        ReadOnlySpan<Vector2> horn = [root - side, tip, root + side];
        c.FillPolygon(horn, color);
    }

    /// <summary>A dome over the top of the head, down to a rim at <paramref name="rimY"/>.</summary>
    private static void Cap(PixelCanvas c, Color color, float rimY)
    {
        // Four pixels above the head, which is y 21, so the dome also covers the head's 3 pixel
        // outline. rimY must lie below this line, or the vertical radius is not positive.
        float top = HeadCentre.Y - HEAD_RADIUS - 4f;
        var radii = new Vector2(HEAD_RADIUS + 4f, rimY - top);
        var centre = new Vector2(64f, rimY);
        c.FillDistance(centre - radii, centre + radii, p =>
        {
            Vector2 q = (p - centre) / radii;
            // The first term is roughly the distance to the ellipse, negative inside; the second
            // is positive below the rim. Taking the larger keeps only points inside both, the
            // upper half of the ellipse. With rimY 42 the point (64, 21) gives 0, on the edge,
            // while (64, 50) is inside the ellipse at -13 but gives 8 and is left out.
            return MathF.Max((q.Length() - 1f) * radii.Y, p.Y - rimY);
        }, color);
        // A darker band from 2 pixels above the rim to 6 below it hides the flat cut of the dome
        // and sticks out one pixel beyond it at each side.
        c.FillRoundedRect(new Vector2(26f, rimY - 2f), new Vector2(76f, 8f), 4f, color.Scaled(0.85f));
    }

    /// <summary>
    /// A 32-bit FNV-1a hash over the characters, relying on multiplication that wraps.
    /// string.GetHashCode would not do, as .NET seeds it afresh for each process and the colour
    /// would change from run to run.
    /// </summary>
    private static Color NameColor(string name)
    {
        uint hash = 2166136261;
        foreach (char ch in name) hash = (hash ^ ch) * 16777619;
        // Whole degrees from 0 to 359, so the hue stays below 1.
        float hue = (hash % 360) / 360f;
        return FromHue(hue);
    }

    /// <summary>
    /// Each channel is a clamped ramp over the colour circle: hue 0 gives red alone, 1/3 green, 2/3
    /// blue, with blends between them. The final scaling keeps channels between 0.25 and 0.95, so
    /// hue 0 becomes (0.95, 0.25, 0.25) rather than a harsh pure red.
    /// </summary>
    private static Color FromHue(float hue)
    {
        float r = Math.Clamp(MathF.Abs(hue * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(hue * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(hue * 6f - 4f), 0f, 1f);
        return new Color(0.25f + 0.7f * r, 0.25f + 0.7f * g, 0.25f + 0.7f * b);
    }

    /// <summary>
    /// Coverage of a point by a rounded square from the origin, 1 inside and 0 outside.
    /// PaintTexture multiplies alpha by it, so its radius of 22 has to match the cards drawn there.
    /// </summary>
    private static float RoundedInside(Vector2 p, float size, float radius)
    {
        Vector2 half = new(size * 0.5f);
        Vector2 q = Vector2.Abs(p - half) - half + new Vector2(radius);
        // Signed distance to the outline, negative inside: the first part measures around the
        // corners, the second handles points deeper in. For size 128 and radius 22, the centre
        // gives -64, the middle of an edge 0 and the corner (0, 0) about 9.1.
        float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        // The edge fades over one pixel, from half a pixel inside to half a pixel outside, with
        // 0.5 exactly on the outline, so the corners come out smooth.
        return Math.Clamp(0.5f - d, 0f, 1f);
    }
}
