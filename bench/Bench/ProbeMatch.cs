using System.Numerics;

namespace BastionRush.Bench;

/// <summary>What the balance probe saw in one match.</summary>
public sealed record ProbeMatch
{
    public ProbePlayer Player { get; init; }
    public int Stage { get; init; }
    public string StageName { get; init; } = "";
    public int Seed { get; init; }

    /// <summary>Seconds from "G O" until somebody first sat in the cannon; null when nobody did.</summary>
    public float? FirstArrival { get; init; }

    /// <summary>Times somebody new sat in the cannon, the first seating included.</summary>
    public int OperatorChanges { get; init; }

    /// <summary>Times a computer racer took the cannon from the player.</summary>
    public int Overthrown { get; init; }

    public float CannonTime { get; init; }

    /// <summary>The longest cannon time of a computer racer.</summary>
    public float BestRivalTime { get; init; }

    /// <summary>The player's place on the final board, 1 to 4.</summary>
    public int Place { get; init; }

    /// <summary>Hits that paid the player.</summary>
    public int PaidHits { get; init; }

    /// <summary>Racers knocked down by a ball while the player operated that paid nothing.</summary>
    public int UnpaidKnockDowns { get; init; }

    public IReadOnlyList<StuckMoment> Stuck { get; init; } = [];

    /// <summary>Racers on their feet found outside the course, or sent back by the game for it.</summary>
    public int OffCourse { get; init; }

    /// <summary>Racers that stayed off the course for 3 s or more, or were off it at time up.</summary>
    public int Lost { get; init; }

    /// <summary>Racers seated in the cannon while down from a hit, or holding the cannon's status off the seat.</summary>
    public int Ghosts { get; init; }

    /// <summary>How far before the goal each computer racer stood when the player's cannon knocked it down.</summary>
    public IReadOnlyList<float> KnockDownsFromGoal { get; init; } = [];

    /// <summary>Bump launches above 15 m/s.</summary>
    public int Launches { get; init; }
}

/// <summary>A running racer under 0.5 m/s for more than a second.</summary>
public readonly record struct StuckMoment(float Seconds, Vector3 Where, float Heading);
