/*
 * Checks the requests that the static Haptics class hands to the motor: their kind, durations in
 * milliseconds and strengths. The constructor starts a test world around a new RecordingHaptics
 * for each test, so the calls end up in that test's own list.
 */
using BastionRush.Engine.Vibration;

namespace BastionRush.Engine.Tests.Core;

public class HapticsTests
{
    private readonly RecordingHaptics _motor = new();

    public HapticsTests() => TestWorld.Start(_ => { }, haptics: _motor);

    [Fact]
    public void LightAndMediumAreShortFullStrengthPulses()
    {
        Haptics.Light();
        Haptics.Medium();
        Assert.Equal(2, _motor.Requests.Count);
        Assert.Equal(HapticKind.Light, _motor.Requests[0].Kind);
        // Durations and amplitudes pair up by index: 0 ms at 0, then 5 ms at the full 255.
        Assert.Equal(new long[] { 0, 5 }, _motor.Requests[0].DurationsMs);
        Assert.Equal([0, 255], _motor.Requests[0].Amplitudes);
        Assert.Equal(HapticKind.Medium, _motor.Requests[1].Kind);
        Assert.Equal(new long[] { 0, 8 }, _motor.Requests[1].DurationsMs);
        Assert.Equal([0, 255], _motor.Requests[1].Amplitudes);
    }

    [Fact]
    public void CustomCarriesNoPatternAndPatternPassesThrough()
    {
        Haptics.Custom();
        long[] durations = [0, 30, 60, 30];
        int[] amplitudes = [0, 128, 0, 255];
        Haptics.Pattern(durations, amplitudes);
        // Changing the caller's array after the call must not reach the recorded request, which
        // still holds 30 below.
        durations[1] = 999;

        HapticRequest custom = _motor.Requests[0];
        Assert.Equal(HapticKind.Custom, custom.Kind);
        Assert.Empty(custom.DurationsMs);
        Assert.Empty(custom.Amplitudes);
        HapticRequest pattern = _motor.Requests[1];
        Assert.Equal(HapticKind.Pattern, pattern.Kind);
        Assert.Equal(new long[] { 0, 30, 60, 30 }, pattern.DurationsMs);
        Assert.Equal([0, 128, 0, 255], pattern.Amplitudes);
        // Two durations with one amplitude cannot be paired, so the call is refused.
        Assert.Throws<ArgumentException>(() => Haptics.Pattern([0, 10], [0]));
    }

    [Fact]
    public void SwitchedOffEveryRequestIsSilenced()
    {
        Haptics.Enabled = false;
        Haptics.Light();
        Haptics.Medium();
        Haptics.Custom();
        Haptics.Pattern([0, 10], [0, 200]);
        Assert.Empty(_motor.Requests);

        // The requests made while switched off are dropped and not held back: after switching on,
        // only the new Light is counted.
        Haptics.Enabled = true;
        Haptics.Light();
        Assert.Equal(1, _motor.Count(HapticKind.Light));
    }
}
