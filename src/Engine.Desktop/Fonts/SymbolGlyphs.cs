/*
 * Turns a few symbol code points into glyph bitmaps by testing sample points against plain
 * geometry on the CPU. Make picks the shape: the star and triangles go through Polygon and Inside,
 * the tick through Check and DistanceToSegment. Both hand their test to Rasterize, which fills a
 * coverage buffer, and Glyph wraps that with its line metrics. No state is kept between calls. The
 * buffer belongs to whoever takes the glyph; FontAtlasPacker.Pack frees it after copying the
 * pixels.
 */
using System.Numerics;
using BastionRush.Engine.Assets;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Fonts;

using Image = Raylib_cs.Image;

/// <summary>
/// Draws the symbols the display font lacks (★ ▶ ◀ ✓) as glyph pictures sized to the font's capitals,
/// so they sit on the baseline and pack into the same atlas as the letters.
/// </summary>
internal static unsafe class SymbolGlyphs
{
    private const int SUBSAMPLES = 4;

    /// <summary>A glyph for <paramref name="codePoint"/>; its picture is raylib-allocated grey coverage.</summary>
    public static GlyphInfo Make(int codePoint, float capHeight, float baseline)
    {
        float h = capHeight;
        float bearing = MathF.Max(1f, h * 0.08f);
        // The star's box is about 1.16 h tall (1.81 times its radius of 0.64 h), so it slightly
        // overshoots the capitals at both ends; the triangles are exactly h tall. A symbol added
        // to FontSet.DrawnSymbols needs a case here, or loading the font throws.
        return codePoint switch
        {
            FontSet.STAR => Polygon(codePoint, Star(h * 0.64f), baseline, h * 0.5f + h * 0.02f, bearing),
            FontSet.PLAY => Polygon(codePoint, [new(0, 0), new(h * 0.88f, h * 0.5f), new(0, h)], baseline, h * 0.5f, bearing),
            FontSet.PLAY_BACK => Polygon(codePoint, [new(h * 0.88f, 0), new(0, h * 0.5f), new(h * 0.88f, h)], baseline, h * 0.5f, bearing),
            FontSet.CHECK => Check(codePoint, h, baseline, bearing),
            _ => throw new ArgumentOutOfRangeException(nameof(codePoint)),
        };
    }

    /// <summary>Five points, the top one up, centred on the origin.</summary>
    private static Vector2[] Star(float outer)
    {
        float inner = outer * 0.46f;
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, which is up because y points down, and steps 36 degrees, so
            // the points come in outline order as Inside needs.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    /// <summary>A filled polygon (y down) whose vertical middle sits <paramref name="middleAboveBaseline"/> above the baseline.</summary>
    private static GlyphInfo Polygon(int codePoint, Vector2[] points, float baseline, float middleAboveBaseline, float bearing)
    {
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The extra 2 leaves one empty pixel on each side for soft edges: a triangle 61.6 wide
        // gets a 64-pixel bitmap.
        int w = (int)MathF.Ceiling(max.X - min.X) + 2;
        int h = (int)MathF.Ceiling(max.Y - min.Y) + 2;
        var shifted = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) shifted[i] = points[i] - min + Vector2.One;
        byte* data = Rasterize(w, h, p => Inside(shifted, p));
        float top = baseline - middleAboveBaseline - h / 2f;
        return Glyph(codePoint, data, w, h, bearing, top);
    }

    private static GlyphInfo Check(int codePoint, float capHeight, float baseline, float bearing)
    {
        float s = capHeight;
        float thick = s * 0.2f;
        Vector2 a = new(thick * 0.6f, s * 0.55f), b = new(s * 0.38f, s * 0.92f - thick * 0.3f), c = new(s * 1.0f, s * 0.08f + thick * 0.3f);
        int w = (int)MathF.Ceiling(s * 1.0f + thick) + 2;
        int h = (int)MathF.Ceiling(s) + 2;
        float r = thick / 2f;
        // Taking all points within r of either stroke rounds the ends and the joint.
        byte* data = Rasterize(w, h, p => DistanceToSegment(p, a, b) <= r || DistanceToSegment(p, b, c) <= r);
        return Glyph(codePoint, data, w, h, bearing, baseline - h + 1);
    }

    private static GlyphInfo Glyph(int codePoint, byte* data, int w, int h, float bearing, float top) => new()
    {
        Value = codePoint,
        OffsetX = (int)MathF.Round(bearing),
        OffsetY = (int)MathF.Round(top),
        AdvanceX = (int)MathF.Round(w + bearing * 2f),
        Image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
    };

    /// <summary>Grey coverage with 4 x 4 samples per pixel, in raylib's allocator so the font can free it.</summary>
    private static byte* Rasterize(int w, int h, Func<Vector2, bool> inside)
    {
        byte* data = (byte*)Raylib.MemAlloc((uint)(w * h));
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < SUBSAMPLES; sy++)
                {
                    for (int sx = 0; sx < SUBSAMPLES; sx++)
                    {
                        var p = new Vector2(x + (sx + 0.5f) / SUBSAMPLES, y + (sy + 0.5f) / SUBSAMPLES);
                        if (inside(p)) hits++;
                    }
                }
                // Multiplies before dividing to keep integer precision: 8 hits of 16 give 127, all
                // 16 give 255.
                data[y * w + x] = (byte)(hits * 255 / (SUBSAMPLES * SUBSAMPLES));
            }
        }
        return data;
    }

    /// <summary>
    /// Even-odd test: each edge crossed to the right of p flips the result. Horizontal edges fail
    /// the first comparison, so the division never meets a zero height.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[i], b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Clamping t to 0..1 measures from the nearer end when p projects beyond the segment. The ends
    /// must differ, or t is NaN.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
