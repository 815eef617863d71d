namespace BastionRush.Engine.Core;

/// <summary>Yield from a routine to resume after this frame has been drawn (screen capture happens there).</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
