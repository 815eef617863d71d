using System.Text;

namespace BastionRush.Game.Tests.Progression;

public sealed class SaveFileSafetyTests
{
    private sealed class SimulatedCrash : Exception;

    [Fact]
    public void ACrashBetweenWriteAndRenameKeepsTheOldFile()
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        SaveManager.GetSaveData().haveGold = 10;
        SaveManager.Save();
        string old = sandbox.ReadSaveText();

        SaveManager.BeforeFileReplaced = _ => throw new SimulatedCrash();
        SaveManager.GetSaveData().haveGold = 20;
        Assert.Throws<SimulatedCrash>(SaveManager.Save);

        // The process is gone here: the old file is whole, the half-done save lies beside it.
        Assert.Equal(old, sandbox.ReadSaveText());
        Assert.Contains(SaveManager.SAVE_FILE_NAME + ".tmp", sandbox.FilesInDataFolder());

        sandbox.RestartProcess();
        sandbox.StartScene();
        Assert.Equal(10, SaveManager.GetSaveData().haveGold);
        SaveManager.Save();
        Assert.Equal([SaveManager.SAVE_FILE_NAME], sandbox.FilesInDataFolder());
    }

    public static TheoryData<string> BadFiles => ["truncated", "empty", "whitespace", "binary", "wrong-typed", "not an object", "null", "oversized"];

    private static byte[] BadBytes(string kind)
    {
        string good = "{\"playerName\":\"Ann\",\"clearCount\":4,\"haveGold\":900,\"skinUnlockInfos\":[{\"skinName\":\"Knight\",\"canUse\":true,\"unlockCount\":2}]}";
        return kind switch
        {
            "truncated" => Encoding.UTF8.GetBytes(good[..(good.Length / 2)]),
            "empty" => [],
            "whitespace" => " \n\t "u8.ToArray(),
            "binary" => Enumerable.Range(0, 512).Select(i => (byte)(i * 37 + 11)).ToArray(),
            "wrong-typed" => "{\"playerName\":\"Ann\",\"clearCount\":\"four\",\"haveGold\":900}"u8.ToArray(),
            "not an object" => "[1,2,3]"u8.ToArray(),
            "null" => "null"u8.ToArray(),
            // Well formed, but no record of ours is anywhere near this size.
            "oversized" => Encoding.UTF8.GetBytes("{\"playerName\":\"" + new string('a', (int)SaveManager.MAX_SAVE_FILE_BYTES) + "\"}"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsKeptAsideAndPlayStartsFresh(string kind)
    {
        using var sandbox = new ProgressionSandbox();
        byte[] bad = BadBytes(kind);
        Directory.CreateDirectory(sandbox.DataFolder);
        File.WriteAllBytes(sandbox.SavePath, bad);

        sandbox.StartScene();

        SaveData data = SaveManager.GetSaveData();
        Assert.True(SaveManager.isLoaded());
        Assert.Equal(("player", 0, 0, "Default"), (data.playerName, data.clearCount, data.haveGold, data.usingSkinName));
        Assert.Equal(4, data.skinUnlockInfos.Count);
        Assert.Equal(bad, File.ReadAllBytes(sandbox.SavePath + SaveManager.CORRUPT_SUFFIX + "1"));
        Assert.Contains("\"usingSkinName\":\"Default\"", sandbox.ReadSaveText());
        Assert.Single(sandbox.LogLines);

        // The fresh record is the live one from now on.
        sandbox.StartScene();
        Assert.Same(data, SaveManager.GetSaveData());
    }

    [Fact]
    public void AnEarlierKeptCopyIsNeverOverwritten()
    {
        using var sandbox = new ProgressionSandbox();
        Directory.CreateDirectory(sandbox.DataFolder);
        string first = sandbox.SavePath + SaveManager.CORRUPT_SUFFIX + "1";
        File.WriteAllText(first, "older");
        File.WriteAllText(sandbox.SavePath, "{\"haveGold\":");

        sandbox.StartScene();

        Assert.Equal("older", File.ReadAllText(first));
        Assert.Equal("{\"haveGold\":", File.ReadAllText(sandbox.SavePath + SaveManager.CORRUPT_SUFFIX + "2"));
    }

    public static TheoryData<string> WriteFailures()
    {
        var cases = new TheoryData<string> { "folder cannot be created", "save path taken by a folder" };
        if (!OperatingSystem.IsWindows()) cases.Add("read-only folder");
        if (OperatingSystem.IsLinux() && File.Exists("/dev/full")) cases.Add("disk full");
        return cases;
    }

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void AFailedWriteLeavesPlayGoingOnWithTheRecordInMemory(string failure)
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        SaveData live = SaveManager.GetSaveData();
        live.haveGold = 123;
        string tempPath = sandbox.SavePath + ".tmp";
        Action mend;
        switch (failure)
        {
            case "folder cannot be created":
                string blocker = Path.Combine(sandbox.Root, "blocker");
                File.WriteAllText(blocker, "");
                sandbox.Runtime.PersistentDataOverride = Path.Combine(blocker, "data");
                mend = () => sandbox.Runtime.PersistentDataOverride = sandbox.DataFolder;
                break;
            case "save path taken by a folder":
                File.Delete(sandbox.SavePath);
                Directory.CreateDirectory(sandbox.SavePath);
                mend = () => Directory.Delete(sandbox.SavePath);
                break;
            case "read-only folder":
                SetWritable(sandbox.DataFolder, false);
                mend = () => SetWritable(sandbox.DataFolder, true);
                break;
            case "disk full":
                File.CreateSymbolicLink(tempPath, "/dev/full");
                mend = () => { };
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(failure));
        }

        SaveManager.Save();

        Assert.Same(live, SaveManager.GetSaveData());
        Assert.Equal(123, live.haveGold);
        Assert.False(Path.Exists(tempPath));
        // A privileged user writes into a read-only folder all the same.
        if (failure != "read-only folder" || !Environment.IsPrivilegedProcess)
        {
            Assert.Contains(sandbox.LogLines, line => line.Contains("could not be written"));
        }

        mend();
        SaveManager.Save();
        sandbox.RestartProcess();
        SaveManager.Load();
        Assert.Equal(123, SaveManager.GetSaveData().haveGold);
    }

    private static void SetWritable(string folder, bool writable)
    {
        if (OperatingSystem.IsWindows()) return;
        UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        File.SetUnixFileMode(folder, writable ? mode | UnixFileMode.UserWrite : mode);
    }

    [Fact]
    public void FirstStartWithAnUnwritableFolderPlaysOnWithoutRebuildingTheRecord()
    {
        using var sandbox = new ProgressionSandbox();
        string blocker = Path.Combine(sandbox.Root, "blocker");
        File.WriteAllText(blocker, "");
        sandbox.Runtime.PersistentDataOverride = Path.Combine(blocker, "data");

        sandbox.StartScene();
        SaveData live = SaveManager.GetSaveData();
        live.usingSkinName = "Ghost";
        sandbox.StartScene();

        Assert.Same(live, SaveManager.GetSaveData());
        Assert.Equal("Ghost", live.usingSkinName);
        Assert.Equal(4, live.skinUnlockInfos.Count);
        Assert.NotEmpty(sandbox.LogLines);
    }
}
