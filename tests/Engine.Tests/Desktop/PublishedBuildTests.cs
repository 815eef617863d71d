/*
 * Publishes the app for linux-x64 into a temporary folder, then runs the resulting program twice,
 * once headless and once in a window that saves a screenshot. The runs depend on the publish step,
 * so its exit code and the font asset are checked first. Exit codes, printed text and the
 * picture's size and colours decide the result, and the whole folder is deleted at the end.
 */
using System.Runtime.InteropServices;
using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>The release build: published self-contained for this machine and run from a folder of its own.</summary>
[Collection(WindowGroup.NAME)]
public sealed class PublishedBuildTests
{
    [WindowFact]
    public void APublishedBuildRunsFromAnotherFolderHeadlessAndInAWindowWithItsAssets()
    {
        // On other platforms the test passes without checking anything, as the publish target
        // below is fixed to linux-x64.
        if (RuntimeInformation.RuntimeIdentifier != "linux-x64") return;
        string folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", Guid.NewGuid().ToString("N"));
        string publish = Path.Combine(folder, "publish");
        string elsewhere = Path.Combine(folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        try
        {
            // Its own artifacts folder: the build beside the tests is left alone.
            string project = Path.Combine(AppProcess.RepositoryRoot, "src", "App", "App.csproj");
            // The dotnet command line sets DOTNET_HOST_PATH for processes it starts, so the
            // publish uses the same host as the test run; without it, dotnet is looked up by name.
            AppRunResult published = AppProcess.RunProgram(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                ["publish", project, "-c", "Release", "-r", "linux-x64", "--artifacts-path", Path.Combine(folder, "artifacts"), "-o", publish],
                timeoutSeconds: 600);
            Assert.True(published.ExitCode == 0, published.Output + published.Errors);
            string program = Path.Combine(publish, "BastionRush.App");
            Assert.True(File.Exists(Path.Combine(publish, "assets", "fonts", "LeagueSpartan-Bold.otf")));

            string data = Path.Combine(folder, "data");
            AppRunResult headless = AppProcess.RunProgram(program, ["--headless", "--frames", "60", "--seed", "3", "--data-dir", data], elsewhere);
            Assert.True(headless.ExitCode == 0, headless.Errors);
            Assert.StartsWith("headless: frames=60 scene=IngameScene state=START", headless.Output);

            string shot = Path.Combine(folder, "shot.png");
            AppRunResult window = AppProcess.RunProgram(program, ["--screenshot", shot, "--frames", "20", "--seed", "3", "--data-dir", data], elsewhere);
            Assert.True(window.ExitCode == 0, window.Errors);
            // An error line mentioning a font fails the test even when the exit code is 0.
            Assert.DoesNotContain("font", window.Errors, StringComparison.OrdinalIgnoreCase);
            CapturedImage picture = PngPicture.Read(shot);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            Assert.True(picture.DistinctColors(4) > 200);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
