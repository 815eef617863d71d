/*
 * Runs the app as a separate process and judges its sound from outside, by its printed lines and
 * by what reaches a sound server. The silent run points PULSE_SERVER at a socket that does not
 * exist; the audible run starts its own pulseaudio with a null sink, records that sink's monitor
 * with parec and measures the level. Order matters there: the socket must exist before the
 * recorder starts, and the recorder must be started before the app. Start and Stop manage the
 * helper processes, and both tests delete their temporary folders at the end.
 */
using System.Diagnostics;
using BastionRush.Engine.Desktop.SoundOutput;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>The game's sound in the real window: silent and quiet without a device, really heard with one.</summary>
public sealed class AudioDeviceTests
{
    /// <summary>A sound server that cannot be reached, so the device fails as it does on a machine without sound.</summary>
    private const string NO_SERVER = "unix:/nonexistent/bastionrush-no-sound-server";

    [WindowFact]
    public void WithoutASoundDeviceTheGamePlaysOnAndTheOutputHoldsOneAudioLine()
    {
        string data = TempFolder();
        try
        {
            // Through the lobby's tap, the count-down and the first seconds of the race: every kind of cue and
            // the music are asked for, so a line per sound would show.
            AppRunResult r = AppProcess.Run(["--autoplay", "--frames", "420", "--seed", "3", "--data-dir", data],
                env => env["PULSE_SERVER"] = NO_SERVER, timeoutSeconds: 120);

            Assert.Equal(0, r.ExitCode);
            // Both streams are searched as one, so the message counts wherever it is printed; the
            // added line break keeps the last output line from merging with the first error line.
            string[] lines = (r.Output + "\n" + r.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines, l => l.Contains(RaylibAudio.NO_DEVICE_MESSAGE, StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal)
                || l.Contains("AUDIO", StringComparison.Ordinal) || l.Contains("miniaudio", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [SoundServerFact]
    public void WithASoundServerOnANullSinkTheMatchIsHeard()
    {
        string data = TempFolder();
        // A unix socket path must stay short.
        string runtimeDir = Path.Combine("/tmp", "br-pulse-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(runtimeDir);
        string socket = Path.Combine(runtimeDir, "native");
        string server = "unix:" + socket;
        using Process pulse = Start("pulseaudio", runtimeDir, null,
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", "module-null-sink sink_name=bastion_sink",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1");
        Process? recorder = null;
        try
        {
            var wait = Stopwatch.StartNew();
            while (!File.Exists(socket) && wait.Elapsed < TimeSpan.FromSeconds(10) && !pulse.HasExited) Thread.Sleep(50);
            // The error stream is read only after the server has exited; on a running one
            // ReadToEnd would block until the stream closed.
            Assert.True(File.Exists(socket), "the sound server did not start: " + (pulse.HasExited ? pulse.StandardError.ReadToEnd() : "no socket"));
            recorder = Start("parec", runtimeDir, server, "-d", "bastion_sink.monitor", "--format=s16le", "--channels=1", "--rate=44100", "--raw");
            var recording = new MemoryStream();
            // Drained in the background while the app runs: a full pipe would stall the recorder
            // and cut the recording short.
            Task copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);

            AppRunResult r = AppProcess.Run(["--autoplay", "--frames", "700", "--seed", "3", "--data-dir", data],
                env => env["PULSE_SERVER"] = server, timeoutSeconds: 180);

            // Killing the recorder closes its end of the pipe, which lets the copy finish before
            // the buffer is read.
            recorder.Kill();
            copying.Wait(TimeSpan.FromSeconds(5));
            Assert.Equal(0, r.ExitCode);
            Assert.DoesNotContain(RaylibAudio.NO_DEVICE_MESSAGE, r.Errors);
            byte[] bytes = recording.ToArray();
            // Two bytes a sample at 44100 samples a second: more than 264600 bytes, or three
            // seconds of sound, must have arrived.
            Assert.True(bytes.Length > 44100 * 2 * 3, $"only {bytes.Length} bytes were recorded");
            double sum = 0;
            int peak = 0;
            for (int i = 0; i + 1 < bytes.Length; i += 2)
            {
                // Widened to int so that Math.Abs of -32768 gives 32768; on a short it would
                // throw.
                int s = BitConverter.ToInt16(bytes, i);
                sum += (double)s * s;
                peak = Math.Max(peak, Math.Abs(s));
            }
            double rms = Math.Sqrt(sum / (bytes.Length / 2));
            // Music under effects, recorded through the whole run: well above the silence of an idle sink.
            Assert.True(rms > 300 && peak > 3000, $"level recorded from the sink: rms {rms:F0}, peak {peak}");
        }
        finally
        {
            Stop(recorder);
            Stop(pulse);
            Directory.Delete(runtimeDir, true);
            Directory.Delete(data, true);
        }
    }

    private static string TempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static Process Start(string program, string runtimeDir, string? server, params string[] args)
    {
        // The null-forgiving lookup relies on SoundServerFact, which skips the test when either
        // tool is not found.
        var psi = new ProcessStartInfo(ToolPath.Find(program)!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        psi.Environment["HOME"] = runtimeDir;
        if (server != null) psi.Environment["PULSE_SERVER"] = server;
        return Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start.");
    }

    /// <summary>
    /// Takes null because the recorder stays unset when the server fails to start, and waits up to
    /// five seconds to let the process end before its folder is deleted.
    /// </summary>
    private static void Stop(Process? process)
    {
        if (process == null) return;
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
    }
}
