namespace BastionRush.Engine.Vibration;

/// <summary>Where vibration requests go: a motor on a phone, nothing on a desktop, a list in tests.</summary>
public interface IHapticsBackend
{
    void Vibrate(HapticRequest request);
}
