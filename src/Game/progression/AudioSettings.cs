using BastionRush.Engine.Sounds;
using BastionRush.Engine.Storage;

namespace BastionRush.Game.Progression;

/// <summary>The Sound and Music switches, kept in our settings file beside the save (never in the save record).</summary>
public static class AudioSettings
{
    public const string SOUND_KEY = "sound";
    public const string MUSIC_KEY = "music";

    public static bool Sound => Settings.GetBool(SOUND_KEY, true);

    public static bool Music => Settings.GetBool(MUSIC_KEY, true);

    /// <summary>Sets the audio's switches from the file. A switch turned is written at once.</summary>
    public static void Apply()
    {
        Audio.SoundEnabled = Sound;
        Audio.MusicEnabled = Music;
    }

    public static void SetSound(bool on)
    {
        Settings.SetBool(SOUND_KEY, on);
        Settings.Save();
        Audio.SoundEnabled = on;
    }

    public static void SetMusic(bool on)
    {
        Settings.SetBool(MUSIC_KEY, on);
        Settings.Save();
        Audio.MusicEnabled = on;
    }
}
