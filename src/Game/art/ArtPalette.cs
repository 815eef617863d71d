using BastionRush.Engine.Mathematics;

namespace BastionRush.Game.Art;

/// <summary>Colours shared by every stage: cannon balls, coins, outlines and texts.</summary>
public static class ArtPalette
{
    /// <summary>Saturated cannon-ball colours; splashes and paint splats take the ball's colour.</summary>
    public static IReadOnlyList<Color> BallColors { get; } =
    [
        Color.FromHex(0xFF2E4C), // red
        Color.FromHex(0xFF8F1F), // orange
        Color.FromHex(0xFFD60A), // yellow
        Color.FromHex(0x2BD46A), // green
        Color.FromHex(0x12C2E9), // cyan
        Color.FromHex(0x3A6BFF), // blue
        Color.FromHex(0x9B3BFF), // purple
        Color.FromHex(0xFF2FA8), // magenta
    ];

    public static Color CoinGold { get; } = Color.FromHex(0xFFC933);
    public static Color CoinGoldDark { get; } = Color.FromHex(0xD9920F);
    public static Color CoinGoldLight { get; } = Color.FromHex(0xFFF0A6);

    /// <summary>The dark outline around white texts and icons over the 3D view.</summary>
    public static Color Outline { get; } = Color.FromHex(0x23233A);
    public static Color Text { get; } = Color.White;

    /// <summary>Eye pupils, mouths and other dark details of the figures.</summary>
    public static Color Ink { get; } = Color.FromHex(0x1D1D2C);

    public static Color Blush { get; } = Color.FromHex(0xFF8FA3);

    /// <summary>The ball colour for a running number, wrapping around the list.</summary>
    public static Color BallColor(int index) => BallColors[((index % BallColors.Count) + BallColors.Count) % BallColors.Count];

    /// <summary>A colour from hue (0 to 1), saturation and value.</summary>
    public static Color FromHsv(float hue, float saturation, float value)
    {
        float h = (hue - MathF.Floor(hue)) * 6f;
        int sector = (int)h % 6;
        float f = h - MathF.Floor(h);
        float p = value * (1f - saturation);
        float q = value * (1f - saturation * f);
        float t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }

    /// <summary>A colour moved towards black by <paramref name="amount"/> (0 to 1), alpha kept.</summary>
    public static Color Darken(Color c, float amount) => Color.Lerp(c, Color.Black.WithAlpha(c.A), amount);

    /// <summary>A colour moved towards white by <paramref name="amount"/> (0 to 1), alpha kept.</summary>
    public static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);
}
