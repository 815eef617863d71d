/*
 * Paints small interface sprites in code and hands the same sprite back on later calls. The public
 * methods pass Get a name, a size and a drawing callback; Get asks the ResourceStore first, and
 * the callback paints only when PictureCache needs the picture. Callbacks draw on a cleared
 * PixelCanvas in pixels, with y growing downwards, and later shapes cover earlier ones, so the
 * order of drawing calls is part of the picture. StarPoints, PaintShirt and PaintGhostShape supply
 * the shapes that are drawn more than once. Names must stay unique, because the name alone makes
 * the key in the store.
 */
using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Content;

/// <summary>
/// The generated pictures of the lobby and its popups: stars, check mark, arrows, gear, shirt, lock, coin, the
/// selection frame and the upgrade icons. Each is painted once per process and kept in the resource store
/// under "UI/Lobby/", so a scene reload reuses it.
/// </summary>
public static class LobbyPictures
{
    /// <summary>
    /// Get appends the picture's name, giving for example "UI/Lobby/Star", and uses the result as
    /// store path, cache key and texture name alike.
    /// </summary>
    public const string PATH = "UI/Lobby/";

    /// <summary>
    /// Serves both as the larger shape under a coloured one and as the plain dark colour of strokes
    /// and eyes, so a change here shows in many pictures.
    /// </summary>
    private static readonly Color Outline = Color.FromHex(0x1E2235);
    private static readonly Color StarGold = Color.FromHex(0xFFC83D);
    private static readonly Color StarLight = Color.FromHex(0xFFE58A);
    private static readonly Color CheckGreen = Color.FromHex(0x3CCB5A);
    private static readonly Color FrameGold = Color.FromHex(0xFFB020);

    public static Sprite Star(ResourceStore r) => Get(r, "Star", 64, 64, c =>
    {
        Span<Vector2> outer = stackalloc Vector2[10];
        // The centre sits at y 34, not 32, because a five-pointed star reaches less far down than
        // up: the top tip is at 34 - 30 = 4, the lower tips at about 34 + 24.3 = 58.3, which
        // leaves similar margins.
        StarPoints(outer, new Vector2(32f, 34f), 30f, 13f);
        c.FillPolygon(outer, Outline);
        Span<Vector2> inner = stackalloc Vector2[10];
        // Same centre with smaller radii, so the dark star stays visible as a border, six pixels
        // at the tips measured along the radius.
        StarPoints(inner, new Vector2(32f, 34f), 24f, 10f);
        c.FillPolygon(inner, StarGold);
        Span<Vector2> shine = stackalloc Vector2[10];
        StarPoints(shine, new Vector2(30f, 30f), 10f, 4.5f);
        c.FillPolygon(shine, StarLight);
    });

    public static Sprite CheckMark(ResourceStore r) => Get(r, "CheckMark", 64, 64, c =>
    {
        c.FillCircle(new Vector2(32f, 32f), 31f, Color.White);
        // The green disc is four pixels smaller in radius than the white one below it, which
        // leaves a white rim.
        c.FillCircle(new Vector2(32f, 32f), 27f, CheckGreen);
        ReadOnlySpan<Vector2> tick = [new(18f, 33f), new(28f, 43f), new(47f, 22f)];
        c.StrokePolyline(tick, 8f, Color.White, false);
    });

    public static Sprite ArrowRight(ResourceStore r) => Get(r, "ArrowRight", 64, 64, c =>
    {
        ReadOnlySpan<Vector2> chevron = [new(24f, 14f), new(42f, 32f), new(24f, 50f)];
        c.StrokePolyline(chevron, 11f, Color.White, false);
    });

    public static Sprite ArrowLeft(ResourceStore r) => Get(r, "ArrowLeft", 64, 64, c =>
    {
        // Mirror image of ArrowRight: every x is 64 minus the x there (24 becomes 40, 42 becomes
        // 22). Change both together or the pair no longer matches.
        ReadOnlySpan<Vector2> chevron = [new(40f, 14f), new(22f, 32f), new(40f, 50f)];
        c.StrokePolyline(chevron, 11f, Color.White, false);
    });

