/*
 * Keeps running totals that grow by one finished match at a time, as the match watcher's event
 * calls the adding method, and formats them on request as a report line.
 */
using System.Globalization;

namespace BastionRush.Game.Bot;

/// <summary>Totals over the matches of an autoplay run.</summary>
public sealed class AutoplaySummary
{
    private readonly List<MatchRecord> _matches = new();

    /// <summary>
    /// A live view of the list, so it grows with later matches.
    /// </summary>
    public IReadOnlyList<MatchRecord> Matches => _matches;

    public int Hits { get; private set; }

    public int GoldEarned { get; private set; }

    public int Takeovers { get; private set; }

    public int Overthrown { get; private set; }

    public int Wins { get; private set; }

    public float CannonTime { get; private set; }

    public float BestCannonTime { get; private set; }

    public void Add(MatchRecord match)
    {
        _matches.Add(match);
        Hits += match.Hits;
        GoldEarned += match.GoldEarned;
        Takeovers += match.Takeovers;
        Overthrown += match.Overthrown;
        // Places other than 1 still count in the match total, the "of n" in the report.
        if (match.Place == 1) Wins++;
        CannonTime += match.CannonTime;
        BestCannonTime = MathF.Max(BestCannonTime, match.CannonTime);
    }

    /// <summary>One line: matches, cannon time, hits, gold, takeovers and first places.</summary>
    public string ToLine()
    {
        int n = _matches.Count;
        // Without the zero check, 0f / 0 would print NaN; times of 3 s and 5 s give 8 / 2 = 4.00.
        float mean = n == 0 ? 0f : CannonTime / n;
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {n} matches, cannon {mean:0.00} s a match (best {BestCannonTime:0.00}), hits {Hits}, gold +{GoldEarned}, takeovers {Takeovers} (overthrown {Overthrown}), first place {Wins} of {n}");
    }
}
