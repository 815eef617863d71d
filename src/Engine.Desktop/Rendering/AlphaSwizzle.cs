using System.Runtime.InteropServices;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>
/// Samples a one-channel texture as white with that channel as its alpha, through OpenGL 3.3's texture swizzle: the
/// font atlas then takes half the memory of grey and alpha. raylib exposes no swizzle of its own, so the call goes
/// through the GL loader's function pointer that its library exports; where that or OpenGL 3.3 is missing,
/// <see cref="IsAvailable"/> is false and the caller uploads grey and alpha instead.
/// </summary>
internal static unsafe class AlphaSwizzle
{
    private const int GL_TEXTURE_2D = 0x0DE1;
    private const int GL_TEXTURE_SWIZZLE_R = 0x8E42;
    private const int GL_TEXTURE_SWIZZLE_G = 0x8E43;
    private const int GL_TEXTURE_SWIZZLE_B = 0x8E44;
    private const int GL_TEXTURE_SWIZZLE_A = 0x8E45;
    private const int GL_ONE = 1;
    private const int GL_RED = 0x1903;
    private const string TEX_PARAMETER_SLOT = "glad_glTexParameteri";

    /// <summary>glTexParameteri as the loader resolved it for the open window; null when it cannot be reached.</summary>
    private static delegate* unmanaged<int, int, int, void> TexParameter()
    {
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)) return null;
        if (!NativeLibrary.TryGetExport(library, TEX_PARAMETER_SLOT, out nint slot)) return null;
        return *(delegate* unmanaged<int, int, int, void>*)slot;
    }

    /// <summary>True when <see cref="Apply"/> can be used; call on the window's thread once it is open.</summary>
    public static bool IsAvailable => TexParameter() != null;

    /// <summary>Makes the texture read as (1, 1, 1, red).</summary>
    public static void Apply(uint textureId)
    {
        delegate* unmanaged<int, int, int, void> texParameter = TexParameter();
        if (texParameter == null) return;
        Rlgl.EnableTexture(textureId);
        texParameter(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_R, GL_ONE);
        texParameter(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_G, GL_ONE);
        texParameter(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_B, GL_ONE);
        texParameter(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_A, GL_RED);
        Rlgl.DisableTexture();
    }
}
