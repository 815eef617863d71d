using BastionRush.Engine.Desktop;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>A test that needs a real window; skipped, with the reason, where no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is string problem) Skip = $"needs a display ({problem}); run under xvfb-run";
    }
}
