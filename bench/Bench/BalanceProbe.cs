/*
 * Plays a batch of matches for every kind of player and judges from the results how contested the
 * game is. Run lists all jobs first, lets worker threads take them through one shared counter, and
 * joins the threads before it reads the two bags of results and failures. The sorted results then
 * go to PrintTable, with a row per player and stage, and to PrintGoals, which holds them against
 * fixed limits. Both share the small helpers below for medians, hit rates and table cells.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace BastionRush.Bench;

/// <summary>
/// How contested the matches are: the game's bot, a player who only holds run and one who does nothing, each over
/// N seeds on every stage the game has, a fresh headless game per match, several matches at once on threads of
/// their own. Prints one row per player and stage, then the goals with what the rows show of them.
/// </summary>
public static class BalanceProbe
{
    /// <summary>
    /// Passed where numbers must print with a decimal point whatever the machine's culture.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    // stageName: only the stage of that name (any case); every stage when null
    public static int Run(TextWriter output, int seeds, int threads, bool perMatch, string? stageName = null)
    {
        int stages = MatchProbe.StageCount();
        int only = -1;
        if (stageName != null)
        {
            only = Game.Content.StageList.All.ToList().FindIndex(s => string.Equals(s.Theme.Name, stageName, StringComparison.OrdinalIgnoreCase));
            // A stage can be in the list and still lie beyond the count the probe plays; it is
            // refused like an unknown name.
            if (only < 0 || only >= stages)
            {
                output.WriteLine($"error: no stage named '{stageName}'");
                return 2;
            }
        }
        // Filled before the first thread starts and only read afterwards, so the workers need no
        // lock for it.
        var jobs = new List<(ProbePlayer Player, int Stage, int Seed)>();
        foreach (ProbePlayer player in Enum.GetValues<ProbePlayer>())
        {
            for (int stage = 0; stage < stages; stage++)
            {
                if (only >= 0 && stage != only) continue;
                for (int seed = 1; seed <= seeds; seed++) jobs.Add((player, stage, seed));
            }
        }
        var clock = Stopwatch.StartNew();
        var results = new ConcurrentBag<ProbeMatch>();
        var failures = new ConcurrentBag<string>();
        // Starts at -1 because Interlocked.Increment returns the raised value: the first worker to
        // ask gets job 0. Each index is handed out once, and a worker stops when its index reaches
        // the job count.
        int next = -1;
        var workers = new List<Thread>();
        for (int w = 0; w < Math.Max(1, threads); w++)
        {
            // Each worker gets a 16 MB stack. Being a background thread, it does not keep the
            // process alive by itself.
            var thread = new Thread(() =>
            {
                for (int i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
                {
                    (ProbePlayer player, int stage, int seed) = jobs[i];
                    // An exception that left the thread's method would end the whole process, so a
                    // failed match becomes a line of text and the worker takes the next job.
                    try
                    {
                        results.Add(new MatchProbe(player, stage, seed).Play());
                    }
                    catch (Exception e)
                    {
                        failures.Add($"{player} stage {stage} seed {seed}: {e.GetType().Name}: {e.Message}");
                    }
                }
            }, 16 * 1024 * 1024) { Name = "Balance probe " + w, IsBackground = true };
            thread.Start();
            workers.Add(thread);
        }
        // No result may be read before this point: the joins make sure all matches are in the
        // bags.
        foreach (Thread t in workers) t.Join();

        // The bag has no dependable order, as matches end in any sequence. Sorting makes the
        // report's order independent of the threads, and GroupBy below keeps that order for its
        // rows.
        List<ProbeMatch> all = results.OrderBy(r => r.Player).ThenBy(r => r.Stage).ThenBy(r => r.Seed).ToList();
        output.WriteLine($"Balance probe: {seeds} seeds x {(only >= 0 ? 1 : stages)} stages x 3 players = {all.Count} matches in {clock.Elapsed.TotalSeconds:0} s on {threads} threads");
        output.WriteLine();
        PrintTable(output, all);
        output.WriteLine();
        PrintGoals(output, all);
        if (perMatch)
        {
            foreach (ProbeMatch r in all.Where(r => r.Player == ProbePlayer.Bot))
            {
                output.WriteLine(string.Create(C, $"{r.StageName} seed {r.Seed}: first {r.FirstArrival:0.0}, overthrown {r.Overthrown}, changes {r.OperatorChanges}, cannon {r.CannonTime:0.0} vs best rival {r.BestRivalTime:0.0}, place {r.Place}, hits {r.PaidHits}"));
            }
        }
        foreach (string f in failures) output.WriteLine("FAILED: " + f);
        // Only matches that threw make the exit code 1; goals that are not met leave it at 0.
        return failures.IsEmpty ? 0 : 1;
    }

    /// <summary>
    /// The cells are joined with " | ", so the first and last cell carry the row's outer bars
    /// themselves. A new column needs its place in the heading, the rule below it and the array
    /// alike.
    /// </summary>
    private static void PrintTable(TextWriter output, List<ProbeMatch> all)
    {
        output.WriteLine("| player | stage | first arrival median / max | operator changes (median) | player overthrown (mean) | player's cannon time (median) | player 1st (mean place) | hits per 30 s seated | stuck: count, longest, where | off course / lost | ghost takeovers | unpaid knock-downs |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (IGrouping<(ProbePlayer, int), ProbeMatch> g in all.GroupBy(r => (r.Player, r.Stage)))
        {
            List<ProbeMatch> m = g.ToList();
            output.WriteLine(string.Join(" | ", new[]
            {
                "| " + Name(m[0].Player),
                m[0].StageName,
                Arrival(m),
                Median(m.Select(r => (double)r.OperatorChanges)).ToString("0.#", C),
                m.Average(r => r.Overthrown).ToString("0.00", C),
                Median(m.Select(r => (double)r.CannonTime)).ToString("0.0", C) + " s",
                string.Create(C, $"{m.Count(r => r.Place == 1)} of {m.Count} ({m.Average(r => r.Place):0.0})"),
                HitsPer30(m),
                StuckCell(m),
                $"{m.Sum(r => r.OffCourse)} / {m.Sum(r => r.Lost)}",
                m.Sum(r => r.Ghosts).ToString(C),
                m.Sum(r => r.UnpaidKnockDowns).ToString(C) + " |",
            }));
        }
    }

    /// <summary>
    /// Collects a verdict and a text per goal and prints the tally before the lines, which is why
    /// nothing is written until all are known. Entries added with a plain true are measurements
    /// without a limit; they count as met in the tally.
    /// </summary>
    private static void PrintGoals(TextWriter output, List<ProbeMatch> all)
    {
        var lines = new List<(bool Met, string Text)>();
        foreach (IGrouping<int, ProbeMatch> g in all.Where(r => r.Player == ProbePlayer.Bot).GroupBy(r => r.Stage))
        {
            List<ProbeMatch> m = g.ToList();
            string stage = m[0].StageName;
            double overthrown = m.Average(r => r.Overthrown);
            double changes = Median(m.Select(r => (double)r.OperatorChanges));
            // The share of matches won, cast to double so that the division keeps its fraction.
            // With 20 matches, 17 wins give 0.85 and meet the goal, while 18 give 0.9 and miss it
            // for being too one-sided.
            double first = m.Count(r => r.Place == 1) / (double)m.Count;
            double hits = HitRate(m);
            lines.Add((overthrown >= 1.2, $"{stage}: bot overthrown {overthrown:0.00} a match (goal >= 1.2, aim 2)"));
            lines.Add((changes >= 3, $"{stage}: operator changes {changes:0.#} a match, median (goal >= 3)"));
            lines.Add((first >= 0.6 && first <= 0.85, $"{stage}: bot first in {first * 100:0} % (goal 60-85 %)"));
            // A bot that was not seated at all has a rate of NaN, which fails the comparison, so
            // the goal counts as not met.
            lines.Add((hits >= 5, $"{stage}: seated bot hits {hits:0.0} per 30 s (goal >= 5)"));
        }
        foreach (IGrouping<(ProbePlayer, int), ProbeMatch> g in all.GroupBy(r => (r.Player, r.Stage)))
        {
            List<ProbeMatch> m = g.ToList();
            // Matches without an arrival turn into NaN and are filtered out, so the median speaks
            // only for those in which the player arrived.
            double median = Median(m.Select(r => (double)(r.FirstArrival ?? float.NaN)).Where(v => !double.IsNaN(v)));
            lines.Add((median >= 11 && median <= 20, $"{Name(m[0].Player)}, {m[0].StageName}: first arrival median {median:0.0} s (goal 11-20 s)"));
        }
        int stuck = all.Sum(r => r.Stuck.Count);
        int off = all.Sum(r => r.OffCourse);
        int lost = all.Sum(r => r.Lost);
        int ghosts = all.Sum(r => r.Ghosts);
        int unpaid = all.Sum(r => r.UnpaidKnockDowns);
        // From here the sums cover all players and stages together, unlike the bot's goals above.
        lines.Add((stuck == 0, $"stuck moments: {stuck} (goal 0)"));
        lines.Add((lost == 0, $"racers lost off the course: {lost}, off it at all: {off} (goal 0 lost)"));
        lines.Add((ghosts == 0, $"ghost takeovers: {ghosts} (goal 0)"));
        lines.Add((unpaid == 0, $"unpaid knock-downs: {unpaid} (goal 0)"));
        lines.Add((true, $"bump launches above 15 m/s: {all.Sum(r => r.Launches)} in {all.Count} matches"));
        foreach (IGrouping<int, ProbeMatch> g in all.Where(r => r.Player == ProbePlayer.Bot).GroupBy(r => r.Stage))
        {
            var d = g.SelectMany(r => r.KnockDownsFromGoal).Select(v => (double)v).ToList();
            // A stage where the bot knocked nobody down has no distances to take percentiles of,
            // so it gets no line.
            if (d.Count == 0) continue;
            lines.Add((true, string.Create(C, $"{g.First().StageName}: the bot's knock-downs {Stats.Percentile(d, 0.1):0}, {Stats.Percentile(d, 0.5):0}, {Stats.Percentile(d, 0.9):0} m before the goal (10th, 50th, 90th percentile of {d.Count})")));
        }
        output.WriteLine($"Goals: {lines.Count(l => l.Met)} of {lines.Count} met");
        foreach ((bool met, string text) in lines) output.WriteLine((met ? "  met    " : "  NOT    ") + text);
    }

    private static string Name(ProbePlayer p) => p switch
    {
        ProbePlayer.Bot => "bot",
        ProbePlayer.HoldsRun => "holds run",
        _ => "does nothing",
    };

    /// <summary>
    /// Gives the median and the latest arrival, and adds how many matches had none. With 10 matches
    /// and 8 arrivals the text ends in "(2 none)"; with no arrival at all it is just "none".
    /// </summary>
    private static string Arrival(List<ProbeMatch> m)
    {
        var times = m.Where(r => r.FirstArrival != null).Select(r => (double)r.FirstArrival!.Value).ToList();
        if (times.Count == 0) return "none";
        string text = $"{Median(times):0.0} / {times.Max():0.0} s";
        return times.Count < m.Count ? text + $" ({m.Count - times.Count} none)" : text;
    }

    /// <summary>
    /// Divides all hits by all seated seconds, so long spells weigh more than short ones. Four hits
    /// in 20 s and one in 10 s give 5 / 30 * 30 = 5.0, where the mean of the two single rates would
    /// be 4.5. No seated time gives NaN, which callers must expect.
    /// </summary>
    private static double HitRate(List<ProbeMatch> m)
    {
        double seated = m.Sum(r => (double)r.CannonTime);
        return seated <= 0 ? double.NaN : m.Sum(r => r.PaidHits) / seated * 30;
    }

    private static string HitsPer30(List<ProbeMatch> m)
    {
        double rate = HitRate(m);
        return double.IsNaN(rate) ? "-" : rate.ToString("0.0", C);
    }

    /// <summary>
    /// Reports the number of stuck moments, the longest one, and the most frequent place if more
    /// than one moment shares it. Places are compared after rounding X and Z, so (10.2, 4.9) and
    /// (9.8, 5.3) both count for (10, 5); height plays no part.
    /// </summary>
    private static string StuckCell(List<ProbeMatch> m)
    {
        var stuck = m.SelectMany(r => r.Stuck).ToList();
        if (stuck.Count == 0) return "0";
        StuckMoment longest = stuck.MaxBy(s => s.Seconds);
        // The spot most of them share, to a metre.
        var spot = stuck.GroupBy(s => (MathF.Round(s.Where.X), MathF.Round(s.Where.Z))).MaxBy(s => s.Count())!;
        var b = new StringBuilder();
        b.Append(C, $"{stuck.Count}, {longest.Seconds:0.0} s at ({longest.Where.X:0.0}, {longest.Where.Z:0.0}) heading {longest.Heading:0}°");
        if (spot.Count() > 1) b.Append(C, $"; {spot.Count()} at ({spot.Key.Item1:0}, {spot.Key.Item2:0})");
        return b.ToString();
    }

    private static double Median(IEnumerable<double> values) => Stats.Of(values.ToList()).Median;
}
