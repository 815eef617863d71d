namespace BastionRush.Engine.Sounds;

/// <summary>Every cue and music loop the game has, registered by the game's content before the backend starts.</summary>
public sealed class AudioLibrary
{
    private readonly Dictionary<string, AudioCue> _cues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MusicLoop> _loops = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AudioCue> Cues => _cues;

    public IReadOnlyDictionary<string, MusicLoop> Loops => _loops;

    public void AddCue(AudioCue cue)
    {
        if (cue.Variants.Count == 0) throw new ArgumentException($"The cue '{cue.Name}' has no sound.");
        _cues[cue.Name] = cue;
    }

    public void AddLoop(string name, MusicLoop loop) => _loops[name] = loop;
}
