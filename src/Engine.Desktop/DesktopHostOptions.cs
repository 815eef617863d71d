using BastionRush.Engine.Input;

namespace BastionRush.Engine.Desktop;

/// <summary>How the desktop window is opened.</summary>
public sealed record DesktopHostOptions
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public string Title { get; init; } = "Bastion Rush";
    public int Width { get; init; } = DEFAULT_WIDTH;
    public int Height { get; init; } = DEFAULT_HEIGHT;
    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; } = true;

    /// <summary>Frame rate cap; 0 runs as fast as the machine allows (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>4x multisampling: smoother edges, but the window takes noticeably longer to open.</summary>
    public bool Msaa { get; init; }

    /// <summary>Whether Escape closes the window (after the game has seen the key).</summary>
    public bool QuitOnEscape { get; init; } = true;

    /// <summary>
    /// Whether a real loss of the window's focus is reported to the game (<see cref="InputState.FocusLost"/>), which
    /// pauses a match. Off for scripted runs (autoplay, screenshots, benchmarks).
    /// </summary>
    public bool ReportFocusLoss { get; init; }

    /// <summary>Whether the window takes the keyboard focus when it opens (a test beside other windows may not).</summary>
    public bool FocusOnOpen { get; init; } = true;

    /// <summary>Mouse clicks from the window system's own events where it has them (X11), so none is lost.</summary>
    public bool WindowSystemClicks { get; init; } = true;

    /// <summary>Longest frame the clock reports, so a stall (dragging the window) does not jump the game ahead.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    /// <summary>Font file to load instead of the shipped display font (tests).</summary>
    public string? FontPath { get; init; }

    /// <summary>raylib's own log level; warnings and errors only by default.</summary>
    public Raylib_cs.TraceLogLevel LogLevel { get; init; } = Raylib_cs.TraceLogLevel.Warning;
}
