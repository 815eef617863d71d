/*
 * Launches the app's dll through the dotnet host, drains both output streams and returns them with
 * the exit code.
 */
using System.Diagnostics;

namespace BastionRush.Game.Tests.Cli;

/// <summary>The app's executable beside the tests, run as a child process, with what it printed.</summary>
internal sealed record AppRun(int ExitCode, string Output, string Errors)
{
    public static AppRun Start(params string[] args)
    {
        // Prefers the host named by the environment, so the child uses the same dotnet; otherwise
        // it is looked up on the path.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BastionRush.App.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("The app did not start.");
        // Read alongside standard output: a child blocked on a full error pipe would never close
        // the other stream.
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("The app did not finish within two minutes.");
        }
        return new AppRun(p.ExitCode, output, errors.Result);
    }
}
