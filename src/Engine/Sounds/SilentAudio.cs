namespace BastionRush.Engine.Sounds;

/// <summary>Headless runs play nothing: requests are dropped.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void Start(AudioLibrary library)
    {
    }

    public void Play(in AudioCueRequest request)
    {
    }

    public void UpdateMusic(in MusicMix mix)
    {
    }

    public void Close()
    {
    }
}
