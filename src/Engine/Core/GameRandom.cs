using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Core;

/// <summary>The play stream of the runtime running on this thread: draws that decide a match (see <see cref="LooksRandom"/>).</summary>
public static class GameRandom
{
    private static RandomSource Source => RuntimeContext.Current.Random;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An int in [min, max), the upper end excluded.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static float Value => Source.Value;
}
