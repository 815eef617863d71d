using System.Numerics;
using Raylib_cs;

namespace BastionRush.Engine.Desktop;

/// <summary>
/// Turns what raylib saw since the last frame into the engine's input: the left mouse button (or the first
/// touch, where the platform reports touches) as the primary pointer in screen points, typed characters, and
/// the keys the game listens to. Keys come from raylib's queue, so a tap shorter than a frame still counts.
/// </summary>
internal sealed class WindowInput
{
    private bool _touching;

    /// <summary>Escape was pressed this frame.</summary>
    public bool EscapePressed { get; private set; }

    /// <summary>F12 was pressed this frame.</summary>
    public bool ScreenshotPressed { get; private set; }

    public void Sample(InputState input, in Viewport viewport)
    {
        SamplePointer(input, viewport);
        int cp;
        while ((cp = Raylib.GetCharPressed()) != 0)
        {
            if (cp >= ' ' && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) input.TypeChar(cp);
        }
        EscapePressed = false;
        ScreenshotPressed = false;
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            Key? key = RaylibConvert.ToKey(code);
            if (key == null) continue;
            input.PressKey(key.Value);
            if (key == Key.Escape) EscapePressed = true;
            else if (key == Key.F12) ScreenshotPressed = true;
        }
        foreach ((KeyboardKey raylibKey, Key key) in RaylibConvert.RepeatingKeys)
        {
            if (Raylib.IsKeyPressedRepeat(raylibKey)) input.PressKey(key);
        }
    }

    private void SamplePointer(InputState input, in Viewport viewport)
    {
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0 || _touching)
        {
            // Real touch screens: the first touch is the pointer.
            Vector2 touch = Raylib.GetTouchPosition(0);
            Vector2 point = viewport.WindowToScreen(touch);
            if (touches > 0 && !_touching)
            {
                _touching = true;
                if (viewport.ContainsWindowPoint(touch)) input.PressPointer(point);
                else input.MovePointer(point);
            }
            else if (touches == 0)
            {
                _touching = false;
                input.ReleasePointer();
            }
            else
            {
                input.MovePointer(point);
            }
            return;
        }
        Vector2 mouse = Raylib.GetMousePosition();
        Vector2 screen = viewport.WindowToScreen(mouse);
        // A press in the bars around the game area is not a press on the game.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && viewport.ContainsWindowPoint(mouse)) input.PressPointer(screen);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(screen);
        else input.MovePointer(screen);
    }
}
