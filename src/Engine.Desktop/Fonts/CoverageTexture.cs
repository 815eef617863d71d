using Raylib_cs;
using BastionRush.Engine.Desktop.Rendering;

namespace BastionRush.Engine.Desktop.Fonts;

using Image = Raylib_cs.Image;

/// <summary>Puts a one-channel coverage atlas on the GPU, read as white with the coverage as alpha.</summary>
internal static class CoverageTexture
{
    /// <summary>Uploads <paramref name="coverage"/> and frees it; call on the window's thread.</summary>
    public static Texture2D Upload(Image coverage)
    {
        // One byte a texel where the driver can swizzle, else widened to grey and alpha.
        bool swizzle = AlphaSwizzle.IsAvailable;
        Image atlas = swizzle ? coverage : FontAtlasPacker.ToGreyAlpha(coverage);
        Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (swizzle) AlphaSwizzle.Apply(texture.Id);
        TextureCache.UseSharedSampling(texture);
        return texture;
    }
}
