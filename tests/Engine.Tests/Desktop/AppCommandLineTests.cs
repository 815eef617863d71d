using System.Runtime.InteropServices;
using BastionRush.Engine.Desktop;
using Raylib_cs;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>The app's command line, run as a player would run it.</summary>
[Collection(WindowCollection.NAME)]
public sealed class AppCommandLineTests
{
    [Fact]
    public void HelpListsTheOptions()
    {
        AppProcess.Result r = AppProcess.Run(["--help"]);
        Assert.Equal(0, r.ExitCode);
        foreach (string option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--width", "--height", "--autoplay" })
        {
            Assert.Contains(option, r.Output);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--width", "5")]
    [InlineData("--data-dir", " ")]
    [InlineData("--headless=yes")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    public void MalformedOptionsPrintOneErrorLineThenTheUsage(params string[] args)
    {
        AppProcess.Result r = AppProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Equal(string.Empty, r.Output);
        string[] lines = r.Errors.Split('\n');
        Assert.StartsWith("error: ", lines[0]);
        Assert.StartsWith("Usage:", lines[1]);
    }

    [Fact]
    public void WithoutADisplayTheWindowedGameExplainsInOneLineAndNamesHeadless()
    {
        AppProcess.Result r = AppProcess.Run(["--frames", "5"], env => env.Remove("DISPLAY"));
        Assert.Equal(3, r.ExitCode);
        string[] lines = r.Errors.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("error: ", lines[0]);
        Assert.Contains("--headless", lines[0]);
    }

    [Fact]
    public void HeadlessRunPrintsOneSummaryLine()
    {
        string data = Path.Combine(Path.GetTempPath(), "bastionrush-tests", Guid.NewGuid().ToString("N"), "save");
        try
        {
            AppProcess.Result r = AppProcess.Run(["--headless", "--frames", "12", "--seed", "7", "--data-dir", data, "--autoplay"]);
            Assert.Equal(0, r.ExitCode);
            string[] lines = r.Output.Trim().Split('\n');
            Assert.Single(lines);
            Assert.Contains("frames=12", lines[0]);
            Assert.Contains("scene=IngameScene", lines[0]);
            Assert.Contains("seed=7", lines[0]);
            Assert.EndsWith($"data={data}", lines[0]);
            Assert.True(Directory.Exists(data));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(data)!, true);
        }
    }

    [WindowFact]
    public unsafe void ScreenshotOptionWritesAPictureOfTheGameAndExits()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "shot.png");
        try
        {
            AppProcess.Result r = AppProcess.Run(["--screenshot", path, "--frames", "20", "--seed", "1"]);
            Assert.Equal(0, r.ExitCode);
            // Decoding a PNG needs no window.
            Image image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((540, 960), (image.Width, image.Height));
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var rgba = new byte[image.Width * image.Height * 4];
                Marshal.Copy((IntPtr)image.Data, rgba, 0, rgba.Length);
                // Sky, course, shapes and texts: far more than a blank or single-colour frame.
                Assert.True(new CapturedImage(image.Width, image.Height, rgba).DistinctColors(4) > 200);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