    public static Sprite Cross(ResourceStore r) => Get(r, "Cross", 64, 64, c =>
    {
        c.StrokeLine(new Vector2(18f, 18f), new Vector2(46f, 46f), 10f, Color.White);
        c.StrokeLine(new Vector2(46f, 18f), new Vector2(18f, 46f), 10f, Color.White);
    });

    public static Sprite Gear(ResourceStore r) => Get(r, "Gear", 96, 96, c =>
    {
        var centre = new Vector2(48f, 48f);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth at steps of 45 degrees; i = 2 gives a quarter turn and the direction (0,
            // 1), straight down.
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.StrokeLine(centre + dir * 22f, centre + dir * 38f, 15f, Color.White);
        }
        // Covers the inner ends of the teeth, which start at 22, and leaves the part from 31 to 38
        // sticking out.
        c.FillCircle(centre, 31f, Color.White);
        // Cuts the axle hole by setting alpha to zero within 12 pixels of the centre. It has to
        // come last, since a fill after it would close the hole again.
        c.MultiplyAlpha(p => Vector2.Distance(p, centre) < 12f ? 0f : 1f);
    });

    /// <summary>A T-shirt: the skin button's picture.</summary>
    public static Sprite Shirt(ResourceStore r) => Get(r, "Shirt", 96, 96, c => PaintShirt(c, Vector2.Zero, 1f));

    /// <summary>
    /// The whole skin button in one picture (a raised teal tile with a shirt and a star), so that fading the
    /// button's one image fades all of it.
    /// </summary>
    public static Sprite SkinButton(ResourceStore r) => Get(r, "SkinButton", 128, 128, c =>
    {
        // The darker tile ends at y 126 and the lighter one above it at y 116, so ten pixels of
        // the dark tile show as the raised edge at the bottom.
        c.FillRoundedRect(new Vector2(2f, 8f), new Vector2(124f, 118f), 28f, Color.FromHex(0x179482));
        c.FillRoundedRect(new Vector2(2f, 2f), new Vector2(124f, 114f), 28f, Color.FromHex(0x22C5B0));
        c.FillRoundedRect(new Vector2(10f, 8f), new Vector2(108f, 40f), 20f, Color.White.WithAlpha(0.16f));
        // The shirt is laid out for a 96 pixel square; an x offset of 16 centres it in the 128
        // pixel tile.
        PaintShirt(c, new Vector2(16f, 12f), 1f);
        Span<Vector2> star = stackalloc Vector2[10];
        StarPoints(star, new Vector2(98f, 30f), 17f, 7.5f);
        c.FillPolygon(star, Outline);
        // Reuses the buffer of the dark star. That works because the dark star has already been
        // filled; computing both before filling would lose the first.
        StarPoints(star, new Vector2(98f, 30f), 13f, 5.5f);
        c.FillPolygon(star, StarGold);
    });

    public static Sprite Lock(ResourceStore r) => Get(r, "Lock", 64, 64, c =>
    {
        // The ring reaches from y 11 to 41, and the body drawn next covers it from y 28 down, so
        // only the upper arc remains as the shackle.
        c.FillRing(new Vector2(32f, 26f), 15f, 9f, Color.White);
        c.FillRoundedRect(new Vector2(14f, 28f), new Vector2(36f, 28f), 6f, Color.White);
        c.FillCircle(new Vector2(32f, 40f), 4f, Outline);
        c.StrokeLine(new Vector2(32f, 40f), new Vector2(32f, 48f), 4f, Outline);
    });

    public static Sprite Coin(ResourceStore r) => Get(r, "Coin", 64, 64, c =>
    {
        c.FillCircle(new Vector2(32f, 32f), 30f, Color.FromHex(0xC98A12));
        // Two pixels higher and three smaller than the dark disc, so the dark rim is one pixel at
        // the top and five at the bottom, which reads as thickness.
        c.FillCircle(new Vector2(32f, 30f), 27f, StarGold);
        c.FillRing(new Vector2(32f, 30f), 20f, 16f, Color.FromHex(0xF2A91E));
        c.FillRoundedRect(new Vector2(28f, 18f), new Vector2(8f, 24f), 4f, Color.FromHex(0xF2A91E));
        c.FillCircle(new Vector2(23f, 20f), 4f, StarLight);
    });

