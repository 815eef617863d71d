namespace BastionRush.Engine.Sounds;

/// <summary>
/// Turns a <see cref="SoundPatch"/> into mono PCM at <see cref="SAMPLE_RATE"/>. Pure arithmetic with a noise
/// generator seeded by the patch, so the same patch always gives the same samples.
/// </summary>
public static class Synthesizer
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>The finished sound: every layer mixed, the peak brought to the patch's volume.</summary>
    public static float[] Render(SoundPatch patch)
    {
        float[] samples = RenderRaw(patch);
        Normalise(samples, patch.Volume);
        return samples;
    }

    /// <summary>The mixed layers at their own levels, not normalised (music adds notes up before normalising).</summary>
    public static float[] RenderRaw(SoundPatch patch)
    {
        var samples = new float[SampleCount(patch.TotalLength)];
        Mix(patch, samples, 0, 1f);
        return samples;
    }

    public static int SampleCount(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds * SAMPLE_RATE));

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/> (never past full scale).</summary>
    public static void Normalise(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-9f) return;
        float scale = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
    }

    /// <summary>16-bit samples, rounded and held within full scale.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private static void Mix(SoundPatch patch, Span<float> buffer, int start, float gain)
    {
        MixVoice(patch, buffer, start, gain * patch.Gain);
        foreach (SoundPatch layer in patch.Layers)
        {
            Mix(layer, buffer, start + (int)MathF.Round(layer.Delay * SAMPLE_RATE), gain * patch.Gain);
        }
    }

    private static void MixVoice(SoundPatch p, Span<float> buffer, int start, float gain)
    {
        int over = Math.Clamp(p.Oversampling, 1, 16);
        float subRate = SAMPLE_RATE * over;
        float dt = 1f / subRate;
        float nyquist = subRate * 0.45f;
        int attack = (int)(p.Attack * SAMPLE_RATE);
        int sustain = (int)(p.Sustain * SAMPLE_RATE);
        int decay = Math.Max(1, (int)(p.Decay * SAMPLE_RATE));
        int count = Math.Min(attack + sustain + decay, buffer.Length - start);
        float freq = p.Frequency;
        float slide = p.Slide;
        float phase = 0f;
        float lowCut = p.LowPass;
        float low = 0f;
        float highState = 0f;
        float highAlpha = p.HighPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * p.HighPass * dt) : 0f;
        uint noiseState = (uint)p.NoiseSeed * 2654435761u | 1u;
        float noise = NextNoise(ref noiseState);
        int noiseStep = 0;
        float lowFactor = MathF.Pow(2f, p.LowPassSweep / SAMPLE_RATE);
        float arpSample = p.ArpeggioTime > 0f ? p.ArpeggioTime * SAMPLE_RATE : float.MaxValue;
        // Pow and Exp per sample only where the slide or the cutoff moves.
        float slideFactor = MathF.Pow(2f, slide / SAMPLE_RATE);
        float lowAlpha = lowCut > 0f ? 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(lowCut, 10f, nyquist) * dt) : 1f;
        float vibratoStep = 2f * MathF.PI * p.VibratoRate / SAMPLE_RATE;
        for (int i = 0; i < count; i++)
        {
            if (p.SlideAcceleration != 0f)
            {
                slide += p.SlideAcceleration / SAMPLE_RATE;
                slideFactor = MathF.Pow(2f, slide / SAMPLE_RATE);
            }
            freq *= slideFactor;
            if (slide < 0f && freq < p.MinFrequency) break;
            float f = freq;
            if (p.VibratoDepth > 0f) f *= 1f + p.VibratoDepth * MathF.Sin(vibratoStep * i);
            if (i >= arpSample) f *= p.ArpeggioFactor;
            f = Math.Clamp(f, 1f, nyquist);
            if (lowCut > 0f && p.LowPassSweep != 0f)
            {
                lowCut = Math.Clamp(lowCut * lowFactor, 10f, nyquist);
                lowAlpha = 1f - MathF.Exp(-2f * MathF.PI * lowCut * dt);
            }
            float sum = 0f;
            for (int k = 0; k < over; k++)
            {
                phase += f * dt;
                if (phase >= 1f) phase -= MathF.Floor(phase);
                if (p.Wave == Waveform.Noise)
                {
                    // A new noise value sixteen times a period: the pitch sets how bright the hiss is.
                    int step = (int)(phase * 16f);
                    if (step != noiseStep)
                    {
                        noiseStep = step;
                        noise = NextNoise(ref noiseState);
                    }
                }
                float x = Oscillator(p.Wave, phase, p.Duty, noise);
                low += lowAlpha * (x - low);
                x = low;
                if (highAlpha > 0f)
                {
                    highState += highAlpha * (x - highState);
                    x -= highState;
                }
                sum += x;
            }
            buffer[start + i] += sum / over * Envelope(p, i, attack, sustain, decay) * gain;
        }
    }

    private static float Oscillator(Waveform wave, float phase, float duty, float noise) => wave switch
    {
        Waveform.Square => phase < duty ? 1f : -1f,
        Waveform.Saw => 1f - 2f * phase,
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        _ => noise,
    };

    /// <summary>Rises over the attack, holds (with the punch fading out) and falls away on a curve, like a pluck.</summary>
    private static float Envelope(SoundPatch p, int i, int attack, int sustain, int decay)
    {
        if (i < attack) return i / (float)attack;
        i -= attack;
        if (i < sustain) return 1f + p.Punch * (1f - i / (float)sustain);
        i -= sustain;
        float left = 1f - i / (float)decay;
        return left <= 0f ? 0f : left * left;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
