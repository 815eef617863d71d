using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Game.Tests.Support;

/// <summary>A test that needs a real window; skipped, with the reason, without a display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is string problem) Skip = $"needs a display ({problem}); run under xvfb-run";
    }
}
