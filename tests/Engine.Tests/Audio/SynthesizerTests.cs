/*
 * Renders short patches and judges the samples by measurement: length, peak, zero crossings and
 * change from sample to sample. Tone supplies the common patch, which the tests vary using with
 * expressions. Crossings serves as the measure of pitch and Roughness as the measure of
 * brightness, so sounds are compared with each other and not with stored data.
 */
using BastionRush.Engine.Sounds;

namespace BastionRush.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    private static SoundPatch Tone(Waveform wave) => new() { Wave = wave, Frequency = 440f, Sustain = 0.1f, Decay = 0.1f, Volume = 0.7f };

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void EachWaveRendersItsLengthPeakingAtItsVolumeAndTheSameTwice(Waveform wave)
    {
        SoundPatch patch = Tone(wave);
        float[] samples = Synthesizer.Render(patch);
        Assert.Equal(Synthesizer.SampleCount(patch.TotalLength), samples.Length);
        Assert.Equal(0.7f, samples.Max(MathF.Abs), 4);
        // The two renders must match sample for sample, noise included, so no generator state may
        // carry over from one call to the next.
        Assert.Equal(samples, Synthesizer.Render(patch));
        // Starts from silence and dies away: no click at either end.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f);
    }

    [Fact]
    public void LayersLoudPastFullScaleAreNormalisedAndNeverClip()
    {
        // A Volume of 1.5 asks for more than full scale, so the peak expected below is 1.
        var patch = new SoundPatch
        {
            Wave = Waveform.Square, Volume = 1.5f, Gain = 4f,
            Layers = [Tone(Waveform.Square) with { Gain = 3f }, Tone(Waveform.Saw) with { Gain = 3f, Delay = 0.01f }],
        };
        float[] samples = Synthesizer.Render(patch);
        Assert.Equal(1f, samples.Max(MathF.Abs), 4);
        // The range is symmetric, -32767 to 32767, which leaves out the extra negative value a
        // short can hold.
        Assert.All(Synthesizer.ToPcm16(samples), s => Assert.InRange(s, -short.MaxValue, short.MaxValue));
        // A layer's delay makes the sound longer.
        Assert.Equal(0.01f + patch.Layers[1].Length, patch.TotalLength, 4);
    }

    [Fact]
    public void NoiseFollowsItsSeed()
    {
        SoundPatch noise = Tone(Waveform.Noise);
        Assert.NotEqual(Synthesizer.Render(noise), Synthesizer.Render(noise with { NoiseSeed = 2 }));
    }

    [Fact]
    public void ARisingSlideAndAnArpeggioRaiseThePitchAndALowPassDullsIt()
    {
        float[] plain = Synthesizer.Render(Tone(Waveform.Sine) with { Sustain = 0.3f });
        float[] sliding = Synthesizer.Render(Tone(Waveform.Sine) with { Sustain = 0.3f, Slide = 2f });
        float[] arpeggio = Synthesizer.Render(Tone(Waveform.Sine) with { Sustain = 0.3f, ArpeggioFactor = 2f, ArpeggioTime = 0.1f });
        // Only the second half is compared: by then the arpeggio's jump at 0.1 s is over and the
        // slide has had time to climb.
        int half = plain.Length / 2;
        Assert.True(Crossings(sliding.AsSpan(half)) > Crossings(plain.AsSpan(half)) * 1.5f, $"slide {Crossings(sliding.AsSpan(half))} vs {Crossings(plain.AsSpan(half))}");
        // A factor of 2 doubles the frequency and so the crossings; the tolerance of 4 allows for
        // where the span cuts the wave.
        Assert.Equal(Crossings(plain.AsSpan(half)) * 2, Crossings(arpeggio.AsSpan(half)), 4f);

        float[] bright = Synthesizer.Render(Tone(Waveform.Square));
        float[] dull = Synthesizer.Render(Tone(Waveform.Square) with { LowPass = 600f });
        Assert.True(Roughness(dull) < Roughness(bright) * 0.5f, $"{Roughness(dull)} vs {Roughness(bright)}");
    }

    [Fact]
    public void AFallingSlideEndsTheSoundAtItsLowestPitch()
    {
        // Sustain asks for a full second, yet everything from a quarter second on must be exactly
        // zero, because reaching MinFrequency ends the sound early.
        float[] samples = Synthesizer.Render(Tone(Waveform.Sine) with { Frequency = 200f, Slide = -8f, MinFrequency = 100f, Sustain = 1f });
        // One octave down takes an eighth of a second; the rest is silence.
        Assert.All(samples.AsSpan(Synthesizer.SAMPLE_RATE / 4).ToArray(), s => Assert.Equal(0f, s));
    }

    private static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Counts changes of sign, about two for each cycle of a plain tone. Zero counts as
        // positive, so a wave that touches zero from above and rises again adds nothing.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0f != s[i] < 0f) n++;
        return n;
    }

    /// <summary>
    /// The sum is not divided by the length, so it compares only sounds with equal sample counts.
    /// </summary>
    private static float Roughness(float[] s)
    {
        float sum = 0f;
        // Energy of the sample-to-sample change: what the high partials add.
        for (int i = 1; i < s.Length; i++) sum += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        return sum;
    }
}
