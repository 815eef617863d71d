using System.Diagnostics;
using BastionRush.App;
using BastionRush.Engine.Storage;
using BastionRush.Engine.Tests.Desktop;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Faults;

/// <summary>
/// One game owns a data folder at a time: a second start on it touches none of its files and exits non-zero, and
/// the folder is free again once the first game ends, however it ends. A folder the game cannot write is refused
/// when it was asked for, and played on without saving (said once) when it is the default.
/// </summary>
public sealed class DataFolderOwnerTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bastionrush-owner-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void ASecondGameOnTheFolderLeavesItAloneAndTheFolderIsFreeOnceTheFirstDies()
    {
        string data = Path.Combine(_root, "data");
        using Process first = StartHeadless(data);
        try
        {
            string save = Path.Combine(data, SaveManager.SAVE_FILE_NAME);
            var waited = Stopwatch.StartNew();
            while (!File.Exists(save) && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
            Assert.True(File.Exists(save), "the first game never wrote its save");
            // Start-up's other files (settings, pictures) settle.
            Thread.Sleep(1000);
            Dictionary<string, (DateTime, long, string)> before = Snapshot(data);

            AppRunResult second = AppProcess.Run(["--headless", "--autoplay", "--matches", "1", "--seed", "2", "--data-dir", data]);

            Assert.Equal(Program.EXIT_IN_USE, second.ExitCode);
            Assert.Equal("", second.Output);
            Assert.Contains("in use", Assert.Single(second.Errors.TrimEnd().Split('\n')));
            Assert.Equal(before, Snapshot(data));
        }
        finally
        {
            // Killed outright: the system lets go of its lock.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        AppRunResult after = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);
        Assert.True(after.ExitCode == 0, after.Errors);
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FILE_NAME)));
    }

    [Fact]
    public void AnAskedForFolderThatCannotBeWrittenEndsTheStartWithOneLine()
    {
        string? folder = UnwritableFolder();
        if (folder == null) return;

        AppRunResult run = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", folder]);

        Assert.Equal(Program.EXIT_USAGE, run.ExitCode);
        Assert.StartsWith($"error: cannot use the data folder '{folder}'", Assert.Single(run.Errors.TrimEnd().Split('\n')));
    }

    [Fact]
    public void ADefaultFolderThatCannotBeWrittenPlaysOnAndSaysSoOnce()
    {
        string? folder = UnwritableFolder();
        if (folder == null) return;

        AppRunResult run = AppProcess.Run(["--headless", "--autoplay", "--matches", "2", "--seed", "3"],
            env => env["XDG_DATA_HOME"] = folder, timeoutSeconds: 300);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("match 2: level 2", run.Output);
        string line = Assert.Single(run.Errors.TrimEnd().Split('\n'));
        Assert.Contains("progress will not be kept", line);
    }

    private Process StartHeadless(string data)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The lobby for as long as the test needs: it saves once at its start, then waits.
        foreach (string a in (string[])[AppProcess.AppAssembly, "--headless", "--frames", "100000000", "--data-dir", data]) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(_root, "cache");
        Process p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    // The lock file itself cannot be opened while it is held; it holds nothing anyway.
    private static Dictionary<string, (DateTime, long, string)> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => (File.GetLastWriteTimeUtc(f), new FileInfo(f).Length,
                Path.GetFileName(f) == DataFolderLock.FILE_NAME ? "" : Convert.ToHexString(File.ReadAllBytes(f))));

    // A folder that is there but takes no new file: read-only for a plain user; for the superuser, who writes
    // anywhere on a disk, a folder of the kernel's read-only file system.
    private string? UnwritableFolder()
    {
        if (OperatingSystem.IsWindows()) return null;
        string folder = Path.Combine(_root, "read-only");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!DataFolderLock.CanWrite(folder)) return folder;
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return Directory.Exists("/sys/kernel") && !DataFolderLock.CanWrite("/sys/kernel") ? "/sys/kernel" : null;
    }
}
