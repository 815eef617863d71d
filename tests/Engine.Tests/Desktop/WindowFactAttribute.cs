using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>A test that needs a real window; skipped, with the reason, where no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is string problem) Skip = $"needs a display ({problem}); run under xvfb-run";
    }

    /// <summary>A program the test drives the window with (xdotool); skipped when it is not installed.</summary>
    public string? Needs
    {
        get => null;
        set
        {
            if (Skip == null && value != null && ToolPath.Find(value) == null) Skip = $"needs {value} on PATH to send real input events";
        }
    }
}
