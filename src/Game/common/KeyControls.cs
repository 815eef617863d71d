using System.Numerics;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;
using BastionRush.Engine.UI;

namespace BastionRush.Game.Common;

/// <summary>
/// The keyboard and the first gamepad as the game's controls, beside the mouse: Up, W or Space (pad A) held runs,
/// Left/Right or A/D (the left stick) steer and turn the cannon, Up/Down or W/S raise and lower its barrel,
/// Enter or Space (pad A) taps, Escape (pad Start) pauses. None of them acts while a text field takes the keys.
/// </summary>
internal static class KeyControls
{
    private static InputState Input => Runtime.Current.Input;

    private static bool Typing
    {
        get
        {
            EventSystem events = Runtime.Current.Events;
            return events.FocusedField != null || events.KeyboardTaken;
        }
    }

    public static bool RunHeld => !Typing
        && (Input.KeyHeld(Key.Up) || Input.KeyHeld(Key.W) || Input.KeyHeld(Key.Space) || Input.GamepadHeld(GamepadButton.A));

    /// <summary>Sideways: -1 left to +1 right.</summary>
    public static float Sideways
    {
        get
        {
            if (Typing) return 0f;
            float keys = Axis(Input.KeyHeld(Key.Right) || Input.KeyHeld(Key.D), Input.KeyHeld(Key.Left) || Input.KeyHeld(Key.A));
            return keys != 0f ? keys : Input.GamepadStick.X;
        }
    }

    /// <summary>Up and down: -1 down to +1 up.</summary>
    public static float Vertical
    {
        get
        {
            if (Typing) return 0f;
            float keys = Axis(Input.KeyHeld(Key.Up) || Input.KeyHeld(Key.W), Input.KeyHeld(Key.Down) || Input.KeyHeld(Key.S));
            return keys != 0f ? keys : Input.GamepadStick.Y;
        }
    }

    /// <summary>The aim of the cannon: x turns (right positive), y raises the barrel.</summary>
    public static Vector2 Aim => new(Sideways, Vertical);

    /// <summary>How far the stick must lean to count as a held direction.</summary>
    private const float STICK_HELD = 0.5f;

    /// <summary>Whether anything that aims the cannon <paramref name="direction"/> is held now.</summary>
    public static bool AimHeld(AimDirection direction)
    {
        if (Typing) return false;
        Vector2 stick = Input.GamepadStick;
        return direction switch
        {
            AimDirection.Right => Input.KeyHeld(Key.Right) || Input.KeyHeld(Key.D) || stick.X > STICK_HELD,
            AimDirection.Left => Input.KeyHeld(Key.Left) || Input.KeyHeld(Key.A) || stick.X < -STICK_HELD,
            AimDirection.Up => Input.KeyHeld(Key.Up) || Input.KeyHeld(Key.W) || stick.Y > STICK_HELD,
            _ => Input.KeyHeld(Key.Down) || Input.KeyHeld(Key.S) || stick.Y < -STICK_HELD,
        };
    }

    public static bool TapPressed => !Typing
        && (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space) || Input.GamepadPressed(GamepadButton.A));

    public static bool PausePressed => !Typing && (Input.KeyPressed(Key.Escape) || Input.GamepadPressed(GamepadButton.Start));

    private static float Axis(bool positive, bool negative) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