    /// <summary>A wrapped present: the free roulette's picture.</summary>
    public static Sprite Gift(ResourceStore r) => Get(r, "Gift", 64, 64, c =>
    {
        c.FillRoundedRect(new Vector2(10f, 26f), new Vector2(44f, 32f), 5f, Color.White);
        c.FillRoundedRect(new Vector2(6f, 18f), new Vector2(52f, 12f), 4f, Color.White);
        // Painted after box and lid so that the ribbon runs over both, from the lid's top at y 18
        // to the box's bottom at y 58.
        c.FillRoundedRect(new Vector2(28f, 18f), new Vector2(8f, 40f), 2f, StarGold);
        c.FillEllipse(new Vector2(24f, 13f), new Vector2(9f, 6f), StarGold);
        c.FillEllipse(new Vector2(40f, 13f), new Vector2(9f, 6f), StarGold);
    });

    /// <summary>A phone with buzz marks: the vibration switch's picture.</summary>
    public static Sprite Vibration(ResourceStore r) => Get(r, "Vibration", 96, 96, c =>
    {
        c.FillRoundedRect(new Vector2(32f, 14f), new Vector2(32f, 68f), 8f, Outline);
        c.FillRoundedRect(new Vector2(36f, 22f), new Vector2(24f, 48f), 3f, Color.FromHex(0x7FD8FF));
        c.FillCircle(new Vector2(48f, 75f), 3f, Color.White);
        // The buzz marks mirror each other about x 48, the middle of the phone: 22 pairs with 74
        // and 12 with 84, the outer ones being shorter.
        c.StrokeLine(new Vector2(22f, 34f), new Vector2(22f, 62f), 5f, Outline);
        c.StrokeLine(new Vector2(12f, 40f), new Vector2(12f, 56f), 5f, Outline);
        c.StrokeLine(new Vector2(74f, 34f), new Vector2(74f, 62f), 5f, Outline);
        c.StrokeLine(new Vector2(84f, 40f), new Vector2(84f, 56f), 5f, Outline);
    });

    /// <summary>A speaker with sound waves: the sound switch's picture.</summary>
    public static Sprite Speaker(ResourceStore r) => Get(r, "Speaker", 96, 96, c =>
    {
        c.FillRoundedRect(new Vector2(12f, 36f), new Vector2(18f, 24f), 4f, Outline);
        c.FillPolygon([new Vector2(24f, 38f), new Vector2(48f, 18f), new Vector2(48f, 78f), new Vector2(24f, 58f)], Outline);
        // Lies inside the dark block with a margin of four pixels at the left, top and bottom, so
        // it must be painted after it.
        c.FillRoundedRect(new Vector2(16f, 40f), new Vector2(10f, 16f), 2f, Color.FromHex(0x7FD8FF));
        c.StrokePolyline([new Vector2(60f, 36f), new Vector2(65f, 48f), new Vector2(60f, 60f)], 5f, Outline, false);
        c.StrokePolyline([new Vector2(70f, 26f), new Vector2(79f, 48f), new Vector2(70f, 70f)], 5f, Outline, false);
    });

    /// <summary>Two joined quavers: the music switch's picture.</summary>
    public static Sprite MusicNote(ResourceStore r) => Get(r, "MusicNote", 96, 96, c =>
    {
        c.FillEllipse(new Vector2(30f, 70f), new Vector2(12f, 9f), Outline);
        c.FillEllipse(new Vector2(68f, 62f), new Vector2(12f, 9f), Outline);
        c.StrokeLine(new Vector2(40f, 70f), new Vector2(40f, 22f), 6f, Outline);
        c.StrokeLine(new Vector2(78f, 62f), new Vector2(78f, 14f), 6f, Outline);
        // The beam runs from x 37 to 81, the outer edges of the two six-pixel stems at 40 and 78,
        // and hides their upper ends.
        c.FillPolygon([new Vector2(37f, 18f), new Vector2(81f, 8f), new Vector2(81f, 22f), new Vector2(37f, 32f)], Color.FromHex(0x7FD8FF));
        c.StrokePolyline([new Vector2(37f, 18f), new Vector2(81f, 8f), new Vector2(81f, 22f), new Vector2(37f, 32f)], 4f, Outline, true);
    });

