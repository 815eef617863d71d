using System.Diagnostics;

namespace BastionRush.Bench;

/// <summary>
/// Start-up to the first presented frame, measured from outside: the parent notes the wall clock just before
/// starting a child process, the child prints the wall clock once its first frame is on screen. A bare raylib
/// window, the plain Release app and the published app are started in turn; each also reports its peak resident
/// memory and generation-2 collections at exit. The timed app runs share one data folder (the pictures cached, as on
/// every start but the first); a first-ever start gets a new folder each time (no save, no picture cache).
/// </summary>
public static class StartupBench
{
    public const string TRACE_VARIABLE = "BASTIONRUSH_STARTUP_TRACE";

    public sealed record Result(List<ChildRun> Bare, List<ChildRun> Plain, List<ChildRun> Published, List<ChildRun> FirstEver, List<double> Screenshot);

    /// <summary>
    /// Each subject <paramref name="runs"/> times after one untimed round, and the plain app's whole process
    /// taking one screenshot (<c>--screenshot PATH --frames 1</c>).
    /// </summary>
    public static Result Measure(string plain, string? published, int runs)
    {
        string bench = BenchExecutable();
        string data = BenchData.NewFolder("startup");
        string shot = Path.Combine(data, "shot.png");
        string[] firstFrame = ["--frames", "1", "--data-dir", data];
        string[] screenshot = ["--screenshot", shot, "--frames", "1", "--data-dir", data];
        var result = new Result(new List<ChildRun>(), new List<ChildRun>(), new List<ChildRun>(), new List<ChildRun>(), new List<double>());
        try
        {
            for (int i = -1; i < runs; i++)
            {
                ChildRun b = ChildRun.Start(bench, [BareWindow.ARGUMENT]);
                ChildRun g = ChildRun.Start(plain, firstFrame);
                ChildRun? p = published == null ? null : ChildRun.Start(published, firstFrame);
                string fresh = BenchData.NewFolder("first");
                ChildRun f;
                try
                {
                    f = ChildRun.Start(plain, ["--frames", "1", "--data-dir", fresh]);
                }
                finally
                {
                    BenchData.Delete(fresh);
                }
                File.Delete(shot);
                ChildRun s = ChildRun.Start(plain, screenshot, probe: false);
                if (i < 0) continue;
                result.Bare.Add(b);
                result.Plain.Add(g);
                if (p != null) result.Published.Add(p);
                result.FirstEver.Add(f);
                if (File.Exists(shot)) result.Screenshot.Add(s.TotalMs);
                else Console.Error.WriteLine("warning: the screenshot run wrote no picture");
            }
        }
        finally
        {
            BenchData.Delete(data);
        }
        return result;
    }

    /// <summary>
    /// The app's own start-up trace for one run (its phases, as it prints them to standard error), after one
    /// untraced run in the same data folder so that the trace, like the timed runs, starts with the pictures cached.
    /// </summary>
    public static string Trace(string appPath)
    {
        string data = BenchData.NewFolder("trace");
        ChildRun.Start(appPath, ["--frames", "1", "--data-dir", data], probe: false);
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
    public static string BenchExecutable()
    {
        string name = OperatingSystem.IsWindows() ? "BastionRush.Bench.exe" : "BastionRush.Bench";
        string path = Path.Combine(AppContext.BaseDirectory, name);
        return File.Exists(path) ? path : Environment.ProcessPath ?? throw new InvalidOperationException("Cannot find the bench's executable.");
    }
}
