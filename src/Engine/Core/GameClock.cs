using System.Diagnostics.CodeAnalysis;

namespace BastionRush.Engine.Core;

/// <summary>The runtime's clock. The host owns it: real time in the window, a manual step in tests.</summary>
public sealed class GameClock
{
    public const float FIXED_DELTA_TIME = 0.02f;

    /// <summary>One simulation tick: every per-frame handler of the game runs once per tick, whatever the display's rate.</summary>
    public const float TICK_DELTA_TIME = 1f / 60f;

    // Sums are kept in double so that an hour of 1/60 s frames still adds up to whole seconds.
    private double _time;
    private double _realTime;
    private double _fixedTime;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    [SuppressMessage("Performance", "CA1822", Justification = "Read beside the clock's other times.")]
    public float FixedDeltaTime => FIXED_DELTA_TIME;
    public float TimeSinceStart => (float)_time;
    public float RealTimeSinceStart => (float)_realTime;
    public float FixedTime => (float)_fixedTime;
    /// <summary>Ticks run so far (a paused frame is no tick).</summary>
    public int FrameCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run; <see cref="Time.DeltaTime"/> then reports the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    internal double TimeExact => _time;

    internal double RealTimeExact => _realTime;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta > 0f)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        _time += DeltaTime;
        _realTime += unscaledDelta;
        FrameCount++;
    }

    /// <summary>
    /// A match starts: its times count from zero, so a match replayed on its own sums the same floats. Ticks keep
    /// counting (only their differences are read).
    /// </summary>
    internal void BeginMatch()
    {
        _time = 0;
        _realTime = 0;
        _fixedTime = 0;
    }

    internal void AdvanceFixed() => _fixedTime += FIXED_DELTA_TIME;
}