    /// <summary>A see-through little ghost with a wavy hem: the ghost switch's picture.</summary>
    public static Sprite Ghost(ResourceStore r) => Get(r, "Ghost", 96, 96, c =>
    {
        // The grown dark shape goes first; the pale one at its true size then leaves five pixels
        // of it as the outline.
        PaintGhostShape(c, 5f, Outline);
        PaintGhostShape(c, 0f, Color.FromHex(0xCFEFFF));
        c.FillEllipse(new Vector2(39f, 40f), new Vector2(5f, 7f), Outline);
        c.FillEllipse(new Vector2(57f, 40f), new Vector2(5f, 7f), Outline);
        c.FillEllipse(new Vector2(34f, 26f), new Vector2(7f, 4f), Color.White.WithAlpha(0.7f));
    });

    // Head, body and three scallops of the hem, grown by `grow` for the outline drawn under it.
    private static void PaintGhostShape(PixelCanvas c, float grow, Color color)
    {
        c.FillCircle(new Vector2(48f, 40f), 26f + grow, color);
        // Grows only sideways: the head covers the top edge, and the grown scallops carry the
        // outline along the bottom.
        c.FillRoundedRect(new Vector2(22f - grow, 40f), new Vector2(52f + 2f * grow, 34f), 2f, color);
        // Three circles of radius 8.7 placed 17.3 apart span x 22 to 74, exactly the body's width
        // of 52, so a change to one of these numbers needs the others adjusted.
        for (int i = 0; i < 3; i++) c.FillCircle(new Vector2(30.7f + i * 17.3f, 74f), 8.7f + grow, color);
    }

    /// <summary>The selection frame: a thick golden rounded ring, drawn over the chosen icon.</summary>
    public static Sprite SelectFrame(ResourceStore r) => Get(r, "SelectFrame", 106, 116, c =>
    {
        c.FillRoundedRect(new Vector2(1f, 1f), new Vector2(104f, 114f), 14f, FrameGold);
        c.MultiplyAlpha(p =>
        {
            // Cut the inside out, leaving a ring of about five pixels.
            Vector2 half = new(46f, 51f);
            // Folds the picture onto one quarter around its centre (53, 58), then measures from
            // the opening's half size pulled in by its corner radius of 9.
            Vector2 q = Vector2.Abs(p - new Vector2(53f, 58f)) - half + new Vector2(9f);
            // Signed distance to the rounded opening, negative inside. At the centre q is (-37,
            // -42), so d is -37 - 9 = -46; at (7, 58) q.X is 9 and d is 0, the edge itself.
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - 9f;
            // Turns the distance into alpha with a soft edge one pixel wide: 0 well inside, 0.5 on
            // the edge, 1 from half a pixel outside, where the gold stays as painted.
            return Math.Clamp(d + 0.5f, 0f, 1f);
        });
    });

    /// <summary>A running shoe with speed lines: top speed.</summary>
    public static Sprite SpeedIcon(ResourceStore r) => Get(r, "Speed", 96, 96, c =>
    {
        ReadOnlySpan<Vector2> shoe =
        [
            new(30f, 30f), new(50f, 30f), new(56f, 46f), new(84f, 56f), new(88f, 70f), new(26f, 70f),
        ];
        c.FillPolygon(shoe, Color.FromHex(0x22C5B0));
        // The sole covers the shoe's lower edge at y 70, so it has to follow the shoe.
        c.FillRoundedRect(new Vector2(24f, 66f), new Vector2(66f, 10f), 5f, Color.White);
        c.StrokeLine(new Vector2(40f, 40f), new Vector2(50f, 38f), 4f, Color.White);
        c.StrokeLine(new Vector2(42f, 48f), new Vector2(54f, 46f), 4f, Color.White);
        c.StrokeLine(new Vector2(6f, 40f), new Vector2(20f, 40f), 5f, Outline);
        c.StrokeLine(new Vector2(4f, 52f), new Vector2(20f, 52f), 5f, Outline);
        c.StrokeLine(new Vector2(8f, 64f), new Vector2(18f, 64f), 5f, Outline);
    });

