namespace BastionRush.JitterFloor;

/// <summary>A recorded volume: box (size), sphere (radius) or capsule (radius, length), placed in its body, with its layer.</summary>
internal sealed record FloorShape(byte Kind, float A, float B, float C, float[] Offset, float[] Turn, int Layer);
