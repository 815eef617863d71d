namespace BastionRush.Engine.Sounds;

/// <summary>
/// How one sound is synthesized: an oscillator with its pitch movement (slide, vibrato, a one-step arpeggio),
/// an attack / sustain / punch / decay envelope, and low- and high-pass filters. Times are seconds, pitches
/// hertz, slides octaves per second. <see cref="Layers"/> are mixed in after their own <see cref="Delay"/>.
/// </summary>
public sealed record SoundPatch
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch change in octaves per second (negative falls).</summary>
    public float Slide { get; init; }

    /// <summary>Change of the slide itself, octaves per second per second.</summary>
    public float SlideAcceleration { get; init; }

    /// <summary>A falling slide ends the sound below this pitch.</summary>
    public float MinFrequency { get; init; } = 30f;

    /// <summary>Vibrato depth as a fraction of the pitch.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; }

    /// <summary>After <see cref="ArpeggioTime"/> the pitch jumps by this factor (a two-note chime).</summary>
    public float ArpeggioFactor { get; init; } = 1f;
    public float ArpeggioTime { get; init; }

    /// <summary>Share of a square wave's period spent high.</summary>
    public float Duty { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.005f;
    public float Sustain { get; init; } = 0.05f;

    /// <summary>Extra level at the start of the sustain, fading to the plain level over it.</summary>
    public float Punch { get; init; }
    public float Decay { get; init; } = 0.15f;

    /// <summary>Low-pass cutoff in hertz; 0 leaves it open.</summary>
    public float LowPass { get; init; }

    /// <summary>Movement of the low-pass cutoff, octaves per second.</summary>
    public float LowPassSweep { get; init; }

    /// <summary>High-pass cutoff in hertz; 0 leaves it open.</summary>
    public float HighPass { get; init; }

    /// <summary>Internal samples per output sample; more keeps bright waves from aliasing.</summary>
    public int Oversampling { get; init; } = 8;

    /// <summary>Seed of the noise oscillator, so a noise sound renders the same every time.</summary>
    public int NoiseSeed { get; init; } = 1;

    /// <summary>Level of this layer in the mix, before the whole sound is normalised.</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>Start of this layer after the sound's start.</summary>
    public float Delay { get; init; }

    /// <summary>Peak of the finished sound, as a share of full scale (at most 1).</summary>
    public float Volume { get; init; } = 0.8f;

    public IReadOnlyList<SoundPatch> Layers { get; init; } = [];

    /// <summary>Seconds from the start to the end of the envelope.</summary>
    public float Length => Attack + Sustain + Decay;

    /// <summary>Seconds until the last layer has ended.</summary>
    public float TotalLength
    {
        get
        {
            float length = Length;
            foreach (SoundPatch layer in Layers) length = MathF.Max(length, layer.Delay + layer.TotalLength);
            return length;
        }
    }
}
