using System.Globalization;

namespace BastionRush.Game.Testing;

/// <summary>What a pointer storm did and found.</summary>
public sealed record StormReport
{
    public int Frames { get; init; }

    public float GameSeconds { get; init; }

    /// <summary>Presses, drags, releases and taps.</summary>
    public int Actions { get; init; }

    /// <summary>Presses and taps aimed at a control on screen.</summary>
    public int ControlTaps { get; init; }

    /// <summary>Times each screen came up: the lobby, a popup over it, the countdown, play and the results.</summary>
    public int Lobbies { get; init; }

    public int Popups { get; init; }

    public int CountDowns { get; init; }

    public int Plays { get; init; }

    public int Results { get; init; }

    /// <summary>Scene loads during the storm (a tap on the result screen starts the next match).</summary>
    public int SceneLoads { get; init; }

    /// <summary>Save files checked (every second and at the end).</summary>
    public int SaveChecks { get; init; }

    /// <summary>The first fault found, with the frame it was found on; absent when the game held.</summary>
    public string? Problem { get; init; }

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"storm: {GameSeconds:0} s of game time in {Frames} frames, {Actions} pointer actions ({ControlTaps} on controls); screens: lobby {Lobbies}, popup {Popups}, countdown {CountDowns}, play {Plays}, results {Results}; {SceneLoads} scene loads, {SaveChecks} save checks; {(Problem == null ? "no fault" : "FAULT: " + Problem)}");
}
