using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>Small pictures the renderer makes for itself: the particle disc and the shadow blob.</summary>
internal static class GeneratedTextures
{
    /// <summary>White disc, solid in the middle and fading softly to the rim.</summary>
    public static Texture2D SoftDisc(int size) => Radial("soft-disc", size, 255, r =>
    {
        float t = Math.Clamp((r - 0.55f) / 0.45f, 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    });

    /// <summary>Black blob, darkest in the middle and falling off smoothly to nothing at the rim.</summary>
    public static Texture2D Blob(int size) => Radial("shadow-blob", size, 0, r =>
    {
        float t = Math.Clamp(1f - r * r, 0f, 1f);
        return t * t;
    });

    private static Texture2D Radial(string name, int size, byte grey, Func<float, float> alphaAtRadius)
    {
        var rgba = new byte[size * size * 4];
        float half = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = r >= 1f ? 0f : alphaAtRadius(r);
                int i = (y * size + x) * 4;
                rgba[i] = grey;
                rgba[i + 1] = grey;
                rgba[i + 2] = grey;
                rgba[i + 3] = RaylibConvert.ToByte(a);
            }
        }
        return new Texture2D(name, size, size, rgba);
    }
}
