namespace BastionRush.Engine.Vibration;

/// <summary>A desktop has no vibration motor: requests are dropped.</summary>
public sealed class NullHaptics : IHapticsBackend
{
    public void Vibrate(HapticRequest request)
    {
    }
}
