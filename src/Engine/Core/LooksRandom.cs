using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Core;

/// <summary>
/// The looks stream of the runtime running on this thread: particles, the shake's jitter, the coins' flight,
/// decoration. Apart from <see cref="GameRandom"/>, so no visual change can move a match.
/// </summary>
public static class LooksRandom
{
    private static RandomSource Source => RuntimeContext.Current.Looks;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An int in [min, max), the upper end excluded.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static float Value => Source.Value;
}
