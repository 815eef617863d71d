using System.Numerics;

namespace BastionRush.Engine.Input;

/// <summary>
/// What the game read of the input in one tick: the pointer and its edges, held keys and the pad as states, the
/// tick's key presses and typed text, focus loss and which device was used last. One instance is reused tick after
/// tick by whoever logs or feeds input, so neither allocates.
/// </summary>
public sealed class InputRecord
{
    public Vector2 Position;
    public bool Down;
    public bool Up;
    public bool Held;
    public bool FocusLost;
    public bool KeyboardLastUsed;

    /// <summary>Held keys, one bit per <see cref="Key"/>.</summary>
    public int KeysHeld;

    /// <summary>Held pad buttons, one bit per <see cref="GamepadButton"/>.</summary>
    public int PadHeld;

    public Vector2 Stick;

    /// <summary>The tick's key presses in order, repeats included.</summary>
    public List<Key> Pressed { get; } = new();

    public string Typed = string.Empty;

    public void Clear()
    {
        Position = Vector2.Zero;
        Down = Up = Held = FocusLost = KeyboardLastUsed = false;
        KeysHeld = PadHeld = 0;
        Stick = Vector2.Zero;
        Pressed.Clear();
        Typed = string.Empty;
    }
}
