using System.Globalization;
using System.Text;

namespace BastionRush.Game.Bot;

/// <summary>What one match came to, as the bot saw it from the player's seat.</summary>
public sealed record MatchRecord
{
    /// <summary>1 for the first match of the run.</summary>
    public int Number { get; init; }

    /// <summary>The player's level during the match (1 for a new player).</summary>
    public int Level { get; init; }

    /// <summary>The player's place on the final ranking board, 1 to 4.</summary>
    public int Place { get; init; }

    /// <summary>Seconds the player operated the cannon.</summary>
    public float CannonTime { get; init; }

    /// <summary>Seconds each computer racer operated the cannon, most first.</summary>
    public IReadOnlyList<float> RivalCannonTimes { get; init; } = [];

    /// <summary>Cannon balls that hit a racer while the player operated (each pays gold).</summary>
    public int Hits { get; init; }

    public int GoldEarned { get; init; }

    /// <summary>The gold held after the match.</summary>
    public int GoldTotal { get; init; }

    /// <summary>Times the player took the cannon.</summary>
    public int Takeovers { get; init; }

    /// <summary>Times a computer racer took the cannon, from the player or from another.</summary>
    public int RivalTakeovers { get; init; }

    /// <summary>Times a computer racer took the cannon from the player.</summary>
    public int Overthrown { get; init; }

    public bool NewBest { get; init; }

    /// <summary>Game seconds from the scene's start to the result screen.</summary>
    public float Duration { get; init; }

    /// <summary>One line for a console: the match's cannon times, hits, gold and takeovers.</summary>
    public string ToLine()
    {
        var b = new StringBuilder();
        CultureInfo c = CultureInfo.InvariantCulture;
        b.Append(c, $"match {Number}: level {Level}, place {Place}, cannon {CannonTime:0.00} s (rivals ");
        for (int i = 0; i < RivalCannonTimes.Count; i++)
        {
            if (i > 0) b.Append(", ");
            b.Append(RivalCannonTimes[i].ToString("0.00", c));
        }
        b.Append(c, $"), hits {Hits}, gold +{GoldEarned} = {GoldTotal}, takeovers {Takeovers} (rivals {RivalTakeovers}, overthrown {Overthrown})");
        if (NewBest) b.Append(", new best");
        return b.ToString();
    }
}
