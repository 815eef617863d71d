using System.Diagnostics;
using System.Text.RegularExpressions;
using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.Engine.Tests.Desktop;
/// <summary>
/// The app run as a player would run it, where a window is at stake: the runs share the display (and its
/// keyboard) with the window tests. The rest of the command line is tested in Game.Tests.
/// </summary>
[Collection(WindowGroup.NAME)]
public sealed class AppCommandLineTests
{
    [Fact]
    public void WithoutADisplayTheWindowedGameExplainsInOneLineAndNamesHeadless()
    {
        AppRunResult r = AppProcess.Run(["--frames", "5"], env => env.Remove("DISPLAY"));
        Assert.Equal(3, r.ExitCode);
        string[] lines = r.Errors.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("error: ", lines[0]);
        Assert.Contains("--headless", lines[0]);
    }

    [WindowFact]
    public void ScreenshotOptionWritesAPictureOfTheGameAndExits()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "shot.png");
        try
        {
            AppRunResult r = AppProcess.Run(["--screenshot", path, "--frames", "20", "--seed", "1"]);
            Assert.Equal(0, r.ExitCode);
            // Decoding a PNG needs no window.
            CapturedImage picture = PngPicture.Read(path);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            // Sky, course, shapes and texts: far more than a blank or single-colour frame.
            Assert.True(picture.DistinctColors(4) > 200);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [WindowFact(Needs = "xdotool")]
    public void F12SavesADatedScreenshotIntoStreamingAssetsAndEscapeThenEnterQuits()
    {
        string folder = Path.Combine(Path.GetDirectoryName(AppProcess.AppAssembly)!, "StreamingAssets");
        string[] before = Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
        string workingFolder = Directory.CreateTempSubdirectory("bastionrush-cwd-").FullName;
        // The driver waits for the window, presses F12, then Ctrl+F12 twice (raylib's own GIF recording, started and
        // stopped), gives the frames time to be written, then Escape and Enter (in the lobby Escape asks before quitting).
        string script = string.Join(" && ",
            "W=$(timeout 20 xdotool search --sync --onlyvisible --name '^Bastion Rush$' | head -1)",
            "sleep 0.5",
            "xdotool keydown F12 && sleep 0.08 && xdotool keyup F12",
            "sleep 0.5",
            "xdotool keydown ctrl+F12 && sleep 0.08 && xdotool keyup ctrl+F12",
            "sleep 0.5",
            "xdotool keydown ctrl+F12 && sleep 0.08 && xdotool keyup ctrl+F12",
            "sleep 0.5",
            "xdotool keydown Escape && sleep 0.08 && xdotool keyup Escape",
            "sleep 0.3",
            "xdotool keydown Return && sleep 0.08 && xdotool keyup Return");
        using Process driver = Process.Start(new ProcessStartInfo("bash", ["-c", script]) { UseShellExecute = false })!;
        // No frame limit: only the keys end this run.
        AppRunResult r = AppProcess.Run(["--seed", "1"], timeoutSeconds: 30, workingDirectory: workingFolder);
        driver.WaitForExit(5000);
        string[] added = (Directory.Exists(folder) ? Directory.GetFiles(folder) : []).Except(before).ToArray();
        try
        {
            Assert.Equal(0, r.ExitCode);
            Assert.NotEmpty(added);
            foreach (string shot in added)
            {
                Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}(_\d+)?\.png$"), Path.GetFileName(shot));
                Assert.True(new FileInfo(shot).Length > 1000);
            }
            // Only the game's dated pictures: none of raylib's own screenshot000.png or screenrec000.gif.
            Assert.Empty(Directory.GetFileSystemEntries(workingFolder));
        }
        finally
        {
            foreach (string f in added) File.Delete(f);
            Directory.Delete(workingFolder, recursive: true);
        }
    }
}
