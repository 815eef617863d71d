using System.Diagnostics;
using System.Globalization;
using BastionRush.Game.Bot;
using BastionRush.Game.Testing;

namespace BastionRush.Bench;

/// <summary>
/// Two hundred matches in a row headless with the bot, the scene reloaded after each: no exception, every
/// reload back to the scene size of its stage's second match (the first one on a stage leaves the ghost of its run,
/// which every later lobby of that stage shows), no growth of the heap (after full collections)
/// from match 20 on beyond noise, and a save file that parses and agrees with the record after every match.
/// </summary>
public static class SoakBench
{
    /// <summary>Heap growth from the early window to the late one that still counts as noise.</summary>
    public const long HEAP_NOISE_BYTES = 1024 * 1024;

    /// <summary>
    /// Share of the early heap mean that may be added; it exceeds the fixed megabyte once that mean
    /// passes about 33.3 MB.
    /// </summary>
    public const double HEAP_NOISE_SHARE = 0.03;

    /// <summary>Resident memory may grow this much from match 100 to match 200, native memory included.</summary>
    public const long RESIDENT_GROWTH_BYTES = 2 * 1024 * 1024;

    /// <summary>
    /// Last match of the early resident window; the check needs twice this many samples, which
    /// keeps the two windows apart.
    /// </summary>
    private const int RESIDENT_FROM_MATCH = 100;

    /// <summary>
    /// Counted from 1, so the sample index is one less.
    /// </summary>
    private const int FIRST_HEAP_MATCH = 20;
    private const int HEAP_WINDOW = 10;
    private const int MAX_FRAMES_PER_MATCH = 90 * 60;

