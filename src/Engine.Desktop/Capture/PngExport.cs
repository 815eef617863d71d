/*
 * Turns an image the caller still owns into a managed PNG array, throwing IOException when raylib
 * yields no data.
 */
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Capture;

using Image = Raylib_cs.Image;

/// <summary>raylib's PNG encoder, with its buffer copied out and freed.</summary>
internal static unsafe class PngExport
{
    public static byte[] Encode(Image image)
    {
        int size = 0;
        byte* png;
        // raylib reads the type as a C string, hence the terminating zero.
        fixed (byte* type = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (png == null || size <= 0) throw new IOException("The screenshot could not be encoded as PNG.");
        try
        {
            // Copied before the finally block frees the native buffer.
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
