using System.Numerics;
using BastionRush.Engine.Input;

namespace BastionRush.Engine.Desktop.Window;

/// <summary>
/// The game's area inside the window: the largest 9:16 rectangle that fits, centred, with bars around it.
/// <see cref="X"/> and <see cref="Y"/> are window pixels from the top-left, as raylib counts them. Screen points are the
/// game's reference units (<see cref="ScreenInfo.REFERENCE_WIDTH"/> across the area), whatever the window's size.
/// </summary>
public readonly record struct Viewport(int X, int Y, int Width, int Height)
{
    public const int ASPECT_WIDTH = 9;
    public const int ASPECT_HEIGHT = 16;

    /// <summary>The letterboxed game area for a window of the given size.</summary>
    public static Viewport Letterbox(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        // Integer cross-multiplication keeps 540 x 960 and its multiples exact.
        if ((long)windowWidth * ASPECT_HEIGHT > (long)windowHeight * ASPECT_WIDTH)
        {
            int w = Math.Max(1, (int)Math.Round(windowHeight * (double)ASPECT_WIDTH / ASPECT_HEIGHT));
            return new Viewport((windowWidth - w) / 2, 0, w, windowHeight);
        }
        int h = Math.Max(1, (int)Math.Round(windowWidth * (double)ASPECT_HEIGHT / ASPECT_WIDTH));
        return new Viewport(0, (windowHeight - h) / 2, windowWidth, h);
    }

    /// <summary>Window pixels per reference unit.</summary>
    public float PixelsPerUnit => Width / (float)ScreenInfo.REFERENCE_WIDTH;

    /// <summary>Window pixel (top-left origin, y down) to a screen point (reference units, bottom-left origin, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new Vector2(window.X - X, Y + Height - window.Y) / PixelsPerUnit;

    /// <summary>Screen point (reference units, bottom-left origin, y up) to a window pixel (top-left origin, y down).</summary>
    public Vector2 ScreenToWindow(Vector2 screen)
    {
        Vector2 pixels = screen * PixelsPerUnit;
        return new(pixels.X + X, Y + Height - pixels.Y);
    }

    /// <summary>Whether a window pixel lies inside the game area.</summary>
    public bool ContainsWindowPoint(Vector2 window)
        => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
