using RlColor = Raylib_cs.Color;

namespace BastionRush.Engine.Desktop.Capture;

/// <summary>A picture read back from the window: RGBA bytes, rows from the top.</summary>
public sealed class CapturedImage
{
    public CapturedImage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size.");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at a window position (top-left origin).</summary>
    public RlColor GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new RlColor(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>How many different colours appear, sampling every <paramref name="step"/>-th pixel each way.</summary>
    public int DistinctColors(int step = 1)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
        {
            for (int x = 0; x < Width; x += step)
            {
                int i = (y * Width + x) * 4;
                seen.Add(Rgba[i] | (Rgba[i + 1] << 8) | (Rgba[i + 2] << 16));
            }
        }
        return seen.Count;
    }
}
