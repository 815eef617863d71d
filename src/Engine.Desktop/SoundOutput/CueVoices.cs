using BastionRush.Engine.Sounds;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.SoundOutput;

/// <summary>One rendered sound and its aliases, played in turn so a quick repeat does not cut the last one off.</summary>
internal sealed unsafe class CueVoices
{
    private readonly Sound[] _voices;
    private int _next;

    private CueVoices(Sound[] voices) => _voices = voices;

    /// <summary>The sound and as many aliases as load; absent when the sound itself does not.</summary>
    public static CueVoices? Load(short[] pcm)
    {
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synthesizer.SAMPLE_RATE, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return null;
        var voices = new List<Sound> { sound };
        for (int i = 1; i < RaylibAudio.VOICES_PER_SOUND; i++)
        {
            Sound alias = Raylib.LoadSoundAlias(sound);
            if (!Raylib.IsSoundValid(alias)) break;
            voices.Add(alias);
        }
        return new CueVoices(voices.ToArray());
    }

    public Sound Next()
    {
        Sound voice = _voices[_next];
        _next = (_next + 1) % _voices.Length;
        return voice;
    }

    /// <summary>Holds the voices that are ringing.</summary>
    public void Pause()
    {
        foreach (Sound voice in _voices)
        {
            if (Raylib.IsSoundPlaying(voice)) Raylib.PauseSound(voice);
        }
    }

    /// <summary>Lets held voices ring on; voices that were not held are left alone.</summary>
    public void Resume()
    {
        foreach (Sound voice in _voices) Raylib.ResumeSound(voice);
    }

    /// <summary>Aliases first: they borrow the sound's samples.</summary>
    public void Unload()
    {
        for (int i = _voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_voices[0]);
    }
}
