/*
 * Forwards every call to the HapticsService of the current runtime. The service is looked up anew
 * on each access and no reference is kept here, so a change of runtime applies from the next call.
 */
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Vibration;

/// <summary>Static view of the current runtime's haptics.</summary>
public static class Haptics
{
    private static HapticsService Service => RuntimeContext.Current.Services.Require<HapticsService>();

    public static bool Enabled { get => Service.Enabled; set => Service.Enabled = value; }

    public static void Light() => Service.Light();

    public static void Medium() => Service.Medium();

    public static void Custom() => Service.Custom();

    public static void Pattern(long[] durationsMs, int[] amplitudes) => Service.Pattern(durationsMs, amplitudes);
}
