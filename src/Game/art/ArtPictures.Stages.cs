/*
 * Paints the stage pictures: StagePicture names and requests a cycle's picture, CycleTexture
 * assembles it, and StageTexture paints the single stage that each strip is cut from. Colours come
 * from a StageTheme, while a StagePictureLook supplies the seed, the sky settings and the
 * functions for distance, ground detail, scenery and weather. Scene parts are placed in course
 * units (x sideways, height, z away from the viewer) and projected by P and Ground; SCALE / z
 * turns a length at depth z into pixels. There is no depth test, so later calls cover earlier
 * ones.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using static BastionRush.Game.Art.StagePainter;

namespace BastionRush.Game.Art;

public static partial class ArtPictures
{
    /// <summary>
    /// The ribbon, sky and strip positions are pixel values made for this side length, so they have
    /// to change with it.
    /// </summary>
    public const int STAGE_PICTURE_SIZE = 256;

    /// <summary>
    /// The picture of a stage cycle: the stages it plays side by side, in the order they are played, under a ribbon
    /// in the cycle's own colour with one star more than its number: it never shows one stage as the only one.
    /// </summary>
    public static Sprite StagePicture(int cycle, IReadOnlyList<(StageTheme Theme, StagePictureLook Look)> stages)
    {
        // The strips are fixed, so a shorter or longer list is refused before any name is built or
        // painting is requested.
        if (stages.Count != CycleStripLeft.Length) throw new ArgumentException("A cycle picture shows " + CycleStripLeft.Length + " stages.", nameof(stages));
        // The key joins the cycle and the theme names in playing order, for example
        // "StageCycle1.A.B.C", so the same cycle with other stages gets its own picture.
        string name = "StageCycle" + cycle;
        foreach ((StageTheme theme, _) in stages) name += "." + theme.Name;
        // The function holds the caller's list itself, so the list must stay unchanged until the
        // painting has run.
        return CachedLater(name, STAGE_PICTURE_SIZE, STAGE_PICTURE_SIZE, () => CycleTexture(cycle, stages));
    }

    /// <summary>
    /// Used in turn by cycle number: cycle 3 has the first colour again.
    /// </summary>
    private static readonly Color[] CycleRibbons = [Color.FromHex(0x22C5B0), Color.FromHex(0xFF5A4E), Color.FromHex(0x8B5CF6)];

    /// <summary>Left edge of each stage's strip in a cycle picture; the strips are <see cref="CYCLE_STRIP_WIDTH"/> wide.</summary>
    internal static readonly int[] CycleStripLeft = [0, 86, 172];
    /// <summary>
    /// With left edges 0, 86 and 172 this leaves 2 px of white between strips (84 to 86, 170 to
    /// 172) and ends exactly at 256.
    /// </summary>
    internal const int CYCLE_STRIP_WIDTH = 84;
    internal const int CYCLE_RIBBON_TOP = 200;

    /// <summary>
    /// Needs a cycle of 0 or more, since the ribbon index is a plain remainder and the star count
    /// is cycle + 1, and a stage for every strip; the count is checked in StagePicture, not here.
    /// </summary>
    internal static Texture2D CycleTexture(int cycle, IReadOnlyList<(StageTheme Theme, StagePictureLook Look)> stages)
    {
        const int size = STAGE_PICTURE_SIZE;
        var canvas = new PixelCanvas(size, size);
        canvas.Clear(Color.White);
        for (int stage = 0; stage < CycleStripLeft.Length; stage++)
        {
            // The middle of each stage's own picture, where its course and goal are.
            byte[] rgba = StageTexture(stages[stage].Theme, stages[stage].Look).Rgba;
            // Starts at column (256 - 84) / 2 = 86 and so takes columns 86 to 169, clear of the
            // source picture's rounded corners.
            int left = CycleStripLeft[stage], from = (size - CYCLE_STRIP_WIDTH) / 2;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < CYCLE_STRIP_WIDTH; x++)
                {
                    // Four bytes per pixel, row after row: x 0 in row 1 is (256 + 86) * 4 = 1368.
                    // The alpha byte is skipped because the strip is painted opaque.
                    int i = (y * size + from + x) * 4;
                    canvas.BlendPixel(left + x, y, Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2]), 1f);
                }
            }
        }
        Color ribbon = CycleRibbons[cycle % CycleRibbons.Length];
        canvas.FillRoundedRect(V(18f, CYCLE_RIBBON_TOP + 4f), V(size - 36f, 44f), 20f, ArtPalette.Darken(ribbon, 0.25f));
        canvas.FillRoundedRect(V(18f, CYCLE_RIBBON_TOP), V(size - 36f, 44f), 20f, ribbon);
        int stars = cycle + 1;
        // The stars close up, and shrink, once they would no longer fit on the ribbon.
        float spacing = MathF.Min(40f, 190f / stars);
        // Up to four stars keep spacing 40 and radius 16. Five get 190 / 5 = 38 and about 15.96;
        // ten get 19 and about 8, so neighbours do not touch.
        float radius = MathF.Min(16f, spacing * 0.42f);
        for (int k = 0; k < stars; k++)
        {
            // Centres the row: two stars sit 20 px either side of the middle, at x 108 and 148.
            var c = V(size * 0.5f + (k - (stars - 1) * 0.5f) * spacing, CYCLE_RIBBON_TOP + 22f);
            canvas.FillPolygon(StarPoints(c + V(0f, 2f), radius, radius * 0.44f, 5), ArtPalette.Darken(ribbon, 0.35f));
            canvas.FillPolygon(StarPoints(c, radius, radius * 0.44f, 5), Color.FromHex(0xFFE27A));
        }
        // Comes last so that the frame and the rounded corners also cut across the strips.
        FramePicture(canvas);
        return canvas.ToTexture("StageCycle" + cycle);
    }

    /// <summary>The painting of one stage: its own sky, distance and dressing round the same little course scene.</summary>
    internal static Texture2D StageTexture(StageTheme theme, StagePictureLook look)
    {
        const int size = STAGE_PICTURE_SIZE;
        using var canvas = new PixelCanvas(size, size);
        // The fixed seed makes the picture repeatable. Sky, ground detail and scenery draw from
        // one sequence, so adding, removing or reordering a random draw changes what is painted
        // after it.
        var rng = new RandomSource(look.Seed);
        var painter = new StagePainter(canvas, theme, rng);

        // Runs 2 px past the horizon so that no gap can show where the ground begins.
        canvas.FillVerticalGradient(V(0f, 0f), V(size, HORIZON + 2f), theme.SkyTop, theme.SkyBottom);
        PaintSky(canvas, look, rng);
        // Goes before the ground, which then covers whatever reaches below the horizon.
        look.Distance(painter);
        canvas.FillVerticalGradient(V(0f, HORIZON), V(size, size - HORIZON),
            Color.Lerp(theme.Ground, theme.Fog, 0.45f), ArtPalette.Darken(theme.Ground, look.GroundShade));
        PaintGroundDetail(painter, look);
        PaintTrack(canvas, theme);
        PaintGoal(canvas, theme);
        PaintObstacle(canvas, theme, 4.4f);
        PaintRacer(canvas, ArtPalette.BallColor(0), -0.5f, 5.6f);
        PaintDashTile(canvas, theme, 2.0f);
        PaintRacer(canvas, ArtPalette.BallColor(5), 0.45f, 2.7f);
        PaintScenery(painter, look);
        // Optional. It falls over the finished scene but under the frame, which stays white.
        look.Weather?.Invoke(painter);

        FramePicture(canvas);
        return canvas.ToTexture("Stage " + theme.Name);
    }

    /// <summary>Rounded corners and a white frame inside the rounded edge.</summary>
    private static void FramePicture(PixelCanvas canvas)
    {
        const int size = STAGE_PICTURE_SIZE;
        RoundCorners(canvas, 28f);
        Vector2 half = V(size * 0.5f, size * 0.5f);
        // Combines two signed distances so that only the band between the two rounded rectangles
        // is negative, and thus filled. At (3, 128) outer is -3 and inner is 3, giving -3: frame.
        // At the centre they are -128 and -122, giving 122: untouched. The inner radius 22 is 28
        // less the 6 px width, which keeps the band even round the corners.
        canvas.FillDistance(V(0f, 0f), V(size, size), p =>
        {
            float outer = RoundedRectDistance(p, half, half, 28f);
            float inner = RoundedRectDistance(p, half, half - V(6f, 6f), 22f);
            return MathF.Max(outer, -inner);
        }, Color.White);
    }

    /// <summary>
    /// Signed distance to the edge: negative inside, 0 on it, positive outside. q is measured from
    /// the rectangle shrunk by the radius, so corners come out round. For the full picture with
    /// radius 28, the point (0, 0) gives q (28, 28), length 39.6, and so 11.6: outside.
    /// </summary>
    private static float RoundedRectDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static void PaintSky(PixelCanvas canvas, StagePictureLook look, RandomSource rng)
    {
        Vector2 sun = look.Sun;
        float sunRadius = look.SunRadius;
        Color sunColor = look.SunColor;
        // The glow is painted widest first; the translucent discs overlap, so it grows stronger
        // towards the sun.
        canvas.FillCircle(sun, sunRadius * 2.1f, sunColor.WithAlpha(0.18f));
        canvas.FillCircle(sun, sunRadius * 1.45f, sunColor.WithAlpha(0.3f));
        canvas.FillCircle(sun, sunRadius, sunColor);

        for (int i = 0; i < look.Clouds; i++)
        {
            // Clouds start 78 px apart with up to 10 px of jitter. Each uses three random draws,
            // so another cloud count also alters the ground detail and scenery.
            var at = V(30f + i * 78f + rng.Range(-10f, 10f), 22f + rng.Range(0f, 34f));
            float s = rng.Range(0.8f, 1.2f);
            var white = new Color(1f, 1f, 1f, look.CloudAlpha);
            canvas.FillEllipse(at, V(26f * s, 8f * s), white);
            canvas.FillCircle(at + V(-9f * s, -6f * s), 10f * s, white);
            canvas.FillCircle(at + V(7f * s, -9f * s), 13f * s, white);
        }
    }

    private static void PaintGroundDetail(StagePainter painter, StagePictureLook look)
    {
        RandomSource rng = painter.Random;
        for (int i = 0; i < look.GroundDetailCount; i++)
        {
            float side = rng.Value < 0.5f ? -1f : 1f;
            float z = rng.Range(1f, 7f);
            // Starting at 1.3 keeps the detail beyond the walls, whose outer side is at 1.14.
            float x = side * rng.Range(1.3f, 4f);
            // The size shrinks with distance, from 3.2 at z 1 to about 0.97 at z 7; the added 0.6
            // keeps far details from vanishing.
            look.GroundDetail(painter, P(x, 0f, z), 2.6f / z + 0.6f);
        }
    }

    private static void PaintTrack(PixelCanvas canvas, StageTheme theme)
    {
        // The track ends behind the goal's front at z 7.6, so the goal, painted later, hides its
        // far end.
        const float near = 0.9f, far = 8.4f, wall = 0.22f;
        canvas.FillPolygon(Ground(-1f, near, 1f, far), theme.Track);
        // cross stripes show the depth
        for (float z = 1.4f; z < far - 0.5f; z += 1.2f)
        {
            canvas.FillPolygon(Ground(-1f, z, 1f, z + 0.35f), theme.TrackEdge);
        }
        canvas.FillPolygon(Ground(-1f, near, -0.93f, far), theme.TrackEdge);
        canvas.FillPolygon(Ground(0.93f, near, 1f, far), theme.TrackEdge);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s;
            float outer = s * 1.14f;
            Color face = ArtPalette.Darken(theme.Wall, 0.12f);
            // Inner side, top and outer side get different shades, so the wall reads as solid; s
            // mirrors it to the other edge.
            canvas.FillPolygon([P(x, 0f, near), P(x, wall, near), P(x, wall, far), P(x, 0f, far)], face);
            canvas.FillPolygon([P(x, wall, near), P(outer, wall, near), P(outer, wall, far), P(x, wall, far)], theme.Wall);
            canvas.FillPolygon([P(outer, wall, near), P(outer, 0f, near), P(outer, 0f, far), P(outer, wall, far)], ArtPalette.Darken(theme.Wall, 0.3f));
        }
    }

    private static void PaintDashTile(PixelCanvas canvas, StageTheme theme, float z)
    {
        canvas.FillPolygon(Ground(-0.62f, z, 0.62f, z + 1.25f), theme.DashTileUnlit);
        for (int i = 0; i < 2; i++)
        {
            // The two arrows point away from the viewer. For a tile at z 2 they span 2.05 to 2.6
            // and 2.6 to 3.15, inside its 2 to 3.25.
            float z0 = z + 0.15f + i * 0.55f;
            Vector2[] chevron =
            [
                P(0f, 0f, z0 + 0.45f), P(0.5f, 0f, z0 + 0.05f), P(0.5f, 0f, z0 - 0.1f),
                P(0f, 0f, z0 + 0.28f), P(-0.5f, 0f, z0 - 0.1f), P(-0.5f, 0f, z0 + 0.05f),
            ];
            canvas.FillPolygon(chevron, theme.DashTileLit);
        }
    }

    private static void PaintObstacle(PixelCanvas canvas, StageTheme theme, float z)
    {
        Vector2 post = P(0.05f, 0f, z);
        Vector2 postTop = P(0.05f, 0.5f, z);
        float w = 0.08f * SCALE / z;
        // The top has the smaller y, so the height is foot minus top; a radius of half the width
        // rounds the ends.
        canvas.FillRoundedRect(V(post.X - w, postTop.Y), V(w * 2f, post.Y - postTop.Y), w, theme.ObstacleAccent);
        // the sweeping bar, a little turned
        Vector2 a = P(-0.9f, 0.36f, z - 0.3f), b = P(0.9f, 0.36f, z + 0.3f);
        float thick = 0.2f * SCALE / z;
        // A darker copy, lowered by about a third of the thickness, is painted first and shows as
        // the bar's underside.
        canvas.StrokeLine(a + V(0f, thick * 0.35f), b + V(0f, thick * 0.35f), thick, ArtPalette.Darken(theme.Obstacle, 0.3f));
        canvas.StrokeLine(a, b, thick, theme.Obstacle);
        canvas.StrokeLine(Vector2.Lerp(a, b, 0.2f), Vector2.Lerp(a, b, 0.32f), thick * 0.8f, theme.ObstacleAccent);
        canvas.StrokeLine(Vector2.Lerp(a, b, 0.68f), Vector2.Lerp(a, b, 0.8f), thick * 0.8f, theme.ObstacleAccent);
        canvas.FillCircle(P(0.05f, 0.5f, z), w * 1.4f, theme.ObstacleAccent);
    }

    private static void PaintGoal(PixelCanvas canvas, StageTheme theme)
    {
        const float z0 = 7.6f, z1 = 9.4f, h = 1.1f, w = 1.6f;
        Color top = ArtPalette.Lighten(theme.Landmark, 0.25f);
        canvas.FillPolygon([P(-w, h, z0), P(w, h, z0), P(w, h, z1), P(-w, h, z1)], top);
        canvas.FillPolygon([P(-w, 0f, z0), P(w, 0f, z0), P(w, h, z0), P(-w, h, z0)], theme.Landmark);
        canvas.FillPolygon([P(-w, 0.1f, z0), P(w, 0.1f, z0), P(w, 0.2f, z0), P(-w, 0.2f, z0)], ArtPalette.Darken(theme.Landmark, 0.25f));
        // steps up the front
        canvas.FillPolygon([P(-0.45f, 0f, z0 - 0.3f), P(0.45f, 0f, z0 - 0.3f), P(0.45f, h * 0.5f, z0 - 0.3f), P(-0.45f, h * 0.5f, z0 - 0.3f)],
            ArtPalette.Lighten(theme.Landmark, 0.45f));
        // the cannon: wheels, and a barrel aiming back down the course
        Color iron = Color.FromHex(0x3A3F52);
        Vector2 hub = P(0f, h + 0.25f, z0 + 0.6f);
        // Pixels per course unit at the cannon's depth. Its parts are offsets in pixels from the
        // hub, where a positive y means lower.
        float k = SCALE / (z0 + 0.6f);
        canvas.StrokeLine(hub + V(0f, -0.12f * k), hub + V(0f, 0.22f * k), 0.42f * k, ArtPalette.Darken(iron, 0.2f));
        canvas.FillEllipse(hub + V(0f, -0.1f * k), V(0.3f * k, 0.24f * k), iron);
        canvas.FillCircle(hub + V(0f, 0.2f * k), 0.19f * k, ArtPalette.Darken(iron, 0.35f));
        canvas.FillRing(hub + V(0f, 0.2f * k), 0.22f * k, 0.17f * k, ArtPalette.Lighten(iron, 0.3f));
        canvas.FillCircle(hub + V(-0.34f * k, 0.05f * k), 0.16f * k, ArtPalette.CoinGold);
        canvas.FillCircle(hub + V(0.34f * k, 0.05f * k), 0.16f * k, ArtPalette.CoinGold);
        // a flag
        Vector2 pole = P(w - 0.25f, h, z1 - 0.3f), poleTop = P(w - 0.25f, h + 1.2f, z1 - 0.3f);
        canvas.StrokeLine(pole, poleTop, 1.6f, Color.White);
        // The pennant is a fixed 14 by 9 px, so unlike the cannon it does not resize if the goal's
        // depth changes.
        canvas.FillPolygon([poleTop, poleTop + V(14f, 4f), poleTop + V(0f, 9f)], theme.Obstacle);
    }

    private static void PaintRacer(PixelCanvas canvas, Color body, float x, float z)
    {
        // racers are small next to the course: a wide track and a toy figure
        float k = SCALE / z * 0.55f;
        // Only the figure is shrunk by 0.55, not its place on the course. Parts rise from the feet
        // by negative y; the head overlaps the body, and the total height is 0.8 k, or 0.44 course
        // units.
        Vector2 feet = P(x, 0f, z);
        canvas.FillEllipse(feet, V(0.2f * k, 0.05f * k), new Color(0f, 0f, 0f, 0.18f));
        canvas.FillRoundedRect(feet + V(-0.15f * k, -0.42f * k), V(0.3f * k, 0.4f * k), 0.12f * k, ArtPalette.Darken(body, 0.3f));
        canvas.FillCircle(feet + V(0f, -0.58f * k), 0.22f * k, body);
    }

    private static void PaintScenery(StagePainter painter, StagePictureLook look)
    {
        (float X, float Z)[] spots = [(-1.9f, 6.5f), (1.8f, 5.6f), (-2.1f, 4.1f), (2.2f, 3.2f), (-1.7f, 2.2f), (1.75f, 1.6f), (-2.4f, 1.25f)];
        // Farthest first, so nearer items cover those behind them. The random draws follow this
        // order too.
        foreach ((float x, float z) in spots.OrderByDescending(s => s.Z))
        {
            float k = SCALE / z * painter.Random.Range(0.85f, 1.15f);
            Vector2 foot = P(x, 0f, z);
            // The shadow goes under the item, which stands on the same foot point and gets the
            // same varied scale.
            painter.Canvas.FillEllipse(foot, V(0.35f * k, 0.07f * k), new Color(0f, 0f, 0f, 0.16f));
            look.SceneryItem(painter, foot, k);
        }
    }
}
