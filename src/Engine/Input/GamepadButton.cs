namespace BastionRush.Engine.Input;

/// <summary>The gamepad buttons the game listens to (the first pad only).</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button ("A" on most pads).</summary>
    A,
    Start,
}
