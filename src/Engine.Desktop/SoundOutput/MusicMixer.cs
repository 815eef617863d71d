using BastionRush.Engine.Sounds;

namespace BastionRush.Engine.Desktop.SoundOutput;

/// <summary>
/// Mixes the rendered music loops into one stream: each loop keeps its own place and level, levels move
/// smoothly across a block so a fade never steps, and a loop that drops out of the mix starts again from its
/// beginning next time.
/// </summary>
internal sealed class MusicMixer
{
    private readonly Dictionary<string, LoopState> _loops = new(StringComparer.Ordinal);

    public void Add(string name, float[] samples) => _loops[name] = new LoopState(samples);

    /// <summary>Writes the next block of the mix into <paramref name="output"/>.</summary>
    public void Fill(Span<float> output, in MusicMix mix)
    {
        output.Clear();
        foreach (LoopState state in _loops.Values) state.InMix = false;
        Play(mix.Loop, mix.Level, output);
        if (mix.FadingLoop != mix.Loop) Play(mix.FadingLoop, mix.FadingLevel, output);
        foreach (LoopState state in _loops.Values)
        {
            if (state.InMix) continue;
            state.Position = 0;
            state.Level = 0f;
        }
    }

    private void Play(string? name, float level, Span<float> output)
    {
        if (name == null || !_loops.TryGetValue(name, out LoopState? state)) return;
        state.InMix = true;
        float[] samples = state.Samples;
        float from = state.Level;
        float step = (level - from) / output.Length;
        int position = state.Position;
        for (int i = 0; i < output.Length; i++)
        {
            output[i] += samples[position] * (from + step * (i + 1));
            if (++position == samples.Length) position = 0;
        }
        state.Position = position;
        state.Level = level;
    }

    private sealed class LoopState(float[] samples)
    {
        public float[] Samples { get; } = samples;
        public int Position { get; set; }
        public float Level { get; set; }
        public bool InMix { get; set; }
    }
}
