namespace BastionRush.Engine.Mathematics;

/// <summary>An 8-bit RGBA colour; converts to <see cref="Color"/> by dividing each channel by 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);
}
