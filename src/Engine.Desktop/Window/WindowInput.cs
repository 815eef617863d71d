using System.Numerics;
using BastionRush.Engine.Input;
using Raylib_cs;
using RlGamepadButton = Raylib_cs.GamepadButton;
using GamepadButton = BastionRush.Engine.Input.GamepadButton;
using BastionRush.Engine.Desktop.Rendering;

namespace BastionRush.Engine.Desktop.Window;

/// <summary>
/// Turns what raylib saw since the last frame into the engine's input: the left mouse button (or the first
/// touch, where the platform reports touches) as the primary pointer in screen points, typed characters, the
/// keys the game listens to (each press from raylib's queue, so two presses in one frame count twice, and the
/// held state of the keys that run, steer and aim), and the first gamepad. On X11 the mouse button comes from
/// the X server's own events, so a click shorter than a frame still counts.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private const float STICK_DEAD_ZONE = 0.2f;

    private readonly X11Events? _x11;
    private bool _touching;
    private bool _mouseHeld;
    private bool _wasFocused = true;

    public WindowInput(bool useWindowSystemEvents)
    {
        if (useWindowSystemEvents) _x11 = X11Events.TryOpen();
    }

    /// <summary>Whether mouse clicks come from the window system's own events (X11) rather than raylib's state.</summary>
    public bool UsesWindowSystemClicks => _x11 != null;

    /// <summary>Escape was pressed this frame.</summary>
    public bool EscapePressed { get; private set; }

    /// <summary>F12 was pressed this frame.</summary>
    public bool ScreenshotPressed { get; private set; }

    /// <summary>F11, or Enter with Alt held, was pressed this frame.</summary>
    public bool FullscreenPressed { get; private set; }

    /// <summary>Another window took the input focus since the last frame.</summary>
    public bool FocusLost { get; private set; }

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
        FullscreenPressed = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            if (code == (int)KeyboardKey.F11 || (alt && code is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter))
            {
                // The window's own key: the game never sees this Enter.
                FullscreenPressed = true;
                continue;
            }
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
        foreach ((KeyboardKey raylibKey, Key key) in RaylibConvert.HeldKeys)
        {
            input.SetKeyHeld(key, Raylib.IsKeyDown(raylibKey) && !(alt && key == Key.Enter));
        }
        SampleGamepad(input);
        SampleFocus();
    }

    private static void SampleGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            input.SetGamepadStick(Vector2.Zero);
            input.SetGamepadButton(GamepadButton.A, false);
            input.SetGamepadButton(GamepadButton.Start, false);
            return;
        }
        // raylib's stick y points down; ours points up.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        if (MathF.Abs(stick.X) < STICK_DEAD_ZONE) stick.X = 0f;
        if (MathF.Abs(stick.Y) < STICK_DEAD_ZONE) stick.Y = 0f;
        input.SetGamepadStick(Vector2.Clamp(stick, -Vector2.One, Vector2.One));
        input.SetGamepadButton(GamepadButton.A, Raylib.IsGamepadButtonDown(0, RlGamepadButton.RightFaceDown));
        input.SetGamepadButton(GamepadButton.Start, Raylib.IsGamepadButtonDown(0, RlGamepadButton.MiddleRight));
    }

    /// <summary>A loss of focus counts once, and only when another window really has it (see <see cref="X11Events"/>).</summary>
    private void SampleFocus()
    {
        FocusLost = false;
        bool focused = Raylib.IsWindowFocused();
        if (focused)
        {
            _wasFocused = true;
            return;
        }
        if (!_wasFocused) return;
        if (_x11 != null && !_x11.AnotherWindowHasFocus()) return;
        _wasFocused = false;
        FocusLost = true;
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
        if (_x11 != null)
        {
            SampleWindowSystemClicks(input, viewport, mouse, screen);
            return;
        }
        // A press in the bars around the game area is not a press on the game.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && viewport.ContainsWindowPoint(mouse)) input.PressPointer(screen);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(screen);
        else input.MovePointer(screen);
    }

    private void SampleWindowSystemClicks(InputState input, in Viewport viewport, Vector2 mouse, Vector2 screen)
    {
        input.MovePointer(screen);
        List<bool> events = _x11!.TakeLeftButtonEvents();
        // The raw events are the whole screen's: a press counts only over our game area.
        bool overGame = Raylib.IsCursorOnScreen() && viewport.ContainsWindowPoint(mouse);
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i])
            {
                if (_mouseHeld || !overGame) continue;
                _mouseHeld = true;
                input.PressPointer(screen);
            }
            else if (_mouseHeld)
            {
                _mouseHeld = false;
                input.ReleasePointer(screen);
            }
        }
    }

    public void Dispose() => _x11?.Dispose();
}
