using System.Runtime.InteropServices;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Capture;

using Image = Raylib_cs.Image;

/// <summary>
/// Reads the back buffer. Call while the frame is being drawn (before it is presented): what is in the
/// buffer after presenting is not defined.
/// </summary>
public static unsafe class ScreenCapture
{
    /// <summary>The frame drawn so far, as a picture.</summary>
    public static CapturedImage Capture()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length);
            return new CapturedImage(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The frame drawn so far, encoded as PNG bytes.</summary>
    public static byte[] EncodePng()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            return PngExport.Encode(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the frame drawn so far to a PNG file, creating its folder.</summary>
    public static void SavePng(string path)
    {
        byte[] png = EncodePng();
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(full, png);
    }
}
