namespace BastionRush.Engine.Sounds;

/// <summary>The oscillator shape of a synthesized sound.</summary>
public enum Waveform
{
    Square,
    Saw,
    Sine,
    Triangle,
    Noise,
}
