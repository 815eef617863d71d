namespace BastionRush.Engine.Mathematics;

/// <summary>An 8-bit RGBA colour; converts to <see cref="Color"/> by dividing each channel by 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    /// <summary>The nearest 8-bit colour (channels clamped to 0 to 1), as the screen gets it.</summary>
    public static Color32 From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>One channel from 0 to 1 to the nearest of 0 to 255.</summary>
    public static byte ToByte(float channel)
    {
        float v = channel * 255f + 0.5f;
        return v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)v;
    }
}
