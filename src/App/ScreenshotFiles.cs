using System.Globalization;

namespace BastionRush.App;

/// <summary>Names for screenshots taken during play: the local date and time, never overwriting an earlier one.</summary>
public static class ScreenshotFiles
{
    public static string NextPath(string folder, DateTime localTime)
    {
        string stem = localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}_{n}.png");
        return path;
    }
}
