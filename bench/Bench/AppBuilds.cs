using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using BastionRush.Engine.Storage;

namespace BastionRush.Bench;

/// <summary>
/// The two builds of the app the bench compares: the plain Release build that <c>dotnet run -c Release</c> makes
/// (built next to this bench), and the published one (self-contained, ReadyToRun), published by the bench itself
/// into a folder of its own with the settings given on the command line.
/// </summary>
public static class AppBuilds
{
    /// <summary>What the published build is given on the command line of <c>dotnet publish</c>.</summary>
    public static readonly string[] PublishProperties =
    [
        "--self-contained", "true",
        "-p:PublishReadyToRun=true",
        "-p:TieredPGO=false",
    ];

    public static string AppName => OperatingSystem.IsWindows() ? "BastionRush.App.exe" : "BastionRush.App";

    /// <summary>The repository this bench was built from.</summary>
    public static string? RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "BastionRush.slnx"))) return d.FullName;
        }
        return null;
    }

    /// <summary>The app's executable built next to this bench, in the same configuration.</summary>
    public static string? Plain(string configuration)
    {
        string? root = RepositoryRoot();
        if (root == null) return null;
        string path = Path.Combine(root, "src", "App", "bin", configuration, "net10.0", AppName);
        return File.Exists(path) ? path : null;
    }

    /// <summary>The bare Jitter2 program, built beside this bench.</summary>
    public static string? JitterFloor(string configuration)
    {
        string? root = RepositoryRoot();
        if (root == null) return null;
        string path = Path.Combine(root, "bench", "JitterFloor", "bin", configuration, "net10.0", FloorName);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Publishes the app for this machine; returns its executable, or null with the reason on standard error.</summary>
    public static string? Publish() => Publish(Path.Combine("src", "App", "App.csproj"), AppName, "published-");

    /// <summary>Publishes the bare Jitter2 program the same way as the app, so the published app has a floor built like it.</summary>
    public static string? PublishJitterFloor()
        => Publish(Path.Combine("bench", "JitterFloor", "JitterFloor.csproj"), FloorName, "floor-published-");

    private static string FloorName => OperatingSystem.IsWindows() ? "BastionRush.JitterFloor.exe" : "BastionRush.JitterFloor";

    private static string? Publish(string project, string executable, string folderPrefix)
    {
        string? root = RepositoryRoot();
        if (root == null) return null;
        string rid = RuntimeInformation.RuntimeIdentifier;
        // One folder per checkout: two checkouts benched on one machine must not publish over each other's build.
        string checkout = Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(root)))[..12];
        string output = Path.Combine(Path.GetTempPath(), "bastionrush-bench", folderPrefix + rid + "-" + checkout);
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = root,
        };
        foreach (string a in (string[])["publish", project, "-c", "Release", "-r", rid, "-o", output, "-nologo"])
        {
            psi.ArgumentList.Add(a);
        }
        foreach (string a in PublishProperties) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("Cannot start dotnet publish.");
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string path = Path.Combine(output, executable);
        if (p.ExitCode == 0 && File.Exists(path)) return path;
        Console.Error.WriteLine($"warning: publishing {project} failed ({p.ExitCode}):\n{log}{errors.Result}");
        return null;
    }
}
