using System.Text;
using BastionRush.Game.Progression;
using BastionRush.Game.Tests.Progression;

namespace BastionRush.Game.Tests.Faults;

/// <summary>
/// Save files that no save of ours writes, met at start-up with the shipped skin catalogue: the game starts
/// fresh, the bad file stays aside untouched, and what is played from there survives the next start.
/// </summary>
public sealed class BadSaveStartupTests
{
    public static TheoryData<string> Kinds =>
    [
        "zero-filled", "cut short", "a string at the top",
    ];

    private static byte[] BadBytes(string kind) => kind switch
    {
        // What a power cut leaves on some file systems: the length is there, the data is not.
        "zero-filled" => new byte[700],
        "cut short" => Encoding.UTF8.GetBytes("{\"haveGold\":5,\"x\":" + new string('[', 5000)),
        "a string at the top" => "\"haveGold\""u8.ToArray(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void StartUpKeepsTheFileAsideAndTheFreshRecordLastsIntoTheNextStart(string kind)
    {
        using var sandbox = new ProgressionSandbox(catalogue: null);
        byte[] bad = BadBytes(kind);
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllBytes(sandbox.SavePath, bad);
        string aside = SaveManager.SAVE_FILE_NAME + SaveManager.CORRUPT_SUFFIX + "1";

        sandbox.StartScene();

        SaveData fresh = SaveManager.GetSaveData();
        Assert.True(SaveManager.isLoaded());
        Assert.Equal(("player", 0, "Default"), (fresh.playerName, fresh.haveGold, fresh.usingSkinName));
        Assert.Equal(SkinManager.GetSkinData().skinInfoList.Count, fresh.skinUnlockInfos.Count);
        Assert.Equal([SaveManager.SAVE_FILE_NAME, aside], sandbox.FilesInDataFolder());
        Assert.Single(sandbox.LogLines);

        fresh.haveGold = 77;
        fresh.skinUnlockInfos[1].unlockCount = 2;
        SaveManager.Save();
        sandbox.RestartProcess();
        sandbox.StartScene();

        SaveData read = SaveManager.GetSaveData();
        Assert.NotSame(fresh, read);
        Assert.Equal((77, 2), (read.haveGold, read.skinUnlockInfos[1].unlockCount));
        Assert.Equal([SaveManager.SAVE_FILE_NAME, aside], sandbox.FilesInDataFolder());
        Assert.Equal(bad, File.ReadAllBytes(Path.Combine(sandbox.DataFolder, aside)));
        Assert.Single(sandbox.LogLines);
    }
}
