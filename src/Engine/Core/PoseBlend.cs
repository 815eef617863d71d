namespace BastionRush.Engine.Core;

/// <summary>
/// Where a drawn frame falls between the last two ticks: poses kept before tick <see cref="Tick"/> blend towards
/// the current ones by <see cref="Alpha"/> (1 draws the current poses).
/// </summary>
public readonly record struct PoseBlend(int Tick, float Alpha)
{
    /// <summary>Draws every pose as it is.</summary>
    public static PoseBlend None => new(-1, 1f);
}
