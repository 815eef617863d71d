/*
 * Measures the cost of sound in up to three table rows. AddRows first times synthesis inside this
 * process, then, given an app executable, launches it alternately with sound on and off, and last,
 * if a PulseAudio null sink could be started, records a bot match played into it. Children learn
 * of the sink through an environment variable: StartupOnOff sets it on this process for them to
 * inherit, while the private Run sets it on the one child.
 */
using System.Diagnostics;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Storage;
using BastionRush.Game.Content;
using BastionRush.Game.Progression;

namespace BastionRush.Bench;

/// <summary>
/// What sound costs: synthesizing every cue and loop on one thread, and start-up to the first lobby frame with
/// audio on against audio off (both switches off in the settings file), launched alternately in one run. With
/// PulseAudio installed, audio on plays into a null sink of the bench's own, and a window match is recorded
/// from it to show it is really heard.
/// </summary>
public static class AudioBench
{
    private const string PULSE_SERVER = "PULSE_SERVER";

    /// <summary>The sound rows on their own.</summary>
    public static int Run(TextWriter output, string? app, int runs)
    {
        var table = new ResultTable();
        AddRows(table, app, runs);
        table.Print(output);
        return 0;
    }

    /// <summary>
    /// Without an app only the synthesis row is added, and without a null sink the recording row is
    /// left out.
    /// </summary>
    public static void AddRows(ResultTable table, string? app, int runs)
    {
        (double cueMs, double loopMs, int cues, int variants, int loops) = RenderCost(runs);
        // The total is the sum of two medians, not the median of each round's sum. With cue times
        // 10, 20, 30 and loop times 5, 50, 6 it gives 20 + 6 = 26, where the round sums 15, 70, 36
        // have the median 36.
        table.Add("6. synthesizing every cue and loop", Ms(cueMs + loopMs),
            $"one thread, median of {runs}: {cues} cues ({variants} sounds) {Ms(cueMs)}, {loops} loops {Ms(loopMs)}; on the audio worker, off the start-up path");
        if (app == null) return;
        using NullSinkServer? sink = NullSinkServer.TryStart();
        string device = sink != null ? "into a PulseAudio null sink" : "no sound device (PulseAudio not installed)";
        (Stats on, Stats off) = StartupOnOff(app, runs, sink?.Address);
        table.Add("6. start-up to the first lobby frame, audio on / off", $"{Ms(on.Median)} / {Ms(off.Median)}",
            $"alternate launches, {device}; on min {Ms(on.Min)} max {Ms(on.Max)}, off min {Ms(off.Min)} max {Ms(off.Max)}");
        if (sink == null) return;
        string data = BenchData.NewFolder("audio-match");
        try
        {
            (double rms, int peak, double seconds) = sink.Record(() => Run(app, ["--autoplay", "--frames", "900", "--seed", "1", "--data-dir", data], sink.Address));
            table.Add("6. level heard from the null sink during play", $"{rms:0} rms",
                $"16-bit samples, peak {peak}, {seconds:0.0} s recorded while the bot played 900 window frames");
        }
        finally
        {
            BenchData.Delete(data);
        }
    }

    /// <summary>
    /// The library is filled before the clock starts, so only rendering is timed, with cues and
    /// loops measured separately in each round.
    /// </summary>
    private static (double CueMs, double LoopMs, int Cues, int Variants, int Loops) RenderCost(int runs)
    {
        var library = new AudioLibrary();
        SoundContent.Register(library);
        var cueTimes = new List<double>();
        var loopTimes = new List<double>();
        // Runs one round more than asked, since round 0 is thrown away.
        for (int run = 0; run <= runs; run++)
        {
            var watch = Stopwatch.StartNew();
            foreach (AudioCue cue in library.Cues.Values)
            {
                foreach (SoundPatch patch in cue.Variants) Synthesizer.ToPcm16(Synthesizer.Render(patch));
            }
            double cues = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            foreach (MusicLoop loop in library.Loops.Values) MusicRenderer.Render(loop);
            // The first round compiles the code; it is not counted.
            if (run == 0) continue;
            cueTimes.Add(cues);
            loopTimes.Add(watch.Elapsed.TotalMilliseconds);
        }
        return (Stats.Of(cueTimes).Median, Stats.Of(loopTimes).Median, library.Cues.Count, library.Cues.Values.Sum(c => c.Variants.Count),
            library.Loops.Count);
    }

    private static (Stats On, Stats Off) StartupOnOff(string app, int runs, string? server)
    {
        string on = BenchData.NewFolder("audio-on");
        string off = BenchData.NewFolder("audio-off");
        // Only this folder gets a settings file; the other is left empty, so those launches start
        // with the app's defaults. Both folders serve all launches of their side.
        File.WriteAllText(Path.Combine(off, SettingsFile.FILE_NAME), $$"""{ "{{AudioSettings.SOUND_KEY}}": false, "{{AudioSettings.MUSIC_KEY}}": false }""");
        var onTimes = new List<double>();
        var offTimes = new List<double>();
        // The children find the sound server through the environment they inherit.
        string? before = Environment.GetEnvironmentVariable(PULSE_SERVER);
        if (server != null) Environment.SetEnvironmentVariable(PULSE_SERVER, server);
        try
        {
            for (int i = 0; i <= runs; i++)
            {
                // The two launches of a pair follow each other directly, so a slow drift in the
                // machine's load falls on both sides alike.
                double? a = ChildRun.Start(app, ["--frames", "1", "--data-dir", on]).FirstFrameMs;
                double? b = ChildRun.Start(app, ["--frames", "1", "--data-dir", off]).FirstFrameMs;
                // The first pair warms the disk caches.
                if (i == 0) continue;
                // A launch that reported no first frame adds no time, so the two lists can differ
                // in length.
                if (a is double x) onTimes.Add(x);
                if (b is double y) offTimes.Add(y);
            }
        }
        finally
        {
            // Puts back the value found at the start; if there was none, null removes the variable
            // again. The folders go only after the last child has exited.
            Environment.SetEnvironmentVariable(PULSE_SERVER, before);
            BenchData.Delete(on);
            BenchData.Delete(off);
        }
        return (Stats.Of(onTimes), Stats.Of(offTimes));
    }

    /// <summary>
    /// Plays one app run to its end and discards its output. The exit code is not looked at; the
    /// caller is interested in what the sink recorded meanwhile.
    /// </summary>
    private static void Run(string app, string[] args, string server)
    {
        var psi = new ProcessStartInfo(app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment[PULSE_SERVER] = server;
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException($"Cannot start '{app}'.");
        // Both pipes have to be drained while the child runs: a child blocked on a full error pipe
        // would never close its output, and the read below would wait forever.
        Task<string> errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = errors.Result;
    }

    /// <summary>
    /// A time that is not a number prints as a dash.
    /// </summary>
    private static string Ms(double ms) => double.IsNaN(ms) ? "-" : $"{ms:0} ms";
}
