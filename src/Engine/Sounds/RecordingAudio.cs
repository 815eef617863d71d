namespace BastionRush.Engine.Sounds;

/// <summary>Keeps every cue that reached the backend and the music's latest mix, for tests.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly List<AudioCueRequest> _requests = new();
    private readonly List<string> _loopsStarted = new();

    public IReadOnlyList<AudioCueRequest> Requests => _requests;

    /// <summary>Each loop in the order it became the playing one.</summary>
    public IReadOnlyList<string> LoopsStarted => _loopsStarted;

    public MusicMix Music { get; private set; }

    public bool Started { get; private set; }

    public int Count(string cue) => _requests.Count(r => r.Cue == cue);

    public List<AudioCueRequest> Of(string cue) => _requests.Where(r => r.Cue == cue).ToList();

    public void Clear() => _requests.Clear();

    public void Start(AudioLibrary library) => Started = true;

    public void Play(in AudioCueRequest request) => _requests.Add(request);

    public void UpdateMusic(in MusicMix mix)
    {
        if (mix.Loop != null && mix.Loop != Music.Loop) _loopsStarted.Add(mix.Loop);
        Music = mix;
    }

    public void Close()
    {
    }
}
