using BastionRush.Game.Bot;

namespace BastionRush.Game.Testing;

/// <summary>
/// One match of a soak run: the size of the freshly loaded scene in its lobby, the heap then (when measured),
/// and what the checks found once the match had been saved.
/// </summary>
public sealed record SoakSample
{
    public required MatchRecord Match { get; init; }

    /// <summary>The stage the match was played on (the level's place in the stage cycle).</summary>
    public int Stage { get; init; }

    /// <summary>Live scene objects in the lobby, a fixed number of frames after the scene was loaded.</summary>
    public int SceneObjects { get; init; }

    public int PhysicsBodies { get; init; }

    public int Tweens { get; init; }

    public int Routines { get; init; }

    /// <summary>Managed heap after a full collection, in the lobby; 0 when not measured.</summary>
    public long HeapBytes { get; init; }

    /// <summary>Resident memory of the process at the same moment (native memory included); 0 when not measured.</summary>
    public long ResidentBytes { get; init; }

    /// <summary>What was wrong with the save file right after the match's save; absent when nothing.</summary>
    public string? SaveProblem { get; init; }

    /// <summary>What was wrong with the player's record; absent when nothing.</summary>
    public string? RecordProblem { get; init; }
}
