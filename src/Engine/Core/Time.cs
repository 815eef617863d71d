namespace BastionRush.Engine.Core;

/// <summary>Static view of the clock of the runtime running on this thread.</summary>
public static class Time
{
    private static GameClock Clock => RuntimeContext.Current.Clock;

    /// <summary>Scaled seconds of this frame, or the fixed step inside fixed-step callbacks.</summary>
    public static float DeltaTime => Clock.InFixedStep ? GameClock.FIXED_DELTA_TIME : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => GameClock.FIXED_DELTA_TIME;
    public static float TimeSinceStart => Clock.TimeSinceStart;
    public static float RealTimeSinceStart => Clock.RealTimeSinceStart;
    public static int FrameCount => Clock.FrameCount;
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
}
