namespace BastionRush.Engine.Core;

/// <summary>Yield from a routine to resume after this many unscaled seconds, on a later frame.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
