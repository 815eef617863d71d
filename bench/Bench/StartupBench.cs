using System.Diagnostics;
using System.Globalization;

namespace BastionRush.Bench;

/// <summary>
/// Start-up to the first presented frame, measured from outside: the parent notes the wall clock just before
/// starting a child process, the child prints the wall clock once its first frame is on screen. The game is
/// compared with a bare raylib window started the same way.
/// </summary>
public static class StartupBench
{
    /// <summary>The line both children print (the app prints it when its start-up probe variable is set).</summary>
    public const string STAMP_PREFIX = "first-frame-utc-ticks=";

    public const string APP_PROBE_VARIABLE = "BASTIONRUSH_STARTUP_PROBE";

    public const string TRACE_VARIABLE = "BASTIONRUSH_STARTUP_TRACE";

    /// <summary>
    /// Start-up to the first presented frame of a bare window and of the game (its lobby), and the whole
    /// process time of the game taking one screenshot (<c>--screenshot PATH --frames 1</c>), each over
    /// <paramref name="runs"/> runs after one untimed warm-up run.
    /// </summary>
    public static (Stats Bare, Stats Game, Stats Screenshot) Measure(string appPath, int runs)
    {
        string bench = BenchExecutable();
        string data = BenchData.NewFolder("startup");
        string shot = Path.Combine(data, "shot.png");
        string[] firstFrame = ["--frames", "1", "--data-dir", data];
        string[] screenshot = ["--screenshot", shot, "--frames", "1", "--data-dir", data];
        var bare = new List<double>();
        var game = new List<double>();
        var whole = new List<double>();
        try
        {
            // One untimed run of each first, so all start from warm disk caches.
            Launch(bench, [BareWindow.ARGUMENT], false, out _);
            Launch(appPath, firstFrame, true, out _);
            Launch(appPath, screenshot, false, out _, expectStamp: false);
            for (int i = 0; i < runs; i++)
            {
                if (Launch(bench, [BareWindow.ARGUMENT], false, out _) is double b) bare.Add(b);
                if (Launch(appPath, firstFrame, true, out _) is double g) game.Add(g);
                File.Delete(shot);
                Launch(appPath, screenshot, false, out double total, expectStamp: false);
                if (File.Exists(shot)) whole.Add(total);
                else Console.Error.WriteLine("warning: the screenshot run wrote no picture");
            }
        }
        finally
        {
            BenchData.Delete(data);
        }
        return (Stats.Of(bare), Stats.Of(game), Stats.Of(whole));
    }

    /// <summary>The app's own start-up trace for one run (its phases, as it prints them to standard error).</summary>
    public static string Trace(string appPath)
    {
        string data = BenchData.NewFolder("trace");
        var psi = new ProcessStartInfo(appPath) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in (string[])["--frames", "1", "--data-dir", data]) psi.ArgumentList.Add(a);
        psi.Environment[TRACE_VARIABLE] = "1";
        string errors;
        try
        {
            using Process p = Process.Start(psi) ?? throw new InvalidOperationException($"Cannot start '{appPath}'.");
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            errors = p.StandardError.ReadToEnd();
            p.WaitForExit();
            _ = output.Result;
        }
        finally
        {
            BenchData.Delete(data);
        }
        var lines = errors.Split('\n').Where(l => l.StartsWith("startup", StringComparison.Ordinal));
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>The bench's own native launcher (also when it was started through <c>dotnet Bench.dll</c>).</summary>
    private static string BenchExecutable()
    {
        string name = OperatingSystem.IsWindows() ? "BastionRush.Bench.exe" : "BastionRush.Bench";
        string path = Path.Combine(AppContext.BaseDirectory, name);
        return File.Exists(path) ? path : Environment.ProcessPath ?? throw new InvalidOperationException("Cannot find the bench's executable.");
    }

    /// <summary>Milliseconds from launch to the game's first lobby frame with a data folder of its own; a sound server when given.</summary>
    public static double? FirstFrame(string appPath, string dataDir, string? soundServer)
        => Launch(appPath, ["--frames", "1", "--data-dir", dataDir], true, out _, soundServer: soundServer);

    /// <summary>Milliseconds from launch to the child's first frame (absent if it never reported), and to its exit.</summary>
    private static double? Launch(string file, string[] args, bool probe, out double totalMs, bool expectStamp = true, string? soundServer = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (probe) psi.Environment[APP_PROBE_VARIABLE] = "1";
        if (soundServer != null) psi.Environment["PULSE_SERVER"] = soundServer;
        long start = DateTime.UtcNow.Ticks;
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException($"Cannot start '{file}'.");
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        totalMs = (DateTime.UtcNow.Ticks - start) / 10_000.0;
        _ = errors.Result;
        foreach (string line in output.Split('\n'))
        {
            string l = line.Trim();
            if (!l.StartsWith(STAMP_PREFIX, StringComparison.Ordinal)) continue;
            if (long.TryParse(l[STAMP_PREFIX.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out long stamp))
            {
                return (stamp - start) / 10_000.0;
            }
        }
        if (expectStamp) Console.Error.WriteLine($"warning: '{Path.GetFileName(file)}' exited {p.ExitCode} without reporting a frame");
        return null;
    }
}
