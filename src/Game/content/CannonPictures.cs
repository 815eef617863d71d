using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>The generated pictures of the cannon: the paint splat (white, tinted by each ball) and the landing mark.</summary>
public static class CannonPictures
{
    public const int SPLAT_SIZE = 128;
    public const int MARK_SIZE = 128;

    /// <summary>
    /// An irregular white blot: a lumpy body with rounded lobes and a few droplets thrown clear of it. Shapes come
    /// from a fixed sequence, so every run draws the same splat.
    /// </summary>
    public static Sprite PaintSplat()
    {
        var canvas = new PixelCanvas(SPLAT_SIZE, SPLAT_SIZE);
        canvas.Clear(Color.White.WithAlpha(0f));
        var centre = new Vector2(SPLAT_SIZE * 0.5f, SPLAT_SIZE * 0.5f);
        float body = SPLAT_SIZE * 0.25f;
        uint seed = 0x5EED1234u;

        // The body's outline wobbles around a circle.
        const int OUTLINE_POINTS = 40;
        Span<Vector2> outline = stackalloc Vector2[OUTLINE_POINTS];
        float phase = Next(ref seed) * MathF.Tau;
        for (int i = 0; i < OUTLINE_POINTS; i++)
        {
            float a = i / (float)OUTLINE_POINTS * MathF.Tau;
            float wobble = 1f + 0.12f * MathF.Sin(a * 3f + phase) + 0.08f * MathF.Sin(a * 5f + phase * 2f)
                           + 0.06f * (Next(ref seed) - 0.5f);
            outline[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * body * wobble;
        }
        canvas.FillPolygon(outline, Color.White);

        // Lobes on the rim and droplets further out, each on its own heading.
        for (int i = 0; i < 9; i++)
        {
            float a = (i + Next(ref seed) * 0.6f) / 9f * MathF.Tau;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float lobe = body * (0.32f + 0.22f * Next(ref seed));
            canvas.FillCircle(centre + dir * body * (0.95f + 0.2f * Next(ref seed)), lobe, Color.White);
            if (i % 2 == 0)
            {
                // a streak joining the body to a droplet
                float reach = body * (1.45f + 0.3f * Next(ref seed));
                canvas.StrokeLine(centre + dir * body, centre + dir * reach, lobe * 0.55f, Color.White);
                canvas.FillCircle(centre + dir * reach, lobe * 0.45f, Color.White);
            }
            else
            {
                float far = body * (1.55f + 0.35f * Next(ref seed));
                canvas.FillCircle(centre + dir * far, body * (0.08f + 0.07f * Next(ref seed)), Color.White);
            }
        }
        return new Sprite("PaintSplat", canvas.ToTexture("PaintSplat"));
    }

    /// <summary>The landing mark: a white ring with a red bull's-eye, seen from above.</summary>
    public static Sprite TargetMark()
    {
        var canvas = new PixelCanvas(MARK_SIZE, MARK_SIZE);
        canvas.Clear(Color.White.WithAlpha(0f));
        var centre = new Vector2(MARK_SIZE * 0.5f, MARK_SIZE * 0.5f);
        float r = MARK_SIZE * 0.48f;
        var red = Color.FromHex(0xFF3B3B);
        canvas.FillCircle(centre, r, Color.White.WithAlpha(0.35f));
        canvas.FillRing(centre, r, r * 0.8f, Color.White);
        canvas.FillRing(centre, r * 0.62f, r * 0.46f, red);
        canvas.FillCircle(centre, r * 0.22f, red);
        return new Sprite("TargetMark", canvas.ToTexture("TargetMark"));
    }

    // A small fixed sequence in [0, 1): the picture is art, not play, and must look the same on every start.
    private static float Next(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 16777216f;
    }
}
