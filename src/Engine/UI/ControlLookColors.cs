/*
 * Merges control looks by the numeric order of the enum, so its members must stay declared from
 * weakest to strongest, and turns a look into a per-channel colour change that leaves alpha alone.
 */
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.UI;

/// <summary>The colour changes behind <see cref="ControlLook"/>.</summary>
internal static class ControlLookColors
{
    public const float PRESSED_DARKEN = 0.8f;
    public const float DISABLED_DESATURATE = 0.8f;
    public const float DISABLED_FLATTEN = 0.35f;
    public const float DISABLED_GREY = 0.55f;

    /// <summary>The stronger of two looks wins: a disabled panel stays disabled under a pressed child.</summary>
    public static ControlLook Combine(ControlLook a, ControlLook b) => a > b ? a : b;

    public static Color Apply(Color c, ControlLook look)
    {
        switch (look)
        {
            case ControlLook.Pressed:
                // Scaling the three channels equally darkens without shifting the hue.
                return new Color(c.R * PRESSED_DARKEN, c.G * PRESSED_DARKEN, c.B * PRESSED_DARKEN, c.A);
            case ControlLook.Disabled:
            {
                // The weights sum to 1, so a colour that is already grey keeps its level.
                float grey = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
                // Desaturation comes first, then the pull towards mid-grey narrows contrast: white
                // ends at 0.8425, black at 0.1925.
                float r = MathUtil.Lerp(MathUtil.Lerp(c.R, grey, DISABLED_DESATURATE), DISABLED_GREY, DISABLED_FLATTEN);
                float g = MathUtil.Lerp(MathUtil.Lerp(c.G, grey, DISABLED_DESATURATE), DISABLED_GREY, DISABLED_FLATTEN);
                float b = MathUtil.Lerp(MathUtil.Lerp(c.B, grey, DISABLED_DESATURATE), DISABLED_GREY, DISABLED_FLATTEN);
                return new Color(r, g, b, c.A);
            }
            default:
                return c;
        }
    }
}
