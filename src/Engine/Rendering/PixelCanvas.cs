using System.Buffers;
using System.Numerics;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>
/// A small picture to paint generated art on: anti-aliased circles, rings, rounded rectangles, thick lines,
/// polygons and gradients, blended "over" in straight alpha. Coordinates are pixels from the top-left corner,
/// y down, with pixel centres at +0.5, the same order as <see cref="Texture2D"/> rows.
/// <para>The float pixels are a large buffer lent by a shared pool: dispose the canvas once its picture is taken,
/// so the next picture paints in the same memory instead of making large-object garbage.</para>
/// </summary>
public sealed class PixelCanvas : IDisposable
{
    private const int SUB_ROWS = 5;
    private readonly int _length;
    private float[] _pixels;
    private readonly float[] _rowCoverage;
    private readonly List<(float X, int Winding)> _crossings = new();

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs a positive size.");
        Width = width;
        Height = height;
        _length = width * height * 4;
        _pixels = ArrayPool<float>.Shared.Rent(_length);
        Array.Clear(_pixels, 0, _length);
        _rowCoverage = new float[width];
    }

    public int Width { get; }
    public int Height { get; }

    public void Clear(Color color)
    {
        for (int i = 0; i < _length; i += 4)
        {
            _pixels[i] = color.R;
            _pixels[i + 1] = color.G;
            _pixels[i + 2] = color.B;
            _pixels[i + 3] = color.A;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Blends a colour over one pixel with a coverage of 0 to 1.</summary>
    public void BlendPixel(int x, int y, Color color, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float sa = Math.Clamp(color.A * coverage, 0f, 1f);
        if (sa <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = _pixels[i + 3];
        float oa = sa + da * (1f - sa);
        if (oa <= 1e-6f) return;
        float keep = da * (1f - sa);
        _pixels[i] = (color.R * sa + _pixels[i] * keep) / oa;
        _pixels[i + 1] = (color.G * sa + _pixels[i + 1] * keep) / oa;
        _pixels[i + 2] = (color.B * sa + _pixels[i + 2] * keep) / oa;
        _pixels[i + 3] = oa;
    }

    /// <summary>
    /// Fills the shape given by a signed distance in pixels (negative inside) over a bounding box; the edge is
    /// smoothed over one pixel.
    /// </summary>
    public void FillDistance(Vector2 min, Vector2 max, Func<Vector2, float> distance, Color color)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f) BlendPixel(x, y, color, coverage);
            }
        }
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
        => FillDistance(centre - new Vector2(radius), centre + new Vector2(radius), p => Vector2.Distance(p, centre) - radius, color);

    public void FillEllipse(Vector2 centre, Vector2 radii, Color color)
    {
        float k = MathF.Min(radii.X, radii.Y);
        FillDistance(centre - radii, centre + radii, p =>
        {
            Vector2 q = (p - centre) / radii;
            return (q.Length() - 1f) * k;
        }, color);
    }

    public void FillRing(Vector2 centre, float outerRadius, float innerRadius, Color color)
        => FillDistance(centre - new Vector2(outerRadius), centre + new Vector2(outerRadius), p =>
        {
            float r = Vector2.Distance(p, centre);
            return MathF.Max(r - outerRadius, innerRadius - r);
        }, color);

    public void FillRoundedRect(Vector2 min, Vector2 size, float radius, Color color)
    {
        Vector2 half = size * 0.5f;
        Vector2 centre = min + half;
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        FillDistance(min, min + size, p =>
        {
            Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }, color);
    }

    /// <summary>A line of the given width with round ends.</summary>
    public void StrokeLine(Vector2 a, Vector2 b, float width, Color color)
    {
        float r = width * 0.5f;
        Vector2 ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        FillDistance(Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r), p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - r;
        }, color);
    }

    /// <summary>Thick lines through the points with round joints; closed joins the last point to the first.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed)
    {
        int n = closed ? points.Length : points.Length - 1;
        for (int i = 0; i < n; i++) StrokeLine(points[i], points[(i + 1) % points.Length], width, color);
    }

    /// <summary>Fills a polygon (any shape, non-zero winding) with smooth edges.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (Vector2 p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(_rowCoverage);
            int left = Width, right = -1;
            for (int s = 0; s < SUB_ROWS; s++)
            {
                float sy = y + (s + 0.5f) / SUB_ROWS;
                _crossings.Clear();
                for (int i = 0; i < points.Length; i++)
                {
                    Vector2 p = points[i], q = points[(i + 1) % points.Length];
                    if (p.Y == q.Y) continue;
                    float lo = MathF.Min(p.Y, q.Y), hi = MathF.Max(p.Y, q.Y);
                    if (sy < lo || sy >= hi) continue;
                    float x = p.X + (sy - p.Y) * (q.X - p.X) / (q.Y - p.Y);
                    _crossings.Add((x, q.Y > p.Y ? 1 : -1));
                }
                if (_crossings.Count < 2) continue;
                _crossings.Sort((u, v) => u.X.CompareTo(v.X));
                int winding = 0;
                for (int i = 0; i + 1 < _crossings.Count; i++)
                {
                    winding += _crossings[i].Winding;
                    if (winding == 0) continue;
                    float xa = Math.Clamp(_crossings[i].X, 0f, Width), xb = Math.Clamp(_crossings[i + 1].X, 0f, Width);
                    if (xb <= xa) continue;
                    AddSpan(xa, xb, 1f / SUB_ROWS);
                    left = Math.Min(left, (int)xa);
                    right = Math.Max(right, Math.Min(Width - 1, (int)xb));
                }
            }
            for (int x = left; x <= right; x++)
            {
                if (_rowCoverage[x] > 0f) BlendPixel(x, y, color, MathF.Min(1f, _rowCoverage[x]));
            }
        }
    }

    private void AddSpan(float xa, float xb, float weight)
    {
        int ia = (int)xa, ib = (int)xb;
        if (ia == ib)
        {
            if (ia < Width) _rowCoverage[ia] += (xb - xa) * weight;
            return;
        }
        _rowCoverage[ia] += (ia + 1 - xa) * weight;
        for (int x = ia + 1; x < ib; x++) _rowCoverage[x] += weight;
        if (ib < Width) _rowCoverage[ib] += (xb - ib) * weight;
    }

    /// <summary>Fills a rectangle with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillVerticalGradient(Vector2 min, Vector2 size, Color top, Color bottom)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(Width, (int)MathF.Ceiling(min.X + size.X));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(Height, (int)MathF.Ceiling(min.Y + size.Y));
        for (int y = y0; y < y1; y++)
        {
            float t = size.Y <= 1f ? 0f : Math.Clamp((y + 0.5f - min.Y) / size.Y, 0f, 1f);
            Color c = Color.Lerp(top, bottom, t);
            for (int x = x0; x < x1; x++) BlendPixel(x, y, c, 1f);
        }
    }

    /// <summary>Multiplies the alpha of every pixel by a factor from its position (masks and soft edges).</summary>
    public void MultiplyAlpha(Func<Vector2, float> factor)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4 + 3;
                _pixels[i] *= Math.Clamp(factor(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            }
        }
    }

    /// <summary>The picture as 8-bit RGBA rows from the top.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[_length];
        for (int i = 0; i < _length; i++) bytes[i] = (byte)MathF.Round(Math.Clamp(_pixels[i], 0f, 1f) * 255f);
        return bytes;
    }

    public Texture2D ToTexture(string name) => new(name, Width, Height, ToRgba());

    public void Dispose()
    {
        float[] pixels = _pixels;
        if (pixels.Length == 0) return;
        _pixels = [];
        ArrayPool<float>.Shared.Return(pixels);
    }
}
