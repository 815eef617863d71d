using System.Numerics;
using BastionRush.Engine.Input;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlKey = Raylib_cs.KeyboardKey;
using Color = BastionRush.Engine.Mathematics.Color;
using Color32 = BastionRush.Engine.Mathematics.Color32;
using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>Every conversion between the engine's types and raylib's, in one place.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// System.Numerics matrices act on row vectors (v * M); raylib's act on column vectors, so the same
    /// transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(Color c, float alphaFactor)
        => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaFactor));

    public static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    public static byte ToByte(float channel) => Color32.ToByte(channel);

    public static RlColor ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A rectangle given by its bottom-left and top-right screen points (reference units), as window pixels from the top-left.</summary>
    public static Rectangle ToWindowRect(in Viewport viewport, Vector2 min, Vector2 max)
    {
        float k = viewport.PixelsPerUnit;
        return new(viewport.X + min.X * k, viewport.Y + viewport.Height - max.Y * k, (max.X - min.X) * k, (max.Y - min.Y) * k);
    }

    /// <summary>A sprite's pixel rectangle (x, y, width, height from the top-left) as a raylib source rectangle.</summary>
    public static Rectangle ToSourceRect(Vector4 rect) => new(rect.X, rect.Y, rect.Z, rect.W);

    /// <summary>The engine key for a raylib key code, or absent for keys the game does not listen to.</summary>
    public static Key? ToKey(int raylibKey) => (RlKey)raylibKey switch
    {
        RlKey.Backspace => Key.Backspace,
        RlKey.Delete => Key.Delete,
        RlKey.Enter or RlKey.KpEnter => Key.Enter,
        RlKey.Escape => Key.Escape,
        RlKey.Left => Key.Left,
        RlKey.Right => Key.Right,
        RlKey.Home => Key.Home,
        RlKey.End => Key.End,
        RlKey.F12 => Key.F12,
        RlKey.Space => Key.Space,
        RlKey.Up => Key.Up,
        RlKey.Down => Key.Down,
        RlKey.W => Key.W,
        RlKey.A => Key.A,
        RlKey.S => Key.S,
        RlKey.D => Key.D,
        _ => null,
    };

    /// <summary>Keys whose held state the game reads (running, steering, aiming), as raylib names them.</summary>
    public static readonly (RlKey Raylib, Key Key)[] HeldKeys =
    [
        (RlKey.Up, Key.Up),
        (RlKey.Down, Key.Down),
        (RlKey.Left, Key.Left),
        (RlKey.Right, Key.Right),
        (RlKey.W, Key.W),
        (RlKey.A, Key.A),
        (RlKey.S, Key.S),
        (RlKey.D, Key.D),
        (RlKey.Space, Key.Space),
        (RlKey.Enter, Key.Enter),
    ];

    /// <summary>Keys that repeat while held (editing keys), as raylib names them.</summary>
    public static readonly (RlKey Raylib, Key Key)[] RepeatingKeys =
    [
        (RlKey.Backspace, Key.Backspace),
        (RlKey.Delete, Key.Delete),
        (RlKey.Left, Key.Left),
        (RlKey.Right, Key.Right),
    ];
}
