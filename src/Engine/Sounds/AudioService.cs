using BastionRush.Engine.Core;

namespace BastionRush.Engine.Sounds;

/// <summary>
/// The runtime's audio: the game asks for cues by name and for a music loop; this decides variation, volume and
/// fades and passes the result to the backend. Variation comes from a generator of its own, never the game's,
/// so a seeded match replays the same with sound on or off.
/// </summary>
public sealed class AudioService
{
    /// <summary>Seconds a loop takes to fade in or out when the music changes.</summary>
    public const float MUSIC_FADE_SECONDS = 0.8f;

    /// <summary>Share of the music's level left while it is ducked under a banner.</summary>
    public const float DUCK_LEVEL = 0.35f;

    /// <summary>Seconds the music takes to dip under a duck and to come back.</summary>
    public const float DUCK_RAMP_SECONDS = 0.12f;

    /// <summary>Share of the music's level left while the game is paused (it plays on, softly).</summary>
    public const float PAUSED_MUSIC_LEVEL = 0.4f;

    private readonly RuntimeContext _runtime;
    private uint _variation = 0x6D2B79F5u;
    private bool _started;
    private bool _startWanted;
    private bool _soundEnabled = true;
    private bool _musicEnabled = true;
    private string? _loop;
    private string? _fadingLoop;
    private float _loopLevel;
    private float _fadingLevel;
    private float _duck = 1f;
    private float _duckSeconds;

    internal AudioService(RuntimeContext runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    public AudioLibrary Library { get; } = new();

    /// <summary>While false no cue is asked of the backend.</summary>
    public bool SoundEnabled
    {
        get => _soundEnabled;
        set
        {
            _soundEnabled = value;
            StartWhenWanted();
        }
    }

    /// <summary>While false the music is silent.</summary>
    public bool MusicEnabled
    {
        get => _musicEnabled;
        set
        {
            _musicEnabled = value;
            StartWhenWanted();
        }
    }

    /// <summary>The music's level before ducking and fading (the result screen lowers it).</summary>
    public float MusicLevel { get; set; } = 1f;

    /// <summary>The loop asked for last.</summary>
    public string? CurrentLoop => _loop;

    /// <summary>
    /// Hands the finished library to the backend, once. With sound and music both off it waits until one is
    /// switched on, so a muted game never builds its sounds or opens the device.
    /// </summary>
    public void Start()
    {
        _startWanted = true;
        StartWhenWanted();
    }

    private void StartWhenWanted()
    {
        if (_started || !_startWanted || !(_soundEnabled || _musicEnabled)) return;
        _started = true;
        Backend.Start(Library);
    }

    /// <summary>Asks for a cue at this moment of game time; its own variant and pitch wander are added here.</summary>
    public void Play(string cue, float volume = 1f, float pitch = 1f)
    {
        if (!SoundEnabled || !Library.Cues.TryGetValue(cue, out AudioCue? sound)) return;
        int variant = sound.Variants.Count > 1 ? (int)(NextVariation() * sound.Variants.Count) % sound.Variants.Count : 0;
        if (sound.PitchVariation > 0f) pitch *= 1f + (NextVariation() * 2f - 1f) * sound.PitchVariation;
        Backend.Play(new AudioCueRequest(cue, variant, Math.Clamp(volume, 0f, 1f), pitch, _runtime.Clock.TimeSinceStart));
    }

    /// <summary>Makes <paramref name="loop"/> the music: the one playing fades out while it fades in. The same loop again changes nothing.</summary>
    public void PlayMusic(string loop)
    {
        if (loop == _loop) return;
        if (_loop != null)
        {
            _fadingLoop = _loop;
            _fadingLevel = _loopLevel;
        }
        _loop = loop;
        _loopLevel = 0f;
    }

    /// <summary>Lowers the music for <paramref name="seconds"/> of real time, so a banner's sound stands out.</summary>
    public void Duck(float seconds) => _duckSeconds = MathF.Max(_duckSeconds, seconds);

    /// <summary>
    /// Moves the fades on by a frame of real time and tells the backend the music's mix. While
    /// <paramref name="paused"/> the fades hold and the music plays on at a lower level (the backend glides to it).
    /// </summary>
    internal void Advance(float realSeconds, bool paused = false)
    {
        if (!paused)
        {
            float dt = MathF.Max(0f, realSeconds);
            _duckSeconds = MathF.Max(0f, _duckSeconds - dt);
            float duckTarget = _duckSeconds > 0f ? DUCK_LEVEL : 1f;
            _duck = MoveTowards(_duck, duckTarget, dt / DUCK_RAMP_SECONDS);
            float target = MusicEnabled ? Math.Clamp(MusicLevel, 0f, 1f) : 0f;
            float fade = dt / MUSIC_FADE_SECONDS;
            _loopLevel = MoveTowards(_loopLevel, target, fade);
            if (_fadingLoop != null)
            {
                _fadingLevel = MoveTowards(_fadingLevel, 0f, fade);
                if (_fadingLevel <= 0f) _fadingLoop = null;
            }
        }
        // Switched off (during a pause too) the music goes at once; the backend glides it out over a block.
        float scale = _duck * (paused ? PAUSED_MUSIC_LEVEL : 1f) * (MusicEnabled ? 1f : 0f);
        Backend.UpdateMusic(new MusicMix(_loop, _loopLevel * scale, _fadingLoop, _fadingLevel * scale, paused));
    }

    internal void Shutdown() => Backend.Close();

    private static float MoveTowards(float value, float target, float step)
        => value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    // A tiny generator of the facility's own (xorshift), in [0, 1).
    private float NextVariation()
    {
        _variation ^= _variation << 13;
        _variation ^= _variation >> 17;
        _variation ^= _variation << 5;
        return (_variation >> 8) / 16777216f;
    }
}
