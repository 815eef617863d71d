namespace BastionRush.Engine;

/// <summary>The runtime's clock. The host owns it: real time in the window, a manual step in tests.</summary>
public sealed class GameClock
{
    public const float FIXED_DELTA_TIME = 0.02f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime => FIXED_DELTA_TIME;
    public float TimeSinceStart { get; internal set; }
    public float RealTimeSinceStart { get; internal set; }
    public float FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run; <see cref="Time.DeltaTime"/> then reports the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        TimeSinceStart += DeltaTime;
        RealTimeSinceStart += unscaledDelta;
        FrameCount++;
    }
}
