using BastionRush.Engine.Sounds;

namespace BastionRush.Game.Content;

/// <summary>
/// The make of one four-bar music loop: tempo, one chord per bar, the scale the melody walks, its rhythm, the
/// voices' patches, where the drums fall and the melody's seed. <see cref="MusicContent.Compose"/> writes it out.
/// </summary>
public sealed record MusicStyle
{
    // Chord shapes, as semitones above the root.
    public static readonly int[] Major = [0, 4, 7];
    public static readonly int[] Minor = [0, 3, 7];

    public float Tempo { get; init; }
    /// <summary>The root of each bar's chord, as a MIDI note.</summary>
    public int[] Roots { get; init; } = [];
    public int[][] Shapes { get; init; } = [];
    /// <summary>The melody's scale, as semitones above <see cref="Tonic"/>.</summary>
    public int[] Scale { get; init; } = [];
    public int Tonic { get; init; }
    /// <summary>Sixteen steps of a bar: 'x' plays a melody note.</summary>
    public string Rhythm { get; init; } = "";
    public SoundPatch Lead { get; init; } = new();
    public SoundPatch Arp { get; init; } = new();
    public SoundPatch Bass { get; init; } = RoundBass();
    public int[] KickSteps { get; init; } = [];
    public int[] HatSteps { get; init; } = [];
    public int Seed { get; init; }
    /// <summary>How far the arpeggio is raised, in semitones.</summary>
    public int ArpOctave { get; init; }

    /// <summary>The round bass the loops share: a triangle with a little filtered square under it.</summary>
    public static SoundPatch RoundBass() => new()
    {
        Wave = Waveform.Triangle, Attack = 0.005f, Sustain = 0.12f, Decay = 0.12f, Oversampling = 1,
        Layers = [new SoundPatch { Wave = Waveform.Square, Duty = 0.5f, Attack = 0.005f, Sustain = 0.1f, Decay = 0.08f, LowPass = 500f, Gain = 0.25f, Oversampling = 2 }],
    };
}
