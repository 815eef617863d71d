using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Input;

/// <summary>Static view of the primary pointer (first touch or mouse button) of the current runtime.</summary>
[SuppressMessage("Naming", "CA1720", Justification = "The primary pointer is the name the game reads it by.")]
public static class Pointer
{
    private static InputState Input => RuntimeContext.Current.Services.Require<InputState>();

    public static bool Down => Input.PointerDown;
    public static bool Up => Input.PointerUp;
    public static bool Held => Input.PointerHeld;

    /// <summary>Pixels, origin bottom-left, y up.</summary>
    public static Vector2 Position => Input.PointerPosition;
}
