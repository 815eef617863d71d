/*
 * Forwards sound, music and ducking calls to the AudioService of the current runtime and keeps no
 * state itself.
 */
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Sounds;

/// <summary>Static view of the current runtime's audio.</summary>
public static class Audio
{
    /// <summary>
    /// Looked up on every use instead of being kept, so calls reach the service of whichever
    /// runtime is current at that moment.
    /// </summary>
    private static AudioService Service => RuntimeContext.Current.Services.Require<AudioService>();

    public static bool SoundEnabled { get => Service.SoundEnabled; set => Service.SoundEnabled = value; }

    public static bool MusicEnabled { get => Service.MusicEnabled; set => Service.MusicEnabled = value; }

    public static float MusicLevel { get => Service.MusicLevel; set => Service.MusicLevel = value; }

    public static void Play(string cue, float volume = 1f, float pitch = 1f) => Service.Play(cue, volume, pitch);

    public static void PlayMusic(string loop) => Service.PlayMusic(loop);

    public static void Duck(float seconds) => Service.Duck(seconds);
}
