/*
 * Starts a program, waits for it to exit and turns its timing and printed report into one record.
 * Start takes the clock just before the launch, collects all output, then searches it for the two
 * marked lines. A figure whose line is missing stays null, so callers must allow for that.
 */
using System.Diagnostics;
using System.Globalization;

namespace BastionRush.Bench;

/// <summary>
/// One child process, timed from outside: from just before its start to its exit. A child started with the probe
/// variable also reports when its first frame was on screen, and at exit its generation-2 collections and peak
/// resident memory.
/// </summary>
public sealed record ChildRun(int ExitCode, double TotalMs, double? FirstFrameMs, int? Gen2, double? PeakMib)
{
    public const string STAMP_PREFIX = "first-frame-utc-ticks=";

    public const string EXIT_PREFIX = "exit-stats ";

    public const string PROBE_VARIABLE = "BASTIONRUSH_STARTUP_PROBE";

    public static ChildRun Start(string file, IEnumerable<string> args, bool probe = true, TextWriter? echo = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (probe) psi.Environment[PROBE_VARIABLE] = "1";
        // Two clocks are read: the UTC time can be compared with the stamp another process prints,
        // while the stopwatch measures the total and is unaffected by clock changes.
        long start = DateTime.UtcNow.Ticks;
        long began = Stopwatch.GetTimestamp();
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException($"Cannot start '{file}'.");
        // Errors are read in the background so that neither pipe can fill up and stall the child.
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double total = Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        echo?.Write(output);
        echo?.Write(errors.Result);
        double? first = null;
        int? gen2 = null;
        double? peak = null;
        foreach (string line in output.Split('\n'))
        {
            string l = line.Trim();
            if (l.StartsWith(STAMP_PREFIX, StringComparison.Ordinal)
                && long.TryParse(l[STAMP_PREFIX.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out long stamp))
            {
                // A tick is 100 nanoseconds, so 10,000 make a millisecond: a stamp 2,500,000 ticks
                // after the start gives 250 ms.
                first = (stamp - start) / 10_000.0;
            }
            if (!l.StartsWith(EXIT_PREFIX, StringComparison.Ordinal)) continue;
            foreach (string field in l[EXIT_PREFIX.Length..].Split(' '))
            {
                string[] kv = field.Split('=');
                // Pieces that are not a single name=value pair are skipped, as are unknown names.
                if (kv.Length != 2) continue;
                if (kv[0] == "gen2") gen2 = int.Parse(kv[1], CultureInfo.InvariantCulture);
                if (kv[0] == "peak-mib") peak = double.Parse(kv[1], CultureInfo.InvariantCulture);
            }
        }
        // A failing child only causes a warning; callers get the exit code and whatever was
        // measured.
        if (p.ExitCode != 0) Console.Error.WriteLine($"warning: '{Path.GetFileName(file)}' exited {p.ExitCode}");
        return new ChildRun(p.ExitCode, total, first, gen2, peak);
    }
}
