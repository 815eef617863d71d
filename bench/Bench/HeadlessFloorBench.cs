using System.Globalization;

namespace BastionRush.Bench;

/// <summary>
/// The cold headless match beside its floor, each a fresh process started in turn: the bare Jitter2 program
/// stepping the match's own recorded world, the plain Release app and the published app, each playing that match
/// (<c>--headless --autoplay --matches 1 --seed S</c>) from a new player's save. Each app build has its own floor
/// built the same way (the plain floor beside the plain app, the published floor beside the published app).
/// </summary>
public static class HeadlessFloorBench
{
    public sealed record Result(long Steps, List<double> Floor, List<ChildRun> Plain, List<double> PublishedFloor, List<ChildRun> Published);

    public static Result Measure(string floor, string? publishedFloor, string plain, string? published, int runs, int seed)
    {
        string folder = BenchData.NewFolder("floor");
        try
        {
            string recording = Path.Combine(folder, "world.txt");
            long steps = WorldRecording.Record(seed, recording);
            var result = new Result(steps, new List<double>(), new List<ChildRun>(), new List<double>(), new List<ChildRun>());
            if (publishedFloor == null) published = null;
            // One untimed run of each first, so all start from warm disk caches.
            for (int i = -1; i < runs; i++)
            {
                ChildRun f = ChildRun.Start(floor, [recording], probe: false);
                ChildRun p = Match(plain, seed);
                ChildRun? pf = published == null ? null : ChildRun.Start(publishedFloor!, [recording], probe: false);
                ChildRun? r = published == null ? null : Match(published, seed);
                if (i < 0) continue;
                result.Floor.Add(f.TotalMs);
                result.Plain.Add(p);
                if (r != null && pf != null)
                {
                    result.PublishedFloor.Add(pf.TotalMs);
                    result.Published.Add(r);
                }
            }
            return result;
        }
        finally
        {
            BenchData.Delete(folder);
        }
    }

    /// <summary>Records one match's world, keeps the recording and runs the floor on it once.</summary>
    public static int Show(TextWriter output, int seed)
    {
        string? floor = AppBuilds.JitterFloor("Release");
        if (floor == null)
        {
            output.WriteLine("error: no Release build of bench/JitterFloor");
            return 1;
        }
        string recording = Path.Combine(BenchData.NewFolder("floor"), "world.txt");
        long steps = WorldRecording.Record(seed, recording);
        output.WriteLine($"seed {seed}: {steps} steps recorded in {recording}");
        ChildRun run = ChildRun.Start(floor, [recording], probe: false, echo: output);
        output.WriteLine($"floor process: {run.TotalMs:0} ms, exit {run.ExitCode}");
        return run.ExitCode;
    }

    private static ChildRun Match(string app, int seed)
    {
        string data = BenchData.NewFolder("cold");
        try
        {
            return ChildRun.Start(app, ["--headless", "--autoplay", "--matches", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
        }
        finally
        {
            BenchData.Delete(data);
        }
    }
}
