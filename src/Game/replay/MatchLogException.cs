namespace BastionRush.Game.Replay;

/// <summary>A match log that cannot be played: damaged, cut short, not a log, or from another build.</summary>
public sealed class MatchLogException : Exception
{
    public MatchLogException()
    {
    }

    public MatchLogException(string message)
        : base(message)
    {
    }

    public MatchLogException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
