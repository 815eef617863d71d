using System.Numerics;
using BastionRush.Engine.UI;

namespace BastionRush.Game.Match;

/// <summary>
/// Where a new pop-up text goes: as near its wanted point as the screen allows, inside the screen and below the
/// timer, and clear of the copies still showing, stacked upward over them (downward only when there is no room
/// above). Rectangles are centre and half size, in screen pixels.
/// </summary>
public static class PopupTextLayout
{
    /// <param name="wanted">Where the text would stand: its world point seen on screen.</param>
    /// <param name="half">Half the text's size at full scale.</param>
    /// <param name="bounds">The area the whole text must stay in.</param>
    /// <param name="showing">Texts still on screen: centre and half size each.</param>
    /// <param name="gap">Free space kept between two texts.</param>
    public static Vector2 Place(Vector2 wanted, Vector2 half, Rect bounds, IReadOnlyList<(Vector2 Center, Vector2 Half)> showing,
        float gap)
    {
        Vector2 start = Clamp(wanted, half, bounds);
        float top = bounds.YMax - half.Y;
        float bottom = bounds.Y + half.Y;
        if (TryStack(start, half, showing, gap, up: true, top, bottom, out Vector2 above)) return above;
        if (TryStack(start, half, showing, gap, up: false, top, bottom, out Vector2 below)) return below;
        // The screen is full of texts: the newest goes where it was wanted.
        return start;
    }

    private static Vector2 Clamp(Vector2 p, Vector2 half, Rect bounds)
    {
        float x = bounds.Width <= 2f * half.X ? bounds.Center.X : Math.Clamp(p.X, bounds.X + half.X, bounds.XMax - half.X);
        float y = bounds.Height <= 2f * half.Y ? bounds.Center.Y : Math.Clamp(p.Y, bounds.Y + half.Y, bounds.YMax - half.Y);
        return new Vector2(x, y);
    }

    /// <summary>Moves the text past every copy it meets, one way, until it is clear or leaves the area.</summary>
    private static bool TryStack(Vector2 start, Vector2 half, IReadOnlyList<(Vector2 Center, Vector2 Half)> showing, float gap,
        bool up, float top, float bottom, out Vector2 placed)
    {
        placed = start;
        // Each step clears one copy for good, so the number of copies bounds the steps.
        for (int step = 0; step <= showing.Count; step++)
        {
            int hit = FirstOverlap(placed, half, showing, gap);
            if (hit < 0) return placed.Y <= top + 0.01f && placed.Y >= bottom - 0.01f;
            (Vector2 c, Vector2 h) = showing[hit];
            placed.Y = up ? c.Y + h.Y + gap + half.Y : c.Y - h.Y - gap - half.Y;
            if (placed.Y > top + 0.01f || placed.Y < bottom - 0.01f) return false;
        }
        return false;
    }

    private static int FirstOverlap(Vector2 p, Vector2 half, IReadOnlyList<(Vector2 Center, Vector2 Half)> showing, float gap)
    {
        for (int i = 0; i < showing.Count; i++)
        {
            (Vector2 c, Vector2 h) = showing[i];
            if (MathF.Abs(p.X - c.X) < half.X + h.X + gap - 0.01f && MathF.Abs(p.Y - c.Y) < half.Y + h.Y + gap - 0.01f) return i;
        }
        return -1;
    }

    /// <summary>Whether two placed texts overlap (touching edges do not).</summary>
    public static bool Overlap((Vector2 Center, Vector2 Half) a, (Vector2 Center, Vector2 Half) b)
        => MathF.Abs(a.Center.X - b.Center.X) < a.Half.X + b.Half.X - 0.01f
           && MathF.Abs(a.Center.Y - b.Center.Y) < a.Half.Y + b.Half.Y - 0.01f;
}
