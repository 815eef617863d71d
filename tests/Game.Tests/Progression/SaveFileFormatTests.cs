/*
 * Pins the save file's format from the outside: the exact text of a first save, escaping, float
 * precision, and how incomplete or hand-edited files load. Each test works in its own
 * ProgressionSandbox, either running the start-up scene, which creates and loads the record, or
 * using the static SaveManager directly. Where a value must be proven to come from disk,
 * RestartProcess clears the static record between Save and Load. Files written by hand need the
 * data folder created first, because the sandbox only names it.
 */
using System.Text;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Progression;

public sealed class SaveFileFormatTests
{
    [Fact]
    public void FirstRecordIsOneCompactLineWithEveryKeyInOrder()
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();

        byte[] bytes = File.ReadAllBytes(sandbox.SavePath);
        // 0xEF would be the first byte of a UTF-8 byte order mark; the file has to begin with the
        // record itself.
        Assert.NotEqual(0xEF, bytes[0]);
        // The whole text is compared, so key order and spacing count. The unlock entries follow
        // the sandbox's catalogue: Default with rarity 0 and Ghost with -1 start usable, Knight
        // with 2 and Royal with 5 start locked.
        Assert.Equal(
            "{\"playerName\":\"player\",\"clearCount\":0,\"stageIndex\":0,\"useCannonTimeRecord\":0,\"haveGold\":0,"
            + "\"maxSpeedIndex\":0,\"boostSpeedIndex\":0,\"ballSizeIndex\":0,\"skinUnlockInfos\":["
            + "{\"skinName\":\"Default\",\"canUse\":true,\"unlockCount\":0},"
            + "{\"skinName\":\"Knight\",\"canUse\":false,\"unlockCount\":0},"
            + "{\"skinName\":\"Ghost\",\"canUse\":true,\"unlockCount\":0},"
            + "{\"skinName\":\"Royal\",\"canUse\":false,\"unlockCount\":0}],"
            + "\"usingSkinName\":\"Default\",\"isVibration\":true,\"firstSkinRoulette\":true}",
            Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void StringsWithoutValueAndEmptyListsAreStillWritten()
    {
        using var sandbox = new ProgressionSandbox();
        // The start-up scene is not run, so the saved record has no unlock entries and no skin in
        // use; both keys must be written all the same.
        SaveManager.Save();

        string text = sandbox.ReadSaveText();
        Assert.Contains("\"skinUnlockInfos\":[],\"usingSkinName\":\"\",", text);
    }

    // A control character is written with its standard escape, but a loaded name never keeps one.
    [Theory]
    [InlineData("Zoë \"Bo\" O'N", "\"Zoë \\\"Bo\\\" O'N\"", "Zoë \"Bo\" O'N")]
    [InlineData("back\\sl/\ttab", "\"back\\\\sl/\\ttab\"", "back\\sl/tab")]
    [InlineData("王様 <3 & co", "\"王様 <3 & co\"", "王様 <3 & co")]
    [InlineData("line\nbreak", "\"line\\nbreak\"", "linebreak")]
    public void PlayerNamesSurviveWithStandardEscapes(string name, string written, string loaded)
    {
        using var sandbox = new ProgressionSandbox();
        SaveManager.GetSaveData().playerName = name;
        SaveManager.Save();

        Assert.Contains("\"playerName\":" + written + ",", sandbox.ReadSaveText());
        // Without this the last check could be met by the record still in memory, and the control
        // characters dropped on loading would go unnoticed.
        sandbox.RestartProcess();
        SaveManager.Load();
        Assert.Equal(loaded, SaveManager.GetSaveData().playerName);
    }

    /// <summary>
    /// The values strain the decimal text: 0.1 and 1/3 have no exact binary form, 1.0000001 is the
    /// float next above 1, and Epsilon and MaxValue are the smallest and largest positive finite
    /// floats.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(59.983334f)]
    [InlineData(1.0000001f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    public void BestCannonTimeRoundTripsAsTheSame32BitValue(float seconds)
    {
        using var sandbox = new ProgressionSandbox();
        SaveManager.GetSaveData().useCannonTimeRecord = seconds;
        SaveManager.Save();
        sandbox.RestartProcess();
        SaveManager.Load();

        // Comparing bit patterns makes an error of a single last place fail.
        Assert.Equal(BitConverter.SingleToInt32Bits(seconds), BitConverter.SingleToInt32Bits(SaveManager.GetSaveData().useCannonTimeRecord));
    }

    [Fact]
    public void MissingKeysKeepInitialValuesAndExtraKeysAreIgnoredInAnyOrder()
    {
        using var sandbox = new ProgressionSandbox();
        Directory.CreateDirectory(sandbox.DataFolder);
        // The keys are out of order, some are missing, and unknown ones stand both at the top
        // level and inside an unlock entry.
        File.WriteAllText(sandbox.SavePath,
            "{\"firstSkinRoulette\":false,\"future\":{\"nested\":[1,2,{\"a\":null}]},\"haveGold\":77,"
            + "\"stageIndex\":5,\"playerName\":\"Zed\",\"skinUnlockInfos\":[{\"unlockCount\":2,\"skinName\":\"Knight\",\"shiny\":1}]}");

        sandbox.StartScene();

        SaveData data = SaveManager.GetSaveData();
        Assert.True(SaveManager.isLoaded());
        Assert.Equal("Zed", data.playerName);
        Assert.Equal(77, data.haveGold);
        Assert.Equal(5, data.stageIndex);
        Assert.False(data.firstSkinRoulette);
        Assert.True(data.isVibration);
        Assert.Equal(0, data.clearCount);
        // A missing skin in use stays null after loading; it is not replaced by the default skin's
        // name.
        Assert.Null(data.usingSkinName);
        // Loading does not fill the list up from the catalogue: the file's one entry stays the
        // only one, and its missing canUse reads as false.
        SkinUnlockInfo knight = Assert.Single(data.skinUnlockInfos);
        Assert.Equal(("Knight", false, 2), (knight.skinName, knight.canUse, knight.unlockCount));

        SaveManager.Save();
        // Saving again keeps the known values but drops the unknown key, which the record has no
        // place for.
        Assert.Contains("\"stageIndex\":5,", sandbox.ReadSaveText());
        Assert.DoesNotContain("future", sandbox.ReadSaveText());
    }

    [Fact]
    public void HandEditedValuesLoadWithoutCrashing()
    {
        using var sandbox = new ProgressionSandbox();
        Directory.CreateDirectory(sandbox.DataFolder);
        // Starts with a byte order mark and combines nulls with numbers out of range, so a single
        // load has to cope with them together.
        File.WriteAllText(sandbox.SavePath,
            "\uFEFF{\"playerName\":null,\"clearCount\":-7,\"maxSpeedIndex\":9999,\"boostSpeedIndex\":-3,"
            + "\"skinUnlockInfos\":[null,{\"skinName\":null,\"canUse\":true,\"unlockCount\":1}],\"usingSkinName\":\"Retired\"}");

        sandbox.StartScene();

        SaveData data = SaveManager.GetSaveData();
        Assert.Equal("player", data.playerName);
        // A level below 0 reads as 0, the first stage.
        Assert.Equal(0, data.clearCount);
        // The oversized index stays in the record as it is; the limit is applied when it is turned
        // into a speed, so 9999 gives the same speed as LIMIT_MAX_SPEED, and a boost index of -3
        // the same as 0.
        Assert.Equal(9999, data.maxSpeedIndex);
        Assert.Equal(AppUtils.MaxSpeedMPH(AppUtils.LIMIT_MAX_SPEED), AppUtils.MaxSpeedMPH(data.maxSpeedIndex));
        Assert.Equal(AppUtils.BoostSpeedMPH(0), AppUtils.BoostSpeedMPH(data.boostSpeedIndex));
        // The null entry is dropped, while the entry with a null name is kept under an empty name.
        Assert.Equal("", Assert.Single(data.skinUnlockInfos).skinName);
        Assert.Equal(SkinManager.DEFAULT_SKIN_NAME, SkinManager.ResolveSkinName(data.usingSkinName));

        File.WriteAllText(sandbox.SavePath, "{\"skinUnlockInfos\":null}");
        sandbox.RestartProcess();
        SaveManager.Load();
        Assert.Empty(SaveManager.GetSaveData().skinUnlockInfos);
    }

    [Fact]
    public void ASecondSaveReplacesTheFileInsteadOfAppending()
    {
        using var sandbox = new ProgressionSandbox();
        // The first save is far longer than the second, so a file overwritten in place without
        // being cut short would keep some of the x's at its end.
        SaveManager.GetSaveData().playerName = new string('x', 300);
        SaveManager.Save();
        SaveManager.GetSaveData().playerName = "Pip";
        SaveManager.Save();
        string afterTwo = sandbox.ReadSaveText();

        // With the path empty, the same record is saved once more to get a clean text to compare
        // the second save with.
        File.Delete(sandbox.SavePath);
        SaveManager.Save();

        Assert.Equal(sandbox.ReadSaveText(), afterTwo);
        Assert.DoesNotContain("xxx", afterTwo);
    }
}
