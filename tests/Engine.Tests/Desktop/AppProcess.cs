using System.Diagnostics;
using System.Reflection;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>
/// Runs the built app as a child process and collects what it printed. The one launcher of the app for every
/// test project: Game.Tests compiles this same file.
/// </summary>
public static class AppProcess
{
    /// <summary>The app beside the tests when they reference it, else the app built in the same configuration.</summary>
    public static string AppAssembly
    {
        get
        {
            string beside = Path.Combine(AppContext.BaseDirectory, "BastionRush.App.dll");
            if (File.Exists(beside)) return beside;
            string configuration = typeof(AppProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            return Path.Combine(RepositoryRoot, "src", "App", "bin", configuration, "net10.0", "BastionRush.App.dll");
        }
    }

    /// <summary>The repository's root folder (where the solution is).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "BastionRush.slnx"))) return d.FullName;
            }
            throw new FileNotFoundException("Cannot find the repository around the test assembly.");
        }
    }

    /// <summary>Runs the app to its end; one that does not end within <paramref name="timeoutSeconds"/> is killed and fails the test.</summary>
    public static AppRunResult Run(string[] args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120,
        string? workingDirectory = null)
        => RunProgram(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [AppAssembly, .. args], workingDirectory, environment, timeoutSeconds);

    /// <summary>Runs a program to its end in a working folder of its own (or this one).</summary>
    public static AppRunResult RunProgram(string program, string[] args, string? workingDirectory = null,
        Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingDirectory ?? "",
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        // Runs without --data-dir keep their generated pictures out of the user's own cache folder.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "bastionrush-tests-cache");
        // ... and their save out of the user's own data folder: each run gets a fresh one, so runs at the same
        // time never find the folder held by another.
        string? ownData = args.Contains("--data-dir") ? null : Path.Combine(Path.GetTempPath(), "bastionrush-tests-data", Guid.NewGuid().ToString("N"));
        if (ownData != null) psi.Environment["XDG_DATA_HOME"] = ownData;
        environment?.Invoke(psi.Environment);
        try
        {
            return Run(psi, program, timeoutSeconds);
        }
        finally
        {
            if (ownData != null && Directory.Exists(ownData)) Directory.Delete(ownData, recursive: true);
        }
    }

    private static AppRunResult Run(ProcessStartInfo psi, string program, int timeoutSeconds)
    {
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start.");
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"{program} did not finish within {timeoutSeconds} s.");
        }
        return new AppRunResult(p.ExitCode, output, errors.Result);
    }
}
