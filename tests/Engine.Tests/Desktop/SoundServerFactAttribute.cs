namespace BastionRush.Engine.Tests.Desktop;

/// <summary>
/// A window test that plays into a sound server of its own (PulseAudio with a null sink) and records what
/// reaches it; skipped, with the reason, without a display or without PulseAudio's server and recorder.
/// </summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (new WindowFactAttribute().Skip is string noDisplay) Skip = noDisplay;
        else if (ToolPath.Find("pulseaudio") == null || ToolPath.Find("parec") == null)
        {
            Skip = "needs pulseaudio and parec on PATH (Debian: pulseaudio, pulseaudio-utils) to start a sound server on a null sink";
        }
    }
}