    public static int Run(TextWriter output, int matches, int seed)
    {
        string data = BenchData.NewFolder("soak");
        var runtime = MatchBench.StartGame(seed, data);
        var failures = new List<string>();
        var baselines = new Dictionary<int, SoakSample>();
        var visits = new Dictionary<int, int>();
        var soak = new AutoplaySoak(runtime, seed, measureHeap: true);
        var clock = Stopwatch.StartNew();
        soak.MatchSampled += s =>
        {
            int visit = visits[s.Stage] = visits.GetValueOrDefault(s.Stage) + 1;
            string size = $"{s.SceneObjects} objects, {s.PhysicsBodies} bodies, {s.Tweens} tweens, {s.Routines} routines";
            // The stage's first lobby has no ghost yet; from the second on every lobby must match that one.
            if (visit == 2) baselines[s.Stage] = s;
            if (visit > 2 && baselines.TryGetValue(s.Stage, out SoakSample? first)
                && (s.SceneObjects, s.PhysicsBodies, s.Tweens, s.Routines) != (first.SceneObjects, first.PhysicsBodies, first.Tweens, first.Routines))
            {
                failures.Add($"match {s.Match.Number}: stage {s.Stage} lobby has {size}, its second had {first.SceneObjects} objects, {first.PhysicsBodies} bodies, {first.Tweens} tweens, {first.Routines} routines");
            }
            if (s.SaveProblem != null) failures.Add($"match {s.Match.Number}: {s.SaveProblem}");
            if (s.RecordProblem != null) failures.Add($"match {s.Match.Number}: {s.RecordProblem}");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{s.Match.ToLine()} | stage {s.Stage}: {size}, heap {s.HeapBytes / 1024.0 / 1024.0:0.00} MB, resident {s.ResidentBytes / 1024.0 / 1024.0:0.0} MB"));
        };
        try
        {
            if (!soak.Run(matches, MAX_FRAMES_PER_MATCH)) failures.Add($"match {soak.Samples.Count + 1} did not reach its result screen");
        }
        finally
        {
            runtime.Shutdown();
            BenchData.Delete(data);
        }
        IReadOnlyList<SoakSample> samples = soak.Samples;
        var table = new ResultTable();
        table.Add("matches played", samples.Count.ToString(CultureInfo.InvariantCulture), $"seed {seed}, {clock.Elapsed.TotalSeconds:0} s wall time");
        foreach ((int stage, SoakSample first) in baselines.OrderBy(kv => kv.Key))
        {
            table.Add($"lobby of stage {stage}", $"{first.SceneObjects} objects", $"{first.PhysicsBodies} bodies, {first.Tweens} tweens, {first.Routines} routines after every reload");
        }
        if (samples.Count >= FIRST_HEAP_MATCH + HEAP_WINDOW)
        {
            double early = Mean(samples, FIRST_HEAP_MATCH - 1, HEAP_WINDOW, s => s.HeapBytes);
            double late = Mean(samples, samples.Count - HEAP_WINDOW, HEAP_WINDOW, s => s.HeapBytes);
            double growth = late - early;
            double allowed = Math.Max(HEAP_NOISE_BYTES, early * HEAP_NOISE_SHARE);
            table.Add($"heap after full collection, matches {FIRST_HEAP_MATCH}-{FIRST_HEAP_MATCH + HEAP_WINDOW - 1}", Mb(early), "mean in the lobby");
            table.Add($"heap after full collection, matches {samples.Count - HEAP_WINDOW + 1}-{samples.Count}", Mb(late),
                $"growth {Mb(growth)} (noise allowance {Mb(allowed)}), slope {Slope(samples) / 1024.0:0.0} KB a match");
            if (growth > allowed) failures.Add($"the heap grew by {Mb(growth)} from match {FIRST_HEAP_MATCH} to match {samples.Count}");
        }
        if (samples.Count >= 2 * RESIDENT_FROM_MATCH)
        {
            // Windows of ten matches ending at match 100 and at the last.
            double from = Mean(samples, RESIDENT_FROM_MATCH - HEAP_WINDOW, HEAP_WINDOW, s => s.ResidentBytes);
            double to = Mean(samples, samples.Count - HEAP_WINDOW, HEAP_WINDOW, s => s.ResidentBytes);
            table.Add($"resident memory, matches {RESIDENT_FROM_MATCH - HEAP_WINDOW + 1}-{RESIDENT_FROM_MATCH}", Mb(from), "mean in the lobby, read before the heap's collection");
            table.Add($"resident memory, matches {samples.Count - HEAP_WINDOW + 1}-{samples.Count}", Mb(to), $"growth {Mb(to - from)} (allowance {Mb(RESIDENT_GROWTH_BYTES)})");
            if (to - from > RESIDENT_GROWTH_BYTES) failures.Add($"resident memory grew by {Mb(to - from)} from match {RESIDENT_FROM_MATCH} to match {samples.Count}");
        }
        table.Add("save file after every match", samples.All(s => s.SaveProblem == null) ? "parsed" : "FAULTS", "parsed as JSON, read back as the record, agreed with it");
        AutoplaySummary summary = new();
        foreach (SoakSample s in samples) summary.Add(s.Match);
        output.WriteLine(summary.ToLine());
        table.Print(output);
        foreach (string f in failures) output.WriteLine("FAULT: " + f);
        output.WriteLine(failures.Count == 0 ? "soak: passed" : $"soak: {failures.Count} faults");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The caller must make sure that from + count does not exceed the sample count, as the indexer
    /// is not guarded here.
    /// </summary>
    private static double Mean(IReadOnlyList<SoakSample> samples, int from, int count, Func<SoakSample, long> bytes)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += bytes(samples[i]);
        return sum / count;
    }

    // Least-squares growth of the heap per match, from the first heap match on.
    private static double Slope(IReadOnlyList<SoakSample> samples)
    {
        int from = FIRST_HEAP_MATCH - 1;
        int n = samples.Count - from;
        // A single point has no spread, and sxx would be zero in the division below.
        if (n < 2) return 0;
        double mx = 0, my = 0;
        for (int i = from; i < samples.Count; i++)
        {
            mx += i;
            my += samples[i].HeapBytes;
        }
        mx /= n;
        my /= n;
        // Offsets from the means give the slope as sxy / sxx: heaps of 100, 110 and 120 bytes in
        // successive matches give 20 / 2, or 10 bytes a match. The figure is only reported and
        // fails nothing.
        double sxy = 0, sxx = 0;
        for (int i = from; i < samples.Count; i++)
        {
            sxy += (i - mx) * (samples[i].HeapBytes - my);
            sxx += (i - mx) * (i - mx);
        }
        return sxy / sxx;
    }

    private static string Mb(double bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0 / 1024.0:0.00} MB");
}
