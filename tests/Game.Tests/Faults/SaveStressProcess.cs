using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace BastionRush.Game.Tests.Faults;

/// <summary>
/// The save stress program (built beside the tests) running as a process of its own, saving into one folder.
/// </summary>
internal sealed class SaveStressProcess : IDisposable
{
    public const string DLL = "BastionRush.SaveStress.dll";

    private readonly Process _process;
    private readonly StringBuilder _errors = new();

    public SaveStressProcess(string dataFolder, int seed, params string[] more)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { ProgramPath(), "--data-dir", dataFolder, "--seed", seed.ToString(CultureInfo.InvariantCulture) }.Concat(more))
        {
            start.ArgumentList.Add(arg);
        }
        _process = new Process { StartInfo = start };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginErrorReadLine();
    }

    /// <summary>What the program wrote to standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    /// <summary>Blocks until the program's first save is on disk; fails if it exits or stays silent.</summary>
    public void WaitForReady(TimeSpan timeout) => WaitForLine("ready", timeout);

    /// <summary>Blocks until the program says it has stopped before a rename; fails if it exits or stays silent.</summary>
    public void WaitForStopped(TimeSpan timeout) => WaitForLine("stopped", timeout);

    private void WaitForLine(string expected, TimeSpan timeout)
    {
        Task<string?> line = _process.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeout)) throw new TimeoutException($"The stress program said nothing within {timeout}. {Errors}");
        if (line.Result != expected)
        {
            _process.WaitForExit(5000);
            throw new InvalidOperationException($"The stress program said \"{line.Result}\" instead of \"{expected}\". {Errors}");
        }
    }

    /// <summary>Kills the process outright, as a crash or a power cut would, and waits until it is gone.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            Kill();
        }
        catch (InvalidOperationException)
        {
            // Never started.
        }
        _process.Dispose();
    }

    public static string ProgramPath()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "SaveStress", DLL);
        if (!File.Exists(path)) throw new FileNotFoundException("The stress program is built with the tests and copied beside them.", path);
        return path;
    }

    /// <summary>The dotnet host running these tests, by full path: never a name looked up on the search path.</summary>
    private static string DotnetHost()
    {
        string hostName = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && Path.IsPathFullyQualified(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileName(self) == hostName) return self;
        // The shared runtime lives in <root>/shared/Microsoft.NETCore.App/<version>/, the host in <root>.
        DirectoryInfo? root = new DirectoryInfo(RuntimeEnvironment.GetRuntimeDirectory()).Parent?.Parent?.Parent;
        string? beside = root == null ? null : Path.Combine(root.FullName, hostName);
        if (beside != null && File.Exists(beside)) return beside;
        throw new FileNotFoundException("The dotnet host running these tests was not found.", hostName);
    }
}
