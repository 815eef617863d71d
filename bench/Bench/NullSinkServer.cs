using System.Diagnostics;

namespace BastionRush.Bench;

/// <summary>
/// A PulseAudio server of the bench's own with one null sink, so the game has a sound device to play into on
/// a machine without a sound card, and what it plays can be recorded from the sink's monitor.
/// </summary>
public sealed class NullSinkServer : IDisposable
{
    private const string SINK = "bench_sink";
    private readonly Process _server;
    private readonly string _folder;

    private NullSinkServer(Process server, string folder, string address)
    {
        _server = server;
        _folder = folder;
        Address = address;
    }

    /// <summary>The value of PULSE_SERVER that reaches this server.</summary>
    public string Address { get; }

    /// <summary>A running server, or absent when PulseAudio is not installed or does not come up.</summary>
    public static NullSinkServer? TryStart()
    {
        if (Tool("pulseaudio") is not string pulseaudio || Tool("parec") == null) return null;
        // A unix socket path must stay short.
        string folder = Path.Combine("/tmp", "br-bench-pulse-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        string socket = Path.Combine(folder, "native");
        Process server = Start(pulseaudio, folder, null, "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no",
            "-L", $"module-null-sink sink_name={SINK}", "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1");
        var wait = Stopwatch.StartNew();
        while (!File.Exists(socket) && !server.HasExited && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        var sink = new NullSinkServer(server, folder, "unix:" + socket);
        if (File.Exists(socket)) return sink;
        sink.Dispose();
        return null;
    }

    /// <summary>Records the sink while <paramref name="play"/> runs; the level (root mean square of 16-bit samples) and peak heard.</summary>
    public (double Rms, int Peak, double Seconds) Record(Action play)
    {
        using Process recorder = Start(Tool("parec")!, _folder, Address, "-d", SINK + ".monitor", "--format=s16le", "--channels=1", "--rate=44100", "--raw");
        var recording = new MemoryStream();
        Task copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);
        try
        {
            play();
        }
        finally
        {
            recorder.Kill();
            copying.Wait(TimeSpan.FromSeconds(5));
        }
        byte[] bytes = recording.ToArray();
        double sum = 0;
        int peak = 0;
        int count = bytes.Length / 2;
        for (int i = 0; i < count; i++)
        {
            int s = BitConverter.ToInt16(bytes, i * 2);
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs(s));
        }
        return (count == 0 ? 0 : Math.Sqrt(sum / count), peak, count / 44100.0);
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
        BenchData.Delete(_folder);
    }

    private static string? Tool(string name) => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Where(d => d.Length > 0).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    private static Process Start(string file, string folder, string? server, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = folder;
        psi.Environment["HOME"] = folder;
        if (server != null) psi.Environment["PULSE_SERVER"] = server;
        return Process.Start(psi) ?? throw new InvalidOperationException($"Cannot start '{file}'.");
    }
}
