/*
 * Loads an image file through raylib and copies its pixels into a managed CapturedImage, so the
 * native image can be released before returning.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>Pictures the app wrote, read back for checking (decoding a PNG needs no window).</summary>
internal static class PngPicture
{
    public static unsafe CapturedImage Read(string path)
    {
        Raylib_cs.Image image = Raylib.LoadImage(path);
        try
        {
            // Four bytes a pixel are forced first, since the buffer size and the copy below count
            // on them.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length);
            return new CapturedImage(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
