namespace BastionRush.Engine.Core;

/// <summary>Yield from a routine to resume after this many scaled seconds, on a later frame.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
