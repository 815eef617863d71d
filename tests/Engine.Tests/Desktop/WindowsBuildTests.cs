using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>The Windows release, published as a player gets it and run under Wine, headless and in a window.</summary>
[Collection(WindowGroup.NAME)]
public sealed class WindowsBuildTests
{
    [WineFact]
    public void APublishedWindowsBuildRunsHeadlessAndDrawsTheLobbyUnderWine()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", Guid.NewGuid().ToString("N"));
        string publish = Path.Combine(folder, "publish");
        Directory.CreateDirectory(folder);
        try
        {
            string project = Path.Combine(AppProcess.RepositoryRoot, "src", "App", "App.csproj");
            AppRunResult published = AppProcess.RunProgram(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                ["publish", project, "-c", "Release", "-r", "win-x64", "--artifacts-path", Path.Combine(folder, "artifacts"), "-o", publish],
                timeoutSeconds: 600);
            Assert.True(published.ExitCode == 0, published.Output + published.Errors);
            string program = Path.Combine(publish, "BastionRush.App.exe");
            Assert.True(File.Exists(Path.Combine(publish, "raylib.dll")));

            // A Wine prefix of its own, made on the first run; Wine's own chatter is kept out of the error output.
            void Wine(IDictionary<string, string?> env)
            {
                env["WINEPREFIX"] = Path.Combine(folder, "wine");
                env["WINEDEBUG"] = "-all";
            }
            string data = WindowsPath(Path.Combine(folder, "data"));
            // The window first, on a new data folder: a first-ever start paints and stores every picture, and
            // the garbage that makes is what once brought down the runtime under Wine.
            string shot = Path.Combine(folder, "shot.png");
            AppRunResult window = AppProcess.RunProgram("wine", [program, "--screenshot", WindowsPath(shot), "--frames", "30", "--seed", "3", "--data-dir", data],
                folder, Wine, timeoutSeconds: 300);
            Assert.True(window.ExitCode == 0, window.Output + window.Errors);
            AppRunResult headless = AppProcess.RunProgram("wine", [program, "--headless", "--frames", "600", "--seed", "3", "--data-dir", data],
                folder, Wine, timeoutSeconds: 300);
            Assert.True(headless.ExitCode == 0, headless.Output + headless.Errors);
            Assert.StartsWith("headless: frames=600 scene=IngameScene", headless.Output);
            Assert.True(File.Exists(Path.Combine(folder, "data", ".savedata.json")));

            CapturedImage picture = PngPicture.Read(shot);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            // The lobby as drawn: far more than a blank frame, a blue sky at the top and the light card panel below.
            Assert.True(picture.DistinctColors(4) > 200);
            Raylib_cs.Color sky = picture.GetPixel(270, 200);
            Assert.True(sky.B > 200 && sky.B > sky.R + 40, $"sky {sky.R},{sky.G},{sky.B}");
            Raylib_cs.Color panel = picture.GetPixel(270, 720);
            Assert.True(panel.R > 200 && panel.G > 200 && panel.B > 180, $"panel {panel.R},{panel.G},{panel.B}");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    // Wine maps the Linux root as drive Z.
    private static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');
}
