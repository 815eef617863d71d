namespace BastionRush.Engine.Sounds;

/// <summary>A short seamless music loop: a tempo, a grid of steps and the voices playing on it.</summary>
public sealed record MusicLoop(float Tempo, int StepsPerBeat, int Steps, IReadOnlyList<MusicVoice> Voices)
{
    /// <summary>Peak of the rendered loop as a share of full scale.</summary>
    public float Volume { get; init; } = 0.7f;

    public float SecondsPerStep => 60f / (Tempo * StepsPerBeat);

    public int SampleCount => (int)MathF.Round(Steps * SecondsPerStep * Synthesizer.SAMPLE_RATE);
}
