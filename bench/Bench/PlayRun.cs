namespace BastionRush.Bench;

/// <summary>The bot's headless matches in one runtime: the time of their ticks, the whole run's, each tick's allocation, and the first ticks of its matches (a load's and the one after it).</summary>
public sealed record PlayRun(double TickMs, double WholeMs, long[] Bytes, int Ticks, IReadOnlySet<int> MatchStarts);
