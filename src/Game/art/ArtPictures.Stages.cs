using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

public static partial class ArtPictures
{
    public const int STAGE_PICTURE_SIZE = 256;

    // Screen placement of the little course scene: a point (x across the track, y up, z ahead) lands at
    // centre + (x, -y) * SCALE / z, with the ground CAMERA_HEIGHT below the eye.
    private const float HORIZON = 112f;
    private const float SCALE = 112f;
    private const float CAMERA_HEIGHT = 1.3f;

    /// <summary>
    /// The picture of a stage cycle (other numbers wrap). Every cycle plays the three stages in turn, so its
    /// picture shows all three side by side, meadow, desert and snowfield, in the order they are played, under a
    /// ribbon in the cycle's own colour with as many stars as its number: it never shows one stage as the only one.
    /// </summary>
    public static Sprite StagePicture(int cycle)
    {
        int index = ((cycle % CycleRibbons.Length) + CycleRibbons.Length) % CycleRibbons.Length;
        return CachedLater("StageCycle" + index, STAGE_PICTURE_SIZE, STAGE_PICTURE_SIZE, () => CycleTexture(index));
    }

    private static readonly Color[] CycleRibbons = [Color.FromHex(0x22C5B0), Color.FromHex(0xFF5A4E), Color.FromHex(0x8B5CF6)];

    /// <summary>Left edge of each stage's strip in a cycle picture; the strips are <see cref="CYCLE_STRIP_WIDTH"/> wide.</summary>
    internal static readonly int[] CycleStripLeft = [0, 86, 172];
    internal const int CYCLE_STRIP_WIDTH = 84;
    internal const int CYCLE_RIBBON_TOP = 200;

