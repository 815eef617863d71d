using System.Diagnostics;
using System.Globalization;

namespace BastionRush.Bench;

/// <summary>
/// The first match of a fresh process: the bench starts itself with <see cref="ARGUMENT"/>, the child plays one
/// match and prints what it measured on one line, garbage collections and peak memory of the whole process included.
/// </summary>
public static class ColdMatch
{
    public const string ARGUMENT = "--cold-match";

    private const string PREFIX = "cold-match ";

    /// <summary>The child's side: one match with the given seed, then the line.</summary>
    public static int Run(int seed)
    {
        MatchRun run = MatchBench.Measure(seed);
        using Process self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{PREFIX}{run.WallSeconds} {run.BytesPerPlayingFrame} {GC.CollectionCount(2)} {self.PeakWorkingSet64 / (1024.0 * 1024.0)}"));
        return 0;
    }

    /// <summary>The parent's side: one fresh process, its match's wall seconds, bytes a frame of play, gen-2 collections and peak MiB.</summary>
    public static (double WallSeconds, double BytesPerFrame, int Gen2, double PeakMib)? Launch(int seed)
    {
        var psi = new ProcessStartInfo(StartupBench.BenchExecutable())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(ARGUMENT);
        psi.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("Cannot start the bench's own child.");
        Task<string> errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = errors.Result;
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith(PREFIX, StringComparison.Ordinal)) continue;
            string[] f = line[PREFIX.Length..].Trim().Split(' ');
            return (Parse(f[0]), Parse(f[1]), (int)Parse(f[2]), Parse(f[3]));
        }
        Console.Error.WriteLine($"warning: the cold match child exited {p.ExitCode} without a result");
        return null;
    }

    private static double Parse(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
