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
    public void F12SavesDatedScreenshotsIntoThePicturesFolderNeverOverOneAnotherAndEscapeThenEnterQuits()
    {
        string pictures = Directory.CreateTempSubdirectory("bastionrush-pictures-").FullName;
        string folder = Path.Combine(pictures, "Bastion Rush");
        string workingFolder = Directory.CreateTempSubdirectory("bastionrush-cwd-").FullName;
        // The driver waits for the window, presses F12 three times in quick succession (names go down to the
        // second, so at least two share one), then Ctrl+F12 twice (raylib's own GIF recording, started and
        // stopped), gives the frames time to be written, then Escape and Enter (in the lobby Escape asks before quitting).
        string script = string.Join(" && ",
            "W=$(timeout 20 xdotool search --sync --onlyvisible --name '^Bastion Rush$' | head -1)",
            "sleep 0.5",
            "xdotool keydown F12 && sleep 0.05 && xdotool keyup F12",
            "sleep 0.1",
            "xdotool keydown F12 && sleep 0.05 && xdotool keyup F12",
            "sleep 0.1",
            "xdotool keydown F12 && sleep 0.05 && xdotool keyup F12",
            "sleep 0.5",
            "xdotool keydown ctrl+F12 && sleep 0.08 && xdotool keyup ctrl+F12",
            "sleep 0.5",
            "xdotool keydown ctrl+F12 && sleep 0.08 && xdotool keyup ctrl+F12",
            "sleep 0.5",
            "xdotool keydown Escape && sleep 0.08 && xdotool keyup Escape",
            "sleep 0.3",
            "xdotool keydown Return && sleep 0.08 && xdotool keyup Return");
        using Process driver = Process.Start(new ProcessStartInfo("bash", ["-c", script]) { UseShellExecute = false })!;
        try
        {
            // No frame limit: only the keys end this run.
            AppRunResult r = AppProcess.Run(["--seed", "1"], env => env["XDG_PICTURES_DIR"] = pictures, timeoutSeconds: 30,
                workingDirectory: workingFolder);
            driver.WaitForExit(5000);
            Assert.Equal(0, r.ExitCode);
            string[] shots = Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
            // One picture a press, none written over another (Ctrl+F12 is F12 too, as far as the window tells).
            Assert.InRange(shots.Length, 3, 5);
            foreach (string shot in shots)
            {
                Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}(_\d+)?\.png$"), Path.GetFileName(shot));
                Assert.True(new FileInfo(shot).Length > 1000);
            }
            // Only the game's dated pictures: none of raylib's own screenshot000.png or screenrec000.gif, nor its
            // messages about refusing them.
            Assert.Empty(Directory.GetFileSystemEntries(workingFolder));
            Assert.DoesNotContain("screenshot", r.Errors, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("Failed to export", r.Errors, StringComparison.Ordinal);
            Assert.Contains("Bastion Rush", Directory.GetDirectories(pictures).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
            Directory.Delete(workingFolder, recursive: true);
        }
    }
}