    /// <summary>A lightning bolt: boost speed.</summary>
    public static Sprite BoostIcon(ResourceStore r) => Get(r, "Boost", 96, 96, c =>
    {
        ReadOnlySpan<Vector2> bolt =
        [
            new(56f, 6f), new(22f, 54f), new(44f, 54f), new(36f, 90f), new(74f, 38f), new(52f, 38f),
        ];
        c.FillPolygon(bolt, Color.FromHex(0xFF8A1E));
        ReadOnlySpan<Vector2> core =
        [
            new(52f, 18f), new(32f, 48f), new(50f, 48f), new(44f, 74f), new(64f, 44f), new(48f, 44f),
        ];
        // The core lists its corners in the same order as the bolt and lies within it, leaving an
        // orange rim all round.
        c.FillPolygon(core, StarGold);
    });

    /// <summary>A cannon ball with a shine: ball size.</summary>
    public static Sprite BallIcon(ResourceStore r) => Get(r, "Ball", 96, 96, c =>
    {
        c.FillCircle(new Vector2(48f, 50f), 36f, Outline);
        c.FillCircle(new Vector2(48f, 50f), 31f, Color.FromHex(0xFF5A4E));
        // Both highlights sit up and left of the ball's centre, the small white one on the larger
        // pale one.
        c.FillCircle(new Vector2(38f, 38f), 10f, Color.FromHex(0xFF9C8F));
        c.FillCircle(new Vector2(35f, 35f), 4f, Color.White);
    });

    /// <summary>A soft glow disc, for the unlock flash.</summary>
    public static Sprite Glow(ResourceStore r) => Get(r, "Glow", 128, 128, c =>
    {
        var centre = new Vector2(64f, 64f);
        c.FillCircle(centre, 62f, Color.White);
        c.MultiplyAlpha(p =>
        {
            // Divides by the disc's own radius, so alpha falls from 1 at the centre through 0.25
            // at 31 pixels to 0 at the rim. The square would rise again beyond the rim, but there
            // the canvas is clear and stays so; keep both 62s equal.
            float t = Vector2.Distance(p, centre) / 62f;
            return (1f - t) * (1f - t);
        });
    });

    private static void PaintShirt(PixelCanvas c, Vector2 offset, float scale)
    {
        // Symmetric about x 48: each corner has a partner at 96 minus its x, such as 34 and 62.
        ReadOnlySpan<Vector2> outline =
        [
            new(34f, 14f), new(40f, 20f), new(56f, 20f), new(62f, 14f), new(88f, 28f), new(78f, 46f),
            new(70f, 42f), new(70f, 84f), new(26f, 84f), new(26f, 42f), new(18f, 46f), new(8f, 28f),
        ];
        Span<Vector2> shirt = stackalloc Vector2[outline.Length];
        // Scales about the origin first and moves afterwards, so the offset is in canvas pixels
        // whatever the scale.
        for (int i = 0; i < outline.Length; i++) shirt[i] = offset + outline[i] * scale;
        c.FillPolygon(shirt, Color.White);
        // A square of 20 with corner radius 10 comes out as a round badge, centred at (48, 58)
        // before scale and offset.
        c.FillRoundedRect(offset + new Vector2(38f, 48f) * scale, new Vector2(20f, 20f) * scale, 10f * scale,
            Color.FromHex(0xFF5A4E));
    }

    private static Sprite Get(ResourceStore resources, string name, int width, int height, Action<PixelCanvas> paint)
    {
        string path = PATH + name;
        // A hit returns the stored sprite at once, without running the paint callback or making a
        // new Sprite.
        if (resources.Load<Sprite>(path) is { } cached) return cached;
        // The size goes to the cache as text, such as "64x64", beside the path. The canvas lives
        // only inside the callback and is disposed once its texture has been made.
        var sprite = new Sprite(name, PictureCache.GetOrPaint(path, $"{width}x{height}", () =>
        {
            using var canvas = new PixelCanvas(width, height);
            canvas.Clear(Color.Clear);
            paint(canvas);
            return canvas.ToTexture(path);
        }));
        // Without this step the lookup above would miss on the next call and a second Sprite would
        // be made for the same picture.
        resources.Register(path, sprite);
        return sprite;
    }

    private static void StarPoints(Span<Vector2> points, Vector2 centre, float outer, float inner)
    {
        for (int i = 0; i < points.Length; i++)
        {
            // Starts straight up and advances 36 degrees per point, so ten points close the
            // circle; the callers pass spans of ten for that reason.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            // Even points are tips on the outer radius, odd ones the notches between them on the
            // inner radius.
            float radius = (i & 1) == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }
}
