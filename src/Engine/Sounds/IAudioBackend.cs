namespace BastionRush.Engine.Sounds;

/// <summary>Where cues and music go: a sound device in the window, nothing headless, a list in tests.</summary>
public interface IAudioBackend
{
    /// <summary>The library is complete: the backend may build its sounds now (off the caller's thread if slow).</summary>
    void Start(AudioLibrary library);

    void Play(in AudioCueRequest request);

    /// <summary>Called once a frame with the music's wanted mix.</summary>
    void UpdateMusic(in MusicMix mix);

    /// <summary>Lets go of the device; nothing plays afterwards.</summary>
    void Close();
}
