/*
 * Damages a sound save in one way at a time and checks what the start-up scene makes of it. Sound
 * and SoundRecord describe the same player, once as JSON pieces and once as an object; Text
 * assembles the pieces with one value swapped, and Case pairs the resulting bytes with the change
 * expected in the object. Starting the scene must load the mended record, write it back to the
 * save path, keep the damaged bytes beside it under a numbered suffix and log one line. Other
 * tests mark the border: unusual but sound forms must leave neither a copy nor a log line.
 */
using System.Text;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Progression;

/// <summary>
/// Save files that are sound but for one thing: every key that still reads is kept, the bad one takes its
/// initial value, and the file as it was is kept aside.
/// </summary>
public sealed class SaveRecoveryTests
{
    // The record of a player at level 41 with 5,000 gold; each case spoils one thing of it.
    private static readonly (string Key, string Json)[] Sound =
    [
        ("playerName", "\"Ann\""), ("clearCount", "40"), ("stageIndex", "0"), ("useCannonTimeRecord", "12.5"),
        ("haveGold", "5000"), ("maxSpeedIndex", "3"), ("boostSpeedIndex", "2"), ("ballSizeIndex", "1"),
        ("skinUnlockInfos", "[" + Entry("Default", true, 0) + "," + Entry("Knight", true, 2) + "," + Entry("Ghost", true, 0) + "," + Entry("Royal", false, 3) + "]"),
        ("usingSkinName", "\"Knight\""), ("isVibration", "false"), ("firstSkinRoulette", "false"),
    ];

    /// <summary>
    /// The doubled braces come out as single ones, and the flag is spelt by hand because C# would
    /// print True or False, which JSON refuses. The name goes in unescaped, so it must be plain
    /// text.
    /// </summary>
    private static string Entry(string name, bool canUse, int count) =>
        $"{{\"skinName\":\"{name}\",\"canUse\":{(canUse ? "true" : "false")},\"unlockCount\":{count}}}";

    /// <summary>
    /// The object form of Sound; the two have to change together, since expected results start here
    /// and files start there. Members left out, such as stageIndex and Royal's canUse, rely on
    /// their initial values matching the JSON.
    /// </summary>
    private static SaveData SoundRecord() => new()
    {
        playerName = "Ann", clearCount = 40, useCannonTimeRecord = 12.5f, haveGold = 5000,
        maxSpeedIndex = 3, boostSpeedIndex = 2, ballSizeIndex = 1,
        skinUnlockInfos =
        [
            new() { skinName = "Default", canUse = true }, new() { skinName = "Knight", canUse = true, unlockCount = 2 },
            new() { skinName = "Ghost", canUse = true }, new() { skinName = "Royal", unlockCount = 3 },
        ],
        usingSkinName = "Knight", isVibration = false, firstSkinRoulette = false,
    };

    /// <summary>
    /// Joins the pieces into one record, putting json in place of the value of key and after behind
    /// the closing brace. The json is pasted in raw, so it may be broken or bring extra members
    /// along: "5000,\"x\":1" adds a key x. A key that Sound lacks changes nothing, and calling it
    /// without arguments gives the sound file.
    /// </summary>
    private static byte[] Text(string key = "", string json = "", string after = "") =>
        Encoding.UTF8.GetBytes("{" + string.Join(",", Sound.Select(k => $"\"{k.Key}\":{(k.Key == key ? json : k.Json)}")) + "}" + after);

