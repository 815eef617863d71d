using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>A table of cases that needs a real window; skipped, with the reason, where no display can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayCheck.Problem() is string problem) Skip = $"needs a display ({problem}); run under xvfb-run";
    }
}
