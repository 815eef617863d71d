namespace BastionRush.Game.Common;

/// <summary>The four ways the keys and the stick aim the cannon.</summary>
internal enum AimDirection
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
}
