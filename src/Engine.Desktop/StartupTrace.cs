using System.Diagnostics;
using System.Globalization;

namespace BastionRush.Engine.Desktop;

/// <summary>
/// Time stamps of the start-up phases (set BASTIONRUSH_STARTUP_TRACE=1): where the time to the first frame
/// goes, across the worker threads too. Printed to standard error once the first frame is on screen.
/// Switched off it costs one flag test per mark.
/// </summary>
public static class StartupTrace
{
    public const string VARIABLE = "BASTIONRUSH_STARTUP_TRACE";

    private static readonly Lock Gate = new();
    private static readonly List<(string Phase, long Stamp, string Thread, double ResidentMib, double AllocatedMib, double JitMs, long JitMethods)> Marks = new();
    private static bool _done;

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(VARIABLE) == "1";

    public static void Mark(string phase)
    {
        if (!Enabled || _done) return;
        long now = Stopwatch.GetTimestamp();
        string thread = Thread.CurrentThread.Name ?? (Environment.CurrentManagedThreadId == 1 ? "main" : "worker");
        double resident = ResidentMib();
        // What this thread has compiled so far: the JIT's share of each phase on the thread that marks it.
        double jit = System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds;
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(true);
        // What this thread has allocated on the managed heap so far (the heap commits about what start-up allocates).
        double allocated = GC.GetAllocatedBytesForCurrentThread() / 1048576.0;
        lock (Gate) Marks.Add((phase, now, thread, resident, allocated, jit, methods));
    }

    /// <summary>The process's resident memory now, where the system tells it cheaply (0 elsewhere).</summary>
    private static double ResidentMib()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            string[] fields = File.ReadAllText("/proc/self/statm").Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize / 1048576.0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>Prints the phases since the process started, then stops recording.</summary>
    public static void Report()
    {
        if (!Enabled || _done) return;
        _done = true;
        DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        // Stopwatch and wall clock meet here: convert the marks to milliseconds since the process started.
        long nowStamp = Stopwatch.GetTimestamp();
        double nowMs = (DateTime.UtcNow - started).TotalMilliseconds;
        lock (Gate)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup JIT: {System.Runtime.JitInfo.GetCompilationTime(false).TotalMilliseconds:0} ms over {System.Runtime.JitInfo.GetCompiledMethodCount(false)} methods ({System.Runtime.JitInfo.GetCompilationTime(true).TotalMilliseconds:0} ms on this thread)"));
            GCMemoryInfo gc = GC.GetGCMemoryInfo();
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup heap: {gc.HeapSizeBytes / 1048576.0:0.0} MiB in use, {gc.TotalCommittedBytes / 1048576.0:0.0} MiB committed, {GC.GetTotalAllocatedBytes() / 1048576.0:0.0} MiB allocated"));
            foreach ((string phase, long stamp, string thread, double resident, double allocated, double jit, long methods) in Marks)
            {
                double ms = nowMs - (nowStamp - stamp) * 1000.0 / Stopwatch.Frequency;
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup {ms,7:0.0} ms {resident,6:0.0} MiB  alloc {allocated,5:0.0} MiB  jit {jit,5:0.0} ms {methods,4}  {thread,-14} {phase}"));
            }
        }
    }
}
