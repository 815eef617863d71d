using BastionRush.Engine.Sounds;

namespace BastionRush.Engine.Tests.Audio;

public sealed class MusicRendererTests
{
    private static readonly SoundPatch Pluck = new() { Wave = Waveform.Triangle, Sustain = 0.05f, Decay = 0.4f, Oversampling = 2 };

    [Fact]
    public void ANoteRingingPastTheEndCarriesOnFromTheStart()
    {
        // 120 beats a minute, four steps a beat: eight steps are a second; the last note rings half a second over.
        var loop = new MusicLoop(120f, 4, 8, [new MusicVoice(Pluck, [new MusicNote(7, 69)])]);
        float[] samples = MusicRenderer.Render(loop);

        Assert.Equal(Synthesizer.SAMPLE_RATE, samples.Length);
        Assert.Equal(loop.Volume, samples.Max(MathF.Abs), 4);
        float[] note = Synthesizer.RenderRaw(Pluck with { Frequency = 440f });
        int start = (int)MathF.Round(7 * loop.SecondsPerStep * Synthesizer.SAMPLE_RATE);
        float scale = loop.Volume / note.Max(MathF.Abs);
        // The tail wraps around exactly: sample for sample, the note goes on at the loop's start.
        for (int i = 0; i < note.Length - (samples.Length - start); i += 97)
        {
            Assert.Equal(note[samples.Length - start + i] * scale, samples[i], 4);
        }
        Assert.True(MathF.Abs(samples[0] - samples[^1]) < 0.05f);
    }

    [Fact]
    public void HeldNotesLastTheirStepsAndEveryLayerMovesToTheNotesPitch()
    {
        SoundPatch organ = Pluck with { Attack = 0.01f, Decay = 0.01f, Layers = [Pluck with { Frequency = 880f, Attack = 0.01f, Decay = 0.01f }] };
        var loop = new MusicLoop(60f, 1, 4, [new MusicVoice(organ, [new MusicNote(0, 57, 2)], Held: true)]);
        float[] samples = MusicRenderer.Render(loop);

        // Two seconds of sound, then silence until the wrap.
        Assert.True(Rms(samples.AsSpan(Synthesizer.SAMPLE_RATE, Synthesizer.SAMPLE_RATE / 2)) > 0.1f);
        Assert.True(Rms(samples.AsSpan(Synthesizer.SAMPLE_RATE * 5 / 2)) < 1e-4f);
        // A at 220 Hz with its octave layer at 440 Hz: the mix repeats every 1/220 s.
        int period = Synthesizer.SAMPLE_RATE / 220;
        int at = Synthesizer.SAMPLE_RATE / 2;
        Assert.Equal(samples[at], samples[at + period], 1);
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }
}