    internal static Texture2D CycleTexture(int cycle)
    {
        const int size = STAGE_PICTURE_SIZE;
        var canvas = new PixelCanvas(size, size);
        canvas.Clear(Color.White);
        for (int stage = 0; stage < CycleStripLeft.Length; stage++)
        {
            // The middle of each stage's own picture, where its course and goal are.
            byte[] rgba = StageTexture(stage).Rgba;
            int left = CycleStripLeft[stage], from = (size - CYCLE_STRIP_WIDTH) / 2;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < CYCLE_STRIP_WIDTH; x++)
                {
                    int i = (y * size + from + x) * 4;
                    canvas.BlendPixel(left + x, y, Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2]), 1f);
                }
            }
        }
        Color ribbon = CycleRibbons[cycle];
        canvas.FillRoundedRect(V(18f, CYCLE_RIBBON_TOP + 4f), V(size - 36f, 44f), 20f, ArtPalette.Darken(ribbon, 0.25f));
        canvas.FillRoundedRect(V(18f, CYCLE_RIBBON_TOP), V(size - 36f, 44f), 20f, ribbon);
        int stars = cycle + 1;
        for (int k = 0; k < stars; k++)
        {
            var c = V(size * 0.5f + (k - (stars - 1) * 0.5f) * 40f, CYCLE_RIBBON_TOP + 22f);
            canvas.FillPolygon(StarPoints(c + V(0f, 2f), 16f, 7f, 5), ArtPalette.Darken(ribbon, 0.35f));
            canvas.FillPolygon(StarPoints(c, 16f, 7f, 5), Color.FromHex(0xFFE27A));
        }
        FramePicture(canvas);
        return canvas.ToTexture("StageCycle" + cycle);
    }

    private static Vector2 P(float x, float y, float z)
        => new(STAGE_PICTURE_SIZE * 0.5f + x * SCALE / z, HORIZON + (CAMERA_HEIGHT - y) * SCALE / z);

    private static Vector2[] Ground(float x0, float z0, float x1, float z1, float y = 0f)
        => [P(x0, y, z0), P(x1, y, z0), P(x1, y, z1), P(x0, y, z1)];

    internal static Texture2D StageTexture(int index)
    {
        StageTheme theme = StageTheme.All[index];
        const int size = STAGE_PICTURE_SIZE;
        using var canvas = new PixelCanvas(size, size);
        var rng = new RandomSource(4049 + index * 131);

        canvas.FillVerticalGradient(V(0f, 0f), V(size, HORIZON + 2f), theme.SkyTop, theme.SkyBottom);
        PaintSky(canvas, index, rng);
        PaintDistance(canvas, theme, index, rng);
        canvas.FillVerticalGradient(V(0f, HORIZON), V(size, size - HORIZON),
            Color.Lerp(theme.Ground, theme.Fog, 0.45f), ArtPalette.Darken(theme.Ground, index == 2 ? 0.08f : 0.12f));
        PaintGroundDetail(canvas, theme, index, rng);
        PaintTrack(canvas, theme);
        PaintGoal(canvas, theme);
        PaintObstacle(canvas, theme, 4.4f);
        PaintRacer(canvas, ArtPalette.BallColor(0), -0.5f, 5.6f);
        PaintDashTile(canvas, theme, 2.0f);
        PaintRacer(canvas, ArtPalette.BallColor(5), 0.45f, 2.7f);
        PaintScenery(canvas, theme, index, rng);
        if (index == 2) PaintSnowfall(canvas, rng);

        FramePicture(canvas);
        return canvas.ToTexture("Stage" + index);
    }

    /// <summary>Rounded corners and a white frame inside the rounded edge.</summary>
    private static void FramePicture(PixelCanvas canvas)
    {
        const int size = STAGE_PICTURE_SIZE;
        RoundCorners(canvas, 28f);
        Vector2 half = V(size * 0.5f, size * 0.5f);
        canvas.FillDistance(V(0f, 0f), V(size, size), p =>
        {
            float outer = RoundedRectDistance(p, half, half, 28f);
            float inner = RoundedRectDistance(p, half, half - V(6f, 6f), 22f);
            return MathF.Max(outer, -inner);
        }, Color.White);
    }

    private static float RoundedRectDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static void PaintSky(PixelCanvas canvas, int index, RandomSource rng)
    {
        Vector2 sun = index switch { 0 => V(196f, 40f), 1 => V(62f, 42f), _ => V(188f, 34f) };
        float sunRadius = index == 1 ? 24f : 17f;
        Color sunColor = index == 1 ? Color.FromHex(0xFFF1C4) : Color.FromHex(0xFFF6CC);
        canvas.FillCircle(sun, sunRadius * 2.1f, sunColor.WithAlpha(0.18f));
        canvas.FillCircle(sun, sunRadius * 1.45f, sunColor.WithAlpha(0.3f));
        canvas.FillCircle(sun, sunRadius, sunColor);

        int clouds = index == 1 ? 1 : 3;
        for (int i = 0; i < clouds; i++)
        {
            var at = V(30f + i * 78f + rng.Range(-10f, 10f), 22f + rng.Range(0f, 34f));
            float s = rng.Range(0.8f, 1.2f);
            var white = new Color(1f, 1f, 1f, index == 1 ? 0.7f : 0.95f);
            canvas.FillEllipse(at, V(26f * s, 8f * s), white);
            canvas.FillCircle(at + V(-9f * s, -6f * s), 10f * s, white);
            canvas.FillCircle(at + V(7f * s, -9f * s), 13f * s, white);
        }
    }

    private static void PaintDistance(PixelCanvas canvas, StageTheme theme, int index, RandomSource rng)
    {
        const int size = STAGE_PICTURE_SIZE;
        switch (index)
        {
            case 0:
            {
                Color back = Color.Lerp(theme.Scenery, theme.SkyBottom, 0.55f);
                Color front = Color.Lerp(theme.Ground, theme.Fog, 0.3f);
                canvas.FillPolygon(Hills(HORIZON + 2f, 22f, 0.021f, rng.Range(0f, 6f), 3), back);
                canvas.FillPolygon(Hills(HORIZON + 2f, 12f, 0.035f, rng.Range(0f, 6f), 2), front);
                break;
            }
            case 1:
            {
                Color mesa = Color.Lerp(theme.SceneryAccent, theme.SkyBottom, 0.35f);
                canvas.FillPolygon([V(18f, HORIZON + 2f), V(30f, HORIZON - 26f), V(78f, HORIZON - 28f), V(90f, HORIZON + 2f)], mesa);
                canvas.FillPolygon([V(24f, HORIZON - 14f), V(84f, HORIZON - 16f), V(86f, HORIZON - 11f), V(22f, HORIZON - 9f)],
                    ArtPalette.Darken(mesa, 0.12f));
                canvas.FillPolygon([V(170f, HORIZON + 2f), V(182f, HORIZON - 18f), V(214f, HORIZON - 19f), V(226f, HORIZON + 2f)], mesa);
                canvas.FillPolygon(Hills(HORIZON + 2f, 9f, 0.03f, rng.Range(0f, 6f), 2), Color.Lerp(theme.Ground, theme.Fog, 0.35f));
                break;
            }
            default:
            {
                Color rock = Color.Lerp(Color.FromHex(0x6F93B8), theme.SkyBottom, 0.3f);
                float[] peaks = [20f, 70f, 128f, 190f, 240f];
                float[] heights = [34f, 52f, 30f, 46f, 36f];
                for (int i = 0; i < peaks.Length; i++)
                {
                    float x = peaks[i], h = heights[i], w = h * 1.25f;
                    canvas.FillPolygon([V(x - w, HORIZON + 2f), V(x, HORIZON - h), V(x + w, HORIZON + 2f)], rock);
                    canvas.FillPolygon([V(x - w * 0.34f, HORIZON - h * 0.66f), V(x, HORIZON - h), V(x + w * 0.34f, HORIZON - h * 0.66f),
                        V(x + w * 0.12f, HORIZON - h * 0.58f), V(x - w * 0.1f, HORIZON - h * 0.7f)], Color.White);
                }
                canvas.FillPolygon(Hills(HORIZON + 2f, 8f, 0.03f, rng.Range(0f, 6f), 2), Color.Lerp(Color.White, theme.Fog, 0.5f));
                break;
            }
        }

        static Vector2[] Hills(float baseY, float height, float freq, float phase, int octaves)
        {
            var pts = new List<Vector2> { V(0f, baseY + 1f) };
            for (int x = 0; x <= size; x += 4)
            {
                float h = 0f;
                for (int o = 0; o < octaves; o++) h += MathF.Sin(x * freq * (o + 1) + phase * (o + 1)) / (o + 1);
                pts.Add(V(x, baseY - height * (0.65f + 0.35f * h)));
            }
            pts.Add(V(size, baseY + 1f));
            return [.. pts];
        }
    }

    private static void PaintGroundDetail(PixelCanvas canvas, StageTheme theme, int index, RandomSource rng)
    {
        Color[] flowers = [Color.White, Color.FromHex(0xFFD60A), Color.FromHex(0xFF7EB6)];
        int count = index == 0 ? 60 : 26;
        for (int i = 0; i < count; i++)
        {
            float side = rng.Value < 0.5f ? -1f : 1f;
            float z = rng.Range(1f, 7f);
            float x = side * rng.Range(1.3f, 4f);
            Vector2 p = P(x, 0f, z);
            float r = 2.6f / z + 0.6f;
            Color c = index switch
            {
                0 => flowers[rng.Range(0, flowers.Length)],
                1 => ArtPalette.Darken(theme.Ground, 0.18f),
                _ => Color.FromHex(0xD6E8F7),
            };
            if (index == 0) canvas.FillCircle(p, r, c);
            else canvas.FillEllipse(p, V(r * 2.2f, r * 0.8f), c);
        }
    }

    private static void PaintTrack(PixelCanvas canvas, StageTheme theme)
    {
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
        canvas.FillRoundedRect(V(post.X - w, postTop.Y), V(w * 2f, post.Y - postTop.Y), w, theme.ObstacleAccent);
        // the sweeping bar, a little turned
        Vector2 a = P(-0.9f, 0.36f, z - 0.3f), b = P(0.9f, 0.36f, z + 0.3f);
        float thick = 0.2f * SCALE / z;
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
        canvas.FillPolygon([poleTop, poleTop + V(14f, 4f), poleTop + V(0f, 9f)], theme.Obstacle);
    }

    private static void PaintRacer(PixelCanvas canvas, Color body, float x, float z)
    {
        // racers are small next to the course: a wide track and a toy figure
        float k = SCALE / z * 0.55f;
        Vector2 feet = P(x, 0f, z);
        canvas.FillEllipse(feet, V(0.2f * k, 0.05f * k), new Color(0f, 0f, 0f, 0.18f));
        canvas.FillRoundedRect(feet + V(-0.15f * k, -0.42f * k), V(0.3f * k, 0.4f * k), 0.12f * k, ArtPalette.Darken(body, 0.3f));
        canvas.FillCircle(feet + V(0f, -0.58f * k), 0.22f * k, body);
    }

    private static void PaintScenery(PixelCanvas canvas, StageTheme theme, int index, RandomSource rng)
    {
        (float X, float Z)[] spots = [(-1.9f, 6.5f), (1.8f, 5.6f), (-2.1f, 4.1f), (2.2f, 3.2f), (-1.7f, 2.2f), (1.75f, 1.6f), (-2.4f, 1.25f)];
        foreach ((float x, float z) in spots.OrderByDescending(s => s.Z))
        {
            float k = SCALE / z * rng.Range(0.85f, 1.15f);
            Vector2 foot = P(x, 0f, z);
            canvas.FillEllipse(foot, V(0.35f * k, 0.07f * k), new Color(0f, 0f, 0f, 0.16f));
            switch (index)
            {
                case 0:
                    canvas.FillRoundedRect(foot + V(-0.06f * k, -0.5f * k), V(0.12f * k, 0.5f * k), 0.04f * k, theme.SceneryAccent);
                    canvas.FillCircle(foot + V(0f, -0.78f * k), 0.38f * k, ArtPalette.Darken(theme.Scenery, 0.15f));
                    canvas.FillCircle(foot + V(-0.05f * k, -0.84f * k), 0.32f * k, theme.Scenery);
                    canvas.FillCircle(foot + V(-0.12f * k, -0.95f * k), 0.12f * k, ArtPalette.Lighten(theme.Scenery, 0.25f));
                    break;
                case 1:
                    if (rng.Value < 0.4f)
                    {
                        canvas.FillEllipse(foot + V(0f, -0.12f * k), V(0.32f * k, 0.18f * k), theme.SceneryAccent);
                        canvas.FillEllipse(foot + V(-0.06f * k, -0.18f * k), V(0.18f * k, 0.08f * k), ArtPalette.Lighten(theme.SceneryAccent, 0.2f));
                        break;
                    }
                    Color cactus = theme.Scenery;
                    float t = 0.13f * k;
                    canvas.FillRoundedRect(foot + V(-t * 0.5f, -0.95f * k), V(t, 0.95f * k), t * 0.5f, cactus);
                    canvas.FillRoundedRect(foot + V(-0.32f * k, -0.62f * k), V(t * 0.9f, 0.32f * k), t * 0.45f, cactus);
                    canvas.FillRoundedRect(foot + V(-0.32f * k, -0.36f * k), V(0.3f * k, t * 0.9f), t * 0.45f, cactus);
                    canvas.FillRoundedRect(foot + V(0.2f * k, -0.78f * k), V(t * 0.9f, 0.36f * k), t * 0.45f, cactus);
                    canvas.FillRoundedRect(foot + V(0.02f * k, -0.5f * k), V(0.3f * k, t * 0.9f), t * 0.45f, cactus);
                    canvas.FillRoundedRect(foot + V(-t * 0.2f, -0.9f * k), V(t * 0.25f, 0.8f * k), t * 0.12f, ArtPalette.Lighten(cactus, 0.2f));
                    break;
                default:
                    canvas.FillRoundedRect(foot + V(-0.05f * k, -0.25f * k), V(0.1f * k, 0.25f * k), 0.03f * k, theme.SceneryAccent);
                    for (int layer = 0; layer < 3; layer++)
                    {
                        float w = (0.42f - layer * 0.1f) * k;
                        float baseY = (-0.2f - layer * 0.3f) * k;
                        float top = baseY - 0.48f * k;
                        canvas.FillPolygon([foot + V(-w, baseY), foot + V(0f, top), foot + V(w, baseY)], theme.Scenery);
                        canvas.FillPolygon([foot + V(-w * 0.45f, top + 0.22f * k), foot + V(0f, top), foot + V(w * 0.45f, top + 0.22f * k),
                            foot + V(0f, top + 0.16f * k)], Color.White);
                    }
                    break;
            }
        }
    }

    private static void PaintSnowfall(PixelCanvas canvas, RandomSource rng)
    {
        for (int i = 0; i < 70; i++)
        {
            canvas.FillCircle(V(rng.Range(0f, STAGE_PICTURE_SIZE), rng.Range(0f, STAGE_PICTURE_SIZE)), rng.Range(0.8f, 2.2f),
                new Color(1f, 1f, 1f, rng.Range(0.6f, 0.95f)));
        }
    }
}
