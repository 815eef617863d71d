using BastionRush.Engine.Sounds;
using BastionRush.Game.Common;

namespace BastionRush.Game.Content;

/// <summary>
/// The music: a short loop per stage theme and one for the lobby, four bars of one chord each. Bass, a chord
/// arpeggio, a melody, a held chord and light drums are laid out on a grid of sixteenth notes; the melody walks the scale
/// with a fixed seed of its own, so the loops are the same every run.
/// </summary>
public static class MusicContent
{
    /// <summary>
    /// The Rhythm strings, the bass offsets and the eight arpeggio notes two steps apart are all
    /// written for 16, so this cannot change alone.
    /// </summary>
    private const int STEPS_PER_BAR = 16;
    private const int BARS = 4;

    public static void Register(AudioLibrary library)
    {
        library.AddLoop(SoundCues.MUSIC_LOBBY, Lobby());
        foreach (StageDefinition stage in StageList.All) library.AddLoop(stage.MusicCue, Compose(stage.Music));
    }

    /// <summary>Easy-going: F Dm Bb C on a marimba-like pluck, pentatonic melody, light drums.</summary>
    public static MusicLoop Lobby() => Compose(new MusicStyle
    {
        Tempo = 104f,
        Roots = [65, 62, 70, 60],
        Shapes = [MusicStyle.Major, MusicStyle.Minor, MusicStyle.Major, MusicStyle.Major],
        Scale = [0, 2, 4, 7, 9],
        Tonic = 65,
        Rhythm = "x.x...x.x.x.x...",
        Lead = new SoundPatch { Wave = Waveform.Sine, Attack = 0.002f, Sustain = 0.03f, Decay = 0.22f, Oversampling = 1,
            Layers = [new SoundPatch { Wave = Waveform.Sine, Attack = 0.001f, Sustain = 0.005f, Decay = 0.05f, Gain = 0.2f, Oversampling = 1 }] },
        Arp = new SoundPatch { Wave = Waveform.Triangle, Attack = 0.003f, Sustain = 0.02f, Decay = 0.12f, Oversampling = 1 },
        Bass = MusicStyle.RoundBass(),
        KickSteps = [0, 8],
        HatSteps = [4, 12],
        Seed = 3,
    });

    private static readonly SoundPatch Kick = new()
    {
        Wave = Waveform.Sine, Slide = -3f, Attack = 0.002f, Sustain = 0.02f, Decay = 0.14f, Oversampling = 1,
    };

    private static readonly SoundPatch Hat = new()
    {
        Wave = Waveform.Noise, HighPass = 5000f, Attack = 0.001f, Sustain = 0.005f, Decay = 0.04f, Oversampling = 1, NoiseSeed = 5,
    };

    private static readonly SoundPatch Pad = new()
    {
        Wave = Waveform.Triangle, Attack = 0.12f, Decay = 0.35f, VibratoDepth = 0.004f, VibratoRate = 4f, Oversampling = 1,
        Layers = [new SoundPatch { Wave = Waveform.Saw, Attack = 0.15f, Decay = 0.35f, LowPass = 700f, Gain = 0.3f, Oversampling = 2 }],
    };

