using BastionRush.Engine.Storage;

namespace BastionRush.Game.Progression;

/// <summary>
/// How many matches the player has done each hint's action in, kept in our settings file (never in the save
/// record). A hint stops appearing once its action was done in <see cref="HINT_MATCHES"/> matches.
/// </summary>
public static class HintProgress
{
    public const int HINT_MATCHES = 3;

    public const string RUN_KEY = "hints.runMatches";
    public const string STEER_KEY = "hints.steerMatches";
    public const string AIM_KEY = "hints.aimMatches";

    /// <summary>Matches in which the action was done, 0 to <see cref="HINT_MATCHES"/>.</summary>
    public static int MatchesDone(HintKind kind) => Math.Clamp(Settings.GetInt(Key(kind), 0), 0, HINT_MATCHES);

    public static bool IsDue(HintKind kind) => MatchesDone(kind) < HINT_MATCHES;

    /// <summary>Counts one more match with the action done (call once per match) and writes the settings file; false when already full.</summary>
    public static bool RecordMatch(HintKind kind)
    {
        int done = MatchesDone(kind);
        if (done >= HINT_MATCHES) return false;
        Settings.SetInt(Key(kind), done + 1);
        Settings.Save();
        return true;
    }

    /// <summary>Takes back one match counted by <see cref="RecordMatch"/> (a match that was left unfinished).</summary>
    public static void UnrecordMatch(HintKind kind)
    {
        int done = MatchesDone(kind);
        if (done <= 0) return;
        Settings.SetInt(Key(kind), done - 1);
        Settings.Save();
    }

    public static string Key(HintKind kind) => kind switch
    {
        HintKind.Run => RUN_KEY,
        HintKind.Steer => STEER_KEY,
        _ => AIM_KEY,
    };
}
