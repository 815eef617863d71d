using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>A test that runs the Windows build under Wine in a window; skipped, with the reason, without either.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "runs the Windows build under Wine, on Linux only";
        else if (ToolPath.Find("wine") == null) Skip = "needs Wine (the wine64 package) on PATH to run the Windows build";
        else if (DisplayCheck.Problem() is string problem) Skip = $"needs a display ({problem}); run under xvfb-run";
    }
}
