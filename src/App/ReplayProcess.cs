using System.Diagnostics;

namespace BastionRush.App;

/// <summary>
/// Plays a replay beside the running game: this same program started again with <c>--replay</c> and the log's path,
/// as an argument list (no shell), so the path cannot change what runs.
/// </summary>
public static class ReplayProcess
{
    public static void Start(string logPath)
    {
        string? program = Environment.ProcessPath;
        if (program == null) return;
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        // Run through the dotnet host (dotnet run, dotnet BastionRush.App.dll): the program is its first argument.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(ReplayProcess).Assembly.Location);
        }
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(logPath);
        try
        {
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Console.Error.WriteLine(TerminalText.Escape($"error: cannot start the replay: {e.Message}"));
        }
    }
}
