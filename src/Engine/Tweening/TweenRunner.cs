namespace BastionRush.Engine;

/// <summary>Advances the runtime's tweens and delayed calls (placeholder until the tweening facility lands).</summary>
public sealed class TweenRunner
{
    private readonly Runtime _runtime;

    internal TweenRunner(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
    }

    internal void KillAll()
    {
    }
}
