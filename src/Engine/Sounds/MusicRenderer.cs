namespace BastionRush.Engine.Sounds;

/// <summary>
/// Renders a <see cref="MusicLoop"/> to samples whose end runs straight into their start: whatever rings past
/// the end (a note's tail) is added back at the start, so the loop plays on without a gap or a click.
/// </summary>
public static class MusicRenderer
{
    /// <summary>The loop's samples; <paramref name="cancel"/> stops a render that is no longer wanted (the game is closing).</summary>
    public static float[] Render(MusicLoop loop, CancellationToken cancel = default)
    {
        int length = loop.SampleCount;
        var samples = new float[length];
        float stepSeconds = loop.SecondsPerStep;
        var cache = new Dictionary<(int Midi, int Steps), float[]>();
        foreach (MusicVoice voice in loop.Voices)
        {
            cache.Clear();
            foreach (MusicNote note in voice.Notes)
            {
                cancel.ThrowIfCancellationRequested();
                if (!cache.TryGetValue((note.Midi, note.Steps), out float[]? sound))
                {
                    sound = Synthesizer.RenderRaw(NotePatch(voice, note, stepSeconds));
                    cache[(note.Midi, note.Steps)] = sound;
                }
                int start = (int)MathF.Round(note.Step * stepSeconds * Synthesizer.SAMPLE_RATE);
                float gain = voice.Gain * note.Velocity;
                for (int i = 0; i < sound.Length; i++) samples[(start + i) % length] += sound[i] * gain;
            }
        }
        Synthesizer.Normalise(samples, loop.Volume);
        return samples;
    }

    public static float MidiToFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static SoundPatch NotePatch(MusicVoice voice, MusicNote note, float stepSeconds)
    {
        float held = voice.Held ? note.Steps * stepSeconds : -1f;
        return ForNote(voice.Instrument, MidiToFrequency(note.Midi) / voice.Instrument.Frequency, held);
    }

    /// <summary>
    /// The instrument moved to the note's pitch, its layers keeping their intervals to it; a held note's
    /// layers all sound for <paramref name="heldSeconds"/> before they decay.
    /// </summary>
    private static SoundPatch ForNote(SoundPatch patch, float factor, float heldSeconds)
    {
        var layers = new SoundPatch[patch.Layers.Count];
        for (int i = 0; i < layers.Length; i++) layers[i] = ForNote(patch.Layers[i], factor, heldSeconds);
        float sustain = heldSeconds >= 0f ? MathF.Max(0f, heldSeconds - patch.Delay - patch.Attack) : patch.Sustain;
        return patch with { Frequency = patch.Frequency * factor, Sustain = sustain, Layers = layers };
    }
}
