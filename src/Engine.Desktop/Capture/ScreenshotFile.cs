using System.Globalization;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Capture;

using Image = Raylib_cs.Image;

/// <summary>
/// Writes a captured frame as a PNG named by the local date and time into a folder, never over a file that is
/// there: a second picture in the same second gets a counter (<c>2026-12-23_14-05-09_2.png</c>).
/// </summary>
public static unsafe class ScreenshotFile
{
    public const string TIME_FORMAT = "yyyy-MM-dd_HH-mm-ss";

    private const int MAX_COUNTER = 10_000;

    /// <summary>The path written.</summary>
    /// <exception cref="IOException">The folder or the file cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to make them.</exception>
    public static string Write(string folder, CapturedImage picture, DateTime localTime)
    {
        byte[] png = EncodePng(picture);
        Directory.CreateDirectory(folder);
        string stem = localTime.ToString(TIME_FORMAT, CultureInfo.InvariantCulture);
        for (int n = 1; n <= MAX_COUNTER; n++)
        {
            string path = Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem}_{n.ToString(CultureInfo.InvariantCulture)}.png");
            FileStream stream;
            try
            {
                // Created new: nothing already at the name is replaced or written through.
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (Path.Exists(path) || new FileInfo(path).LinkTarget != null)
            {
                continue;
            }
            try
            {
                using (stream) stream.Write(png);
            }
            catch (IOException)
            {
                // A disk that filled up: no half picture is left under the name.
                File.Delete(path);
                throw;
            }
            return path;
        }
        throw new IOException($"Every screenshot name for {stem} in {folder} is taken.");
    }

    public static byte[] EncodePng(CapturedImage picture)
    {
        fixed (byte* rgba = picture.Rgba)
        {
            var image = new Image
            {
                Data = rgba,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return PngExport.Encode(image);
        }
    }
}
