using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

public static partial class ArtPictures
{
    /// <summary>How many different paint splat shapes there are.</summary>
    public const int PAINT_SPLAT_VARIANTS = 4;

    /// <summary>
    /// A white paint blot: a lumpy body with a few splashing arms that end in drops, and loose droplets
    /// around it. Variants differ in shape; the picture is clear outside the paint.
    /// </summary>
    public static Sprite PaintSplat(int variant = 0)
    {
        int v = ((variant % PAINT_SPLAT_VARIANTS) + PAINT_SPLAT_VARIANTS) % PAINT_SPLAT_VARIANTS;
        return Cached("PaintSplat" + v, () => PaintSplatTexture(v));
    }

    internal static Texture2D PaintSplatTexture(int variant)
    {
        const int size = 128;
        using var canvas = new PixelCanvas(size, size);
        var rng = new RandomSource(7919 + variant * 104729);
        Vector2 c = V(size * 0.5f, size * 0.5f);
        float radius = 30f;

        int waves = 5;
        Span<float> amp = stackalloc float[waves];
        Span<float> phase = stackalloc float[waves];
        for (int k = 0; k < waves; k++)
        {
            amp[k] = rng.Range(0.02f, 0.09f) / (1f + k * 0.4f);
            phase[k] = rng.Range(0f, MathF.PI * 2f);
        }
        int arms = rng.Range(5, 8);
        Span<float> armAngle = stackalloc float[arms];
        Span<float> armLength = stackalloc float[arms];
        for (int i = 0; i < arms; i++)
        {
            armAngle[i] = (i + rng.Range(0.15f, 0.85f)) / arms * MathF.PI * 2f;
            armLength[i] = rng.Range(0.15f, 0.4f);
        }

        const int rimPoints = 120;
        var rim = new Vector2[rimPoints];
        for (int i = 0; i < rimPoints; i++)
        {
            float a = i / (float)rimPoints * MathF.PI * 2f;
            float r = 1f;
            for (int k = 0; k < waves; k++) r += amp[k] * MathF.Sin((k + 2) * a + phase[k]);
            for (int j = 0; j < arms; j++)
            {
                float d = MathUtil.WrapAngle180((a - armAngle[j]) * MathUtil.Rad2Deg) * MathUtil.Deg2Rad;
                r += armLength[j] * MathF.Exp(-d * d / 0.012f);
            }
            rim[i] = c + V(MathF.Cos(a), MathF.Sin(a)) * radius * r;
        }
        canvas.FillPolygon(rim, Color.White);

        // splashing arms: a tapering streak out of the body ending in a round drop
        for (int j = 0; j < arms; j++)
        {
            if (rng.Value < 0.35f) continue;
            var dir = V(MathF.Cos(armAngle[j]), MathF.Sin(armAngle[j]));
            float from = radius * (1f + armLength[j] * 0.8f);
            float to = radius * rng.Range(1.45f, 1.75f);
            float drop = rng.Range(3.5f, 6.5f);
            canvas.StrokeLine(c + dir * from, c + dir * (to - drop * 0.5f), drop * 0.7f, Color.White);
            canvas.FillCircle(c + dir * to, drop, Color.White);
        }
        // loose droplets
        int drops = rng.Range(8, 13);
        for (int i = 0; i < drops; i++)
        {
            float a = rng.Range(0f, MathF.PI * 2f);
            float dist = radius * rng.Range(1.25f, 1.85f);
            canvas.FillCircle(c + V(MathF.Cos(a), MathF.Sin(a)) * dist, rng.Range(1.5f, 4.5f), Color.White);
        }
        return canvas.ToTexture("PaintSplat" + variant);
    }

    /// <summary>A soft white round spot, opaque in the middle and fading to clear at the rim (particles, shadows).</summary>
    public static Sprite SoftDisc() => Cached("SoftDisc", () =>
    {
        const int size = 64;
        using var canvas = new PixelCanvas(size, size);
        canvas.Clear(new Color(1f, 1f, 1f, 0f));
        float half = size * 0.5f;
        canvas.FillCircle(V(half, half), half, Color.White);
        canvas.MultiplyAlpha(p =>
        {
            float r = Vector2.Distance(p, V(half, half)) / half;
            float t = MathUtil.Clamp01(1f - r * r);
            return t * t;
        });
        return canvas.ToTexture("SoftDisc");
    });

    /// <summary>
    /// Two white chevrons pointing to the top of the picture (forward on a floor plane), on clear, with a faint
    /// white wash behind them so a whole tile lights up.
    /// </summary>
    public static Sprite Chevrons() => Cached("Chevrons", () =>
    {
        const int size = 128;
        using var canvas = new PixelCanvas(size, size);
        canvas.FillRoundedRect(V(4f, 4f), V(size - 8f, size - 8f), 14f, new Color(1f, 1f, 1f, 0.22f));
        for (int i = 0; i < 2; i++)
        {
            float top = 16f + i * 52f;
            canvas.FillPolygon(ChevronPoints(V(size * 0.5f, top), 92f, 44f, 20f), Color.White);
        }
        return canvas.ToTexture("Chevrons");
    });

    // A chevron pointing up: tip at the top centre, arms down to both sides, "band" thick vertically.
    private static Vector2[] ChevronPoints(Vector2 tip, float width, float height, float band)
    {
        float w = width * 0.5f;
        return
        [
            tip, V(tip.X + w, tip.Y + height - band), V(tip.X + w, tip.Y + height), V(tip.X, tip.Y + band),
            V(tip.X - w, tip.Y + height), V(tip.X - w, tip.Y + height - band),
        ];
    }
}
