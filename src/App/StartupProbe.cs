using System.Globalization;
using BastionRush.Engine.Desktop;

namespace BastionRush.App;

/// <summary>Prints when the first frame was presented, as UTC ticks, for the start-up benchmark.</summary>
public static class StartupProbe
{
    public const string PREFIX = "first-frame-utc-ticks=";

    public static Action ReportFirstFrame(DesktopHost host) => () =>
    {
        if (host.FrameCount != 1) return;
        Console.WriteLine(PREFIX + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    };
}