    /// <summary>
    /// Each name must have an arm in Case, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "name not a string", "level a string", "stage a bool", "cannon time a string", "gold a list", "speed an object",
        "boost a fraction", "ball size null", "unlocks an object", "skin in use a number", "vibration a string",
        "roulette flag a number", "one unlock entry not an object", "one unlock entry's flag a string", "NaN literal",
        "Infinity literal", "cannon time past the float range", "cannon time past the float range, negative",
        "gold past the int range", "gold past the int range, negative", "trailing garbage", "two records back to back",
        "lone surrogate in the name", "invalid UTF-8 in the name", "900 KB name", "UTF-16 with a mark",
        "UTF-16 without a mark", "UTF-16 big-endian", "skin in use still locked", "skin in use not in the catalogue",
        "lone surrogate in a key", "lone surrogate in a key of an unlock entry", "gold with a fraction",
        "gold negative", "level negative", "control characters in the name",
    ];

    /// <summary>
    /// An empty action does not mean a sound file: the damage is still reported, but no value
    /// differs from the sound record. Thus 5000.75 loads as 5000 and a boost of 2.5 as 2. Gold
    /// beyond the int range is held at int.MaxValue, while -1e400 ends at 0 like other negative
    /// gold. Some damage spreads: losing Knight's unlock entry also resets the skin in use to
    /// Default. For the invalid UTF-8 name, ÿ is encoded as C3 BF and the BF is filtered out,
    /// leaving a lead byte without its partner.
    /// </summary>
    private static (byte[] File, Action<SaveData> Expected) Case(string name) => name switch
    {
        "name not a string" => (Text("playerName", "5"), r => r.playerName = "player"),
        "level a string" => (Text("clearCount", "\"40\""), r => r.clearCount = 0),
        "stage a bool" => (Text("stageIndex", "true"), _ => { }),
        "cannon time a string" => (Text("useCannonTimeRecord", "\"12.5\""), r => r.useCannonTimeRecord = 0),
        "gold a list" => (Text("haveGold", "[5000]"), r => r.haveGold = 0),
        "speed an object" => (Text("maxSpeedIndex", "{}"), r => r.maxSpeedIndex = 0),
        "boost a fraction" => (Text("boostSpeedIndex", "2.5"), _ => { }),
        "ball size null" => (Text("ballSizeIndex", "null"), r => r.ballSizeIndex = 0),
        // Without its unlock entries the skin in use is no longer one the player has.
        "unlocks an object" => (Text("skinUnlockInfos", Entry("Knight", true, 2)), r => { r.skinUnlockInfos.Clear(); r.usingSkinName = "Default"; }),
        "skin in use a number" => (Text("usingSkinName", "7"), r => r.usingSkinName = "Default"),
        "vibration a string" => (Text("isVibration", "\"no\""), r => r.isVibration = true),
        "roulette flag a number" => (Text("firstSkinRoulette", "0"), r => r.firstSkinRoulette = true),
        "one unlock entry not an object" => (Text("skinUnlockInfos", "[" + Entry("Default", true, 0) + ",\"Knight\"," + Entry("Ghost", true, 0) + "," + Entry("Royal", false, 3) + "]"),
            r => { r.skinUnlockInfos.RemoveAt(1); r.usingSkinName = "Default"; }),
        "one unlock entry's flag a string" => (Text("skinUnlockInfos", "[" + Entry("Default", true, 0) + "," + Entry("Knight", true, 2) + ",{\"skinName\":\"Ghost\",\"canUse\":\"yes\"}," + Entry("Royal", false, 3) + "]"),
            r => r.skinUnlockInfos[2].canUse = false),
        "NaN literal" => (Text("useCannonTimeRecord", "NaN"), r => r.useCannonTimeRecord = 0),
        "Infinity literal" => (Text("useCannonTimeRecord", "-Infinity"), r => r.useCannonTimeRecord = 0),
        "cannon time past the float range" => (Text("useCannonTimeRecord", "1e39"), r => r.useCannonTimeRecord = 0),
        "cannon time past the float range, negative" => (Text("useCannonTimeRecord", "-1e39"), r => r.useCannonTimeRecord = 0),
        "gold past the int range" => (Text("haveGold", "99999999999"), r => r.haveGold = int.MaxValue),
        "gold past the int range, negative" => (Text("haveGold", "-1e400"), r => r.haveGold = 0),
        "trailing garbage" => (Text(after: "\n\0\0garbage"), _ => { }),
        "two records back to back" => (Text(after: "{\"haveGold\":6}"), _ => { }),
        "lone surrogate in the name" => (Text("playerName", "\"Ann\\uD800\""), r => r.playerName = "player"),
        "invalid UTF-8 in the name" => ([.. Text("playerName", "\"Zo\u00FF\"").Where(b => b != 0xBF)], r => r.playerName = "player"),
        "900 KB name" => (Text("playerName", "\"" + string.Concat(Enumerable.Repeat("Bé🙂", 128_000)) + "\""), r => r.playerName = "Bé🙂Bé🙂Bé🙂Bé🙂"),
        "UTF-16 with a mark" => ([.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(Text()))], _ => { }),
        "UTF-16 without a mark" => (Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(Text())), _ => { }),
        "UTF-16 big-endian" => ([.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(Encoding.UTF8.GetString(Text()))], _ => { }),
        "skin in use still locked" => (Text("usingSkinName", "\"Royal\""), r => r.usingSkinName = "Default"),
        "skin in use not in the catalogue" => (Text("usingSkinName", "\"Retired\""), r => r.usingSkinName = "Default"),
        "lone surrogate in a key" => (Text("haveGold", "5000,\"\\udc00\":1"), _ => { }),
        "lone surrogate in a key of an unlock entry" => (Text("skinUnlockInfos", "[" + Entry("Default", true, 0) + ",{\"skinName\":\"Knight\",\"\\ud800x\":1,\"canUse\":true,\"unlockCount\":2}," + Entry("Ghost", true, 0) + "," + Entry("Royal", false, 3) + "]"), _ => { }),
        "gold with a fraction" => (Text("haveGold", "5000.75"), _ => { }),
        "gold negative" => (Text("haveGold", "-6"), r => r.haveGold = 0),
        "level negative" => (Text("clearCount", "-6e0"), r => r.clearCount = 0),
        "control characters in the name" => (Text("playerName", "\"A\\u0000n\\u001b\\nn\""), _ => { }),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // What the file says here is the record as it stands, only written another way.
    public static TheoryData<string, string> SoundForms => new()
    {
        { "haveGold", "5000.0" },
        { "haveGold", "5e3" },
        { "clearCount", "40.0" },
        { "clearCount", "4.0E1" },
        // An unknown key, nested deeper than a JSON reader's usual limit of 64.
        { "stageIndex", "0,\"later\":" + new string('[', 70) + new string(']', 70) },
        // A free skin is wearable with the count-0 entry the skin popup appends, and one with enough hits too.
        { "skinUnlockInfos", "[" + Entry("Default", true, 0) + "," + Entry("Knight", false, 2) + "," + Entry("Ghost", false, 0) + "," + Entry("Royal", false, 3) + "]" },
    };

    /// <summary>
    /// These forms must load with the usual values and leave no trace of a repair: 5e3 is 5000 and
    /// 4.0E1 is 40. Knight stays in use even with canUse false, because its count of 2 reaches its
    /// rarity of 2 in the sandbox's catalogue.
    /// </summary>
    [Theory]
    [MemberData(nameof(SoundForms))]
    public void AWholeNumberWrittenAnotherWayOrAWearableSkinIsNoDamage(string key, string json)
    {
        using var sandbox = new ProgressionSandbox();
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllBytes(sandbox.SavePath, Text(key, json));

        sandbox.StartScene();

        SaveData loaded = SaveManager.GetSaveData();
        Assert.Equal((40, 5000, "Knight"), (loaded.clearCount, loaded.haveGold, loaded.usingSkinName));
        // The save being alone in the folder shows that no copy was set aside and no temporary
        // file was left behind.
        Assert.Equal([SaveManager.SAVE_FILE_NAME], sandbox.FilesInDataFolder());
        Assert.Empty(sandbox.LogLines);
    }

    /// <summary>
    /// Ghost has rarity -1 in the sandbox's catalogue, so it counts as wearable although the unlock
    /// list holds Default alone.
    /// </summary>
    [Fact]
    public void ARarityZeroSkinInUseWithoutAnyEntryIsKept()
    {
        using var sandbox = new ProgressionSandbox();
        Directory.CreateDirectory(sandbox.DataFolder);
        string text = Encoding.UTF8.GetString(Text("skinUnlockInfos", "[" + Entry("Default", true, 0) + "]"));
        // The replacement depends on the exact spacing that Text produces; if it matched nothing,
        // Knight would stay in use and the check below would fail.
        File.WriteAllText(sandbox.SavePath, text.Replace("\"usingSkinName\":\"Knight\"", "\"usingSkinName\":\"Ghost\""));

        sandbox.StartScene();

        Assert.Equal("Ghost", SaveManager.GetSaveData().usingSkinName);
        Assert.Empty(sandbox.LogLines);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryKeyThatReadsIsKeptAndTheFileIsKeptAside(string name)
    {
        using var sandbox = new ProgressionSandbox();
        (byte[] bad, Action<SaveData> mend) = Case(name);
        SaveData expected = SoundRecord();
        // Applies the case's one change to the sound record, so that every other key is expected
        // to come through untouched.
        mend(expected);
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllBytes(sandbox.SavePath, bad);

        sandbox.StartScene();

        // Comparing serialized records checks all keys at once and gives the exact text the file
        // should hold.
        string want = Encoding.UTF8.GetString(ProgressionJson.Serialize(expected));
        Assert.Equal(want, Encoding.UTF8.GetString(ProgressionJson.Serialize(SaveManager.GetSaveData())));
        // The test never calls Save itself, so finding the mended text here shows that start-up
        // has already written it back.
        Assert.Equal(want, sandbox.ReadSaveText());
        // The copy must hold the damaged bytes unchanged, not a decoded and rewritten version, so
        // that nothing in the player's file is lost.
        Assert.Equal(bad, File.ReadAllBytes(sandbox.SavePath + SaveManager.CORRUPT_SUFFIX + "1"));
        // One damaged file gives one log line, even where the damage changes two values, as with a
        // lost unlock entry and the skin that needed it.
        Assert.Single(sandbox.LogLines);
    }

    /// <summary>
    /// Draws the line between incomplete and damaged: a UTF-8 mark in front and ten absent keys are
    /// both accepted without a copy or a log line.
    /// </summary>
    [Fact]
    public void ASoundFileWithAByteOrderMarkOrMissingKeysIsNotKeptAside()
    {
        using var sandbox = new ProgressionSandbox();
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllBytes(sandbox.SavePath, [0xEF, 0xBB, 0xBF, .. "{\"haveGold\":5000,\"usingSkinName\":\"\"}"u8]);

        sandbox.StartScene();

        Assert.Equal((5000, ""), (SaveManager.GetSaveData().haveGold, SaveManager.GetSaveData().usingSkinName));
        Assert.Equal([SaveManager.SAVE_FILE_NAME], sandbox.FilesInDataFolder());
        Assert.Empty(sandbox.LogLines);
    }

    [Fact]
    public void ANonFiniteCannonTimeInTheRecordIsSavedAsItsInitialValue()
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        // The bad value is put into the live record after loading, so it is the saving side that
        // has to replace it; JSON has no number for infinity.
        SaveManager.GetSaveData().useCannonTimeRecord = float.PositiveInfinity;

        SaveManager.Save();

        Assert.Contains("\"useCannonTimeRecord\":0,", sandbox.ReadSaveText());
    }

    /// <summary>
    /// One case has a value that needs mending, the other a whole record with rubbish behind it, so
    /// both ways of being damaged go through the replacement.
    /// </summary>
    [Theory]
    [InlineData("gold with a fraction")]
    [InlineData("trailing garbage")]
    public void KeepingADamagedFileAsideNeverLeavesThePathWithoutASave(string name)
    {
        using var sandbox = new ProgressionSandbox();
        byte[] bad = Case(name).File;
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllBytes(sandbox.SavePath, bad);
        var seen = new List<byte[]>();
        // The hook reads the save path at the moment before a file is replaced. If the damaged
        // file had already been moved away, the read would throw, which is how a gap without a
        // save would show.
        SaveManager.BeforeFileReplaced = _ => seen.Add(File.ReadAllBytes(sandbox.SavePath));

        sandbox.StartScene();

        // Until the mended record takes its place, the file as it was stays at the path.
        Assert.Equal(bad, seen[0]);
        // Once start-up is done, the same bytes must be found in the numbered copy too.
        Assert.Equal(bad, File.ReadAllBytes(sandbox.SavePath + SaveManager.CORRUPT_SUFFIX + "1"));
    }

    /// <summary>
    /// Something other than a file can occupy the save path. The directory has to make way with its
    /// contents intact, or no later save could be written there.
    /// </summary>
    [Fact]
    public void ADirectoryAtTheSavePathIsKeptAsideAndProgressIsStored()
    {
        using var sandbox = new ProgressionSandbox();
        Directory.CreateDirectory(sandbox.SavePath);
        File.WriteAllText(Path.Combine(sandbox.SavePath, "inside"), "kept");

        sandbox.StartScene();
        SaveManager.GetSaveData().haveGold = 70;
        SaveManager.Save();

        // Reading the path as a file proves that the directory is gone from it and that progress
        // made after start-up reaches the disk.
        Assert.Contains("\"haveGold\":70,", sandbox.ReadSaveText());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(sandbox.SavePath + SaveManager.CORRUPT_SUFFIX + "1", "inside")));
        // The later save adds no second line: the obstacle is reported once, when it is moved
        // aside.
        Assert.Single(sandbox.LogLines);
    }
}
