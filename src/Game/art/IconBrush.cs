using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>
/// Paints icon shapes in two passes: first every shape grown by the outline width in the outline colour,
/// then every shape in its own colour, so the whole figure gets one clean dark outline.
/// </summary>
internal sealed class IconBrush
{
    private readonly PixelCanvas _canvas;
    private readonly float _outline;

    public IconBrush(PixelCanvas canvas, float outline)
    {
        _canvas = canvas;
        _outline = outline;
    }

    /// <summary>True during the outline pass.</summary>
    public bool OutlinePass { get; set; }

    private float Grow => OutlinePass ? _outline : 0f;

    private Color Paint(Color c) => OutlinePass ? ArtPalette.Outline : c;

    public void Circle(Vector2 centre, float radius, Color color) => _canvas.FillCircle(centre, radius + Grow, Paint(color));

    public void Ellipse(Vector2 centre, Vector2 radii, Color color, float turnDegrees = 0f)
        => Polygon(EllipsePoints(centre, radii, turnDegrees), color);

    public void Polygon(Vector2[] points, Color color)
    {
        if (OutlinePass) _canvas.StrokePolyline(points, _outline * 2f, ArtPalette.Outline, closed: true);
        _canvas.FillPolygon(points, Paint(color));
    }

    public void RoundedRect(Vector2 min, Vector2 size, float radius, Color color)
        => _canvas.FillRoundedRect(min - new Vector2(Grow), size + new Vector2(Grow * 2f), radius + Grow, Paint(color));

    public void Line(Vector2 a, Vector2 b, float width, Color color) => _canvas.StrokeLine(a, b, width + Grow * 2f, Paint(color));

    /// <summary>A ring drawn as a thick closed line along an ellipse.</summary>
    public void Ring(Vector2 centre, Vector2 radii, float width, Color color)
        => _canvas.StrokePolyline(EllipsePoints(centre, radii, 0f), width + Grow * 2f, Paint(color), closed: true);

    /// <summary>Detail that gets no outline of its own (eyes, cheeks, small marks).</summary>
    public void Detail(Action<PixelCanvas> paint)
    {
        if (!OutlinePass) paint(_canvas);
    }

    public static Vector2[] EllipsePoints(Vector2 centre, Vector2 radii, float turnDegrees, int count = 40)
    {
        var pts = new Vector2[count];
        float turn = turnDegrees * MathUtil.Deg2Rad;
        float cs = MathF.Cos(turn), sn = MathF.Sin(turn);
        for (int i = 0; i < count; i++)
        {
            float a = i / (float)count * MathF.PI * 2f;
            var p = new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            pts[i] = centre + new Vector2(p.X * cs - p.Y * sn, p.X * sn + p.Y * cs);
        }
        return pts;
    }
}
