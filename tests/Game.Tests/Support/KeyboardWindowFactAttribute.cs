using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Game.Tests.Support;

/// <summary>A test that plays in a real window with key presses from xdotool; skipped, with the reason, without either.</summary>
public sealed class KeyboardWindowFactAttribute : FactAttribute
{
    public KeyboardWindowFactAttribute()
    {
        if (DisplayCheck.Problem() is string problem) Skip = $"needs a display ({problem}); run under xvfb-run";
        else if (XdotoolKeys.Program == null) Skip = "needs xdotool on PATH to send real key presses";
    }
}