    /// <summary>Four bars of the given style.</summary>
    internal static MusicLoop Compose(MusicStyle s)
    {
        var bass = new List<MusicNote>();
        var arp = new List<MusicNote>();
        var lead = new List<MusicNote>();
        var kick = new List<MusicNote>();
        var hat = new List<MusicNote>();
        var pad = new List<MusicNote>();
        uint random = (uint)s.Seed * 2654435761u | 1u;
        int melody = s.Tonic + 12;
        for (int bar = 0; bar < BARS; bar++)
        {
            int at = bar * STEPS_PER_BAR;
            int root = s.Roots[bar];
            int[] shape = s.Shapes[bar];
            bass.Add(new MusicNote(at, root - 24, 3));
            bass.Add(new MusicNote(at + 6, root - 24 + 7, 2, 0.8f));
            bass.Add(new MusicNote(at + 8, root - 24, 3));
            bass.Add(new MusicNote(at + 14, root - 12, 2, 0.7f));
            for (int k = 0; k < 8; k++)
            {
                int tone = shape[k % 4 == 3 ? 1 : k % 4] + (k >= 4 ? 12 : 0);
                arp.Add(new MusicNote(at + k * 2, root + tone - 12 + s.ArpOctave, 1, k % 2 == 0 ? 0.8f : 0.55f));
            }
            for (int step = 0; step < STEPS_PER_BAR; step++)
            {
                if (s.Rhythm[step] != 'x') continue;
                // Each bar starts on a tone of its chord; between, the tune moves a step or two along the scale.
                melody = step == 0 ? NearestChordTone(melody, root, shape) : Walk(melody, s, ref random);
                int length = step + 2 < STEPS_PER_BAR && s.Rhythm[step + 1] == '.' ? 2 : 1;
                lead.Add(new MusicNote(at + step, melody, length, step % 4 == 0 ? 1f : 0.8f));
            }
            // A soft chord held through the bar; its tail rings on into the next, across the seam too.
            foreach (int interval in shape) pad.Add(new MusicNote(at, root + interval - 12, STEPS_PER_BAR, 0.8f));
            foreach (int step in s.KickSteps) kick.Add(new MusicNote(at + step, 40, 1));
            foreach (int step in s.HatSteps) hat.Add(new MusicNote(at + step, 112, 1, step % 4 == 2 ? 0.8f : 0.5f));
        }
        return new MusicLoop(s.Tempo, 4, BARS * STEPS_PER_BAR,
        [
            new MusicVoice(s.Bass, bass, 0.9f),
            new MusicVoice(s.Arp, arp, 0.35f),
            new MusicVoice(s.Lead, lead, 0.55f),
            new MusicVoice(Kick, kick, 0.7f),
            new MusicVoice(Hat, hat, 0.12f),
            new MusicVoice(Pad, pad, 0.22f, Held: true),
        ])
        { Volume = 0.45f };
    }

    /// <summary>
    /// Finds the chord tone closest to the given note within 64 to 86, over five octaves.
    /// Candidates come in rising order and only a strictly smaller distance wins, so a tie goes to
    /// the lower one: from 74 over C major, 72 beats 76. The note itself comes back if no candidate
    /// is in range.
    /// </summary>
    private static int NearestChordTone(int midi, int root, int[] shape)
    {
        int best = midi;
        int bestDistance = int.MaxValue;
        for (int octave = -2; octave <= 2; octave++)
        {
            foreach (int interval in shape)
            {
                int candidate = root + interval + 12 * octave;
                int distance = Math.Abs(candidate - midi);
                if (distance < bestDistance && candidate >= 64 && candidate <= 86)
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }
        }
        return best;
    }

    private static int Walk(int midi, MusicStyle s, ref uint random)
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        int move = (int)(random % 5) - 2;
        if (move == 0) move = 1;
        int degree = DegreeOf(midi, s);
        int next = degree + move;
        int note = ScaleNote(next, s);
        // Kept in a singable range.
        if (note > 86 || note < 64) note = ScaleNote(degree - move, s);
        return note;
    }

    private static int DegreeOf(int midi, MusicStyle s)
    {
        int n = s.Scale.Length;
        int best = 0;
        int bestDistance = int.MaxValue;
        for (int degree = -2 * n; degree <= 4 * n; degree++)
        {
            int distance = Math.Abs(ScaleNote(degree, s) - midi);
            if (distance < bestDistance)
            {
                best = degree;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static int ScaleNote(int degree, MusicStyle s)
    {
        int n = s.Scale.Length;
        int octave = (int)Math.Floor(degree / (double)n);
        return s.Tonic + 12 * octave + s.Scale[degree - octave * n];
    }
}
