namespace BastionRush.Engine.Input;

/// <summary>The keys the game and the UI toolkit listen to.</summary>
public enum Key
{
    Backspace,
    Delete,
    Enter,
    Escape,
    Left,
    Right,
    Home,
    End,
    F12,
    Space,
    Up,
    Down,
    W,
    A,
    S,
    D,
}
