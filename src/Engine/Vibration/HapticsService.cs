namespace BastionRush.Engine.Vibration;

/// <summary>The runtime's haptics: the fixed light and medium patterns, custom patterns, and the global switch.</summary>
public sealed class HapticsService
{
    private static readonly long[] LightDurations = [0, 5];
    private static readonly long[] MediumDurations = [0, 8];
    private static readonly int[] FullAmplitudes = [0, 255];
    private static readonly HapticRequest LightRequest = new(HapticKind.Light, LightDurations, FullAmplitudes);
    private static readonly HapticRequest MediumRequest = new(HapticKind.Medium, MediumDurations, FullAmplitudes);
    private static readonly HapticRequest CustomRequest = new(HapticKind.Custom, [], []);

    public IHapticsBackend Backend { get; set; } = new NullHaptics();

    /// <summary>While false every request is silenced.</summary>
    public bool Enabled { get; set; } = true;

    public void Light() => Send(LightRequest);

    public void Medium() => Send(MediumRequest);

    /// <summary>A request that carries no pattern; what it feels like is the backend's choice.</summary>
    public void Custom() => Send(CustomRequest);

    /// <summary>A pattern of durations (ms) and amplitudes (0 to 255), played once.</summary>
    public void Pattern(long[] durationsMs, int[] amplitudes)
    {
        ArgumentNullException.ThrowIfNull(durationsMs);
        ArgumentNullException.ThrowIfNull(amplitudes);
        if (durationsMs.Length != amplitudes.Length) throw new ArgumentException("One amplitude per duration.");
        var amps = new int[amplitudes.Length];
        for (int i = 0; i < amps.Length; i++) amps[i] = Math.Clamp(amplitudes[i], 0, 255);
        Send(new HapticRequest(HapticKind.Pattern, (long[])durationsMs.Clone(), amps));
    }

    private void Send(HapticRequest request)
    {
        if (Enabled) Backend.Vibrate(request);
    }
}
