using System.Text.Json;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Testing;

/// <summary>
/// What long bot runs (soak, pointer storms) check after the game has been pushed around: the player's record
/// holds sensible values, and the save file on disk parses and says what the record says.
/// </summary>
public static class RecordChecks
{
    /// <summary>The first thing wrong with the live record, or absent when it is sound.</summary>
    public static string? RecordProblem()
    {
        SaveData save = SaveManager.GetSaveData();
        if (save.haveGold < 0) return $"gold is negative ({save.haveGold})";
        if (save.maxSpeedIndex < 0 || save.maxSpeedIndex > UpgradeIcon.LIMIT_MAX_SPEED)
            return $"top speed level {save.maxSpeedIndex} is outside 0..{UpgradeIcon.LIMIT_MAX_SPEED}";
        if (save.boostSpeedIndex < 0 || save.boostSpeedIndex > UpgradeIcon.LIMIT_BOOST_MAX_SPEED)
            return $"boost speed level {save.boostSpeedIndex} is outside 0..{UpgradeIcon.LIMIT_BOOST_MAX_SPEED}";
        if (save.ballSizeIndex < 0 || save.ballSizeIndex > UpgradeIcon.LIMIT_BALL_SIZE)
            return $"ball size level {save.ballSizeIndex} is outside 0..{UpgradeIcon.LIMIT_BALL_SIZE}";
        if (save.clearCount < 0) return $"level count is negative ({save.clearCount})";
        return null;
    }

    /// <summary>
    /// The first thing wrong with the save file, or absent when it parses as JSON and reads back as a record; with
    /// <paramref name="matchLive"/> (right after a save) it must also agree with the live record on the level,
    /// the gold, the upgrades and the best time.
    /// </summary>
    public static string? SaveFileProblem(bool matchLive)
    {
        string path = SaveManager.FilePath;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the save file cannot be read: {e.Message}";
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "the save file is not a JSON object";
        }
        catch (JsonException e)
        {
            return $"the save file is not JSON: {e.Message}";
        }
        SaveData? read;
        try
        {
            read = ProgressionJson.ReadSaveData(bytes);
        }
        catch (JsonException e)
        {
            return $"the save file is not a record: {e.Message}";
        }
        if (read == null) return "the save file reads as no record";
        if (!matchLive) return null;
        SaveData live = SaveManager.GetSaveData();
        if (read.clearCount != live.clearCount) return $"the file's level count {read.clearCount} differs from the game's {live.clearCount}";
        if (read.haveGold != live.haveGold) return $"the file's gold {read.haveGold} differs from the game's {live.haveGold}";
        if (read.maxSpeedIndex != live.maxSpeedIndex || read.boostSpeedIndex != live.boostSpeedIndex || read.ballSizeIndex != live.ballSizeIndex)
            return "the file's upgrade levels differ from the game's";
        if (read.useCannonTimeRecord != live.useCannonTimeRecord) return $"the file's best time {read.useCannonTimeRecord} differs from the game's {live.useCannonTimeRecord}";
        return null;
    }
}
