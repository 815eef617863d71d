namespace BastionRush.Game;

public enum ArrowDirection
{
    Left,
    Right,
    Up,
    Down,
}
