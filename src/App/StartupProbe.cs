using System.Diagnostics;
using System.Globalization;
using BastionRush.Engine.Desktop;

namespace BastionRush.App;

/// <summary>
/// Prints when the first frame was presented, as UTC ticks, and at exit the process's generation-2 collections
/// and peak resident memory, for the benchmark.
/// </summary>
public static class StartupProbe
{
    public const string PREFIX = "first-frame-utc-ticks=";

    public const string EXIT_PREFIX = "exit-stats ";

    public static void ReportExit()
    {
        using Process self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{EXIT_PREFIX}gen2={GC.CollectionCount(2)} peak-mib={self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0}"));
        Console.Out.Flush();
    }

    public static Action ReportFirstFrame(DesktopHost host) => () =>
    {
        if (host.FrameCount != 1) return;
        Console.WriteLine(PREFIX + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    };
}
