/*
 * Tests that saving and start-up survive crashes, foreign files, damaged saves and folders that
 * can't be written. A save goes to a temporary file first and then takes the place of the old one,
 * so the old file stays whole until that last step. At start-up stale temporary files are removed,
 * and an unreadable save is moved aside under a numbered name before a fresh record is written.
 * When writing fails, the record in memory stays in use. Tests arrange the trouble on disk, run
 * StartScene or Save, and check both the folder and the live record.
 */
using System.Text;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Progression;

public sealed class SaveFileSafetyTests
{
    /// <summary>
    /// Derived straight from Exception, so that the handling of failed writes in Save lets it
    /// through to the test.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    [Fact]
    public void ACrashBetweenWriteAndRenameKeepsTheOldFileAndALaterStartRemovesTheStaleLeftover()
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        SaveManager.GetSaveData().haveGold = 10;
        SaveManager.Save();
        string old = sandbox.ReadSaveText();

        string? leftover = null;
        // The hook gets the temporary file's path once that file is written but before it replaces
        // the save. Throwing here leaves the disk as a killed process would.
        SaveManager.BeforeFileReplaced = temp =>
        {
            leftover = temp;
            throw new SimulatedCrash();
        };
        SaveManager.GetSaveData().haveGold = 20;
        Assert.Throws<SimulatedCrash>(SaveManager.Save);

        // The process is gone here: the old file is whole, the half-done save lies beside it.
        Assert.Equal(old, sandbox.ReadSaveText());
        Assert.True(File.Exists(leftover));

        // A leftover younger than a minute may be another running copy's write in progress: it stays.
        sandbox.RestartProcess();
        sandbox.StartScene();
        Assert.Equal(10, SaveManager.GetSaveData().haveGold);
        Assert.True(File.Exists(leftover));

        // The file is backdated instead of waiting: two minutes is past the one-minute limit, so
        // this start must clear it away.
        File.SetLastWriteTimeUtc(leftover!, DateTime.UtcNow - TimeSpan.FromMinutes(2));
        sandbox.RestartProcess();
        sandbox.StartScene();
        Assert.Equal([SaveManager.SAVE_FILE_NAME], sandbox.FilesInDataFolder());
    }

    /// <summary>
    /// Both name and age decide. A file is removed only if it is stale and its name is the save
    /// name plus .tmp, optionally followed by a hyphen and 32 lowercase hex digits.
    /// </summary>
    [Fact]
    public void StartUpRemovesOnlyOurOwnStaleTemporaryFiles()
    {
        using var sandbox = new ProgressionSandbox();
        Directory.CreateDirectory(sandbox.DataFolder);
        string save = SaveManager.SAVE_FILE_NAME;
        string[] ours = [save + ".tmp", save + ".tmp-0123456789abcdef0123456789abcdef"];
        string young = save + ".tmp-fedcba9876543210fedcba9876543210";
        // These names miss the pattern by a little: an extra letter, a suffix that is not hex,
        // another base name, and uppercase digits.
        string[] foreign = [save + ".tmpx", save + ".tmp-notours", "other.json.tmp", save + ".tmp-0123456789ABCDEF0123456789ABCDEF"];
        DateTime stale = DateTime.UtcNow - TimeSpan.FromMinutes(5);
        foreach (string name in ours.Concat(foreign).Append(young))
        {
            string at = Path.Combine(sandbox.DataFolder, name);
            File.WriteAllText(at, "x");
            // The foreign files are made stale as well, so only their names can keep them; the
            // young one has a matching name and only its age keeps it.
            if (name != young) File.SetLastWriteTimeUtc(at, stale);
        }

        sandbox.StartScene();

        Assert.Equal(foreign.Append(young).Append(save).Order(StringComparer.Ordinal), sandbox.FilesInDataFolder());
    }

    public static TheoryData<string> PlantedAtTheTemporaryName => ["link to a file elsewhere", "stale link to a file elsewhere", "directory"];

    /// <summary>
    /// Something already sits at the fixed .tmp name when a save runs. The save must still succeed
    /// without writing through a link, and must leave the planted entry where it is.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantedAtTheTemporaryName))]
    public void WhatIsPlantedAtTheOldTemporaryNameIsNeverWrittenThroughNorStopsASave(string planted)
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        string temp = sandbox.SavePath + ".tmp";
        // Stands in for a file of someone else's that a link in a shared folder points at.
        string target = Path.Combine(sandbox.Root, "not-ours.txt");
        File.WriteAllText(target, "keep me");
        if (planted == "directory")
        {
            Directory.CreateDirectory(temp);
        }
        else
        {
            File.CreateSymbolicLink(temp, target);
            // The stale case also goes through a start, so the clean-up meets the link before the
            // save does.
            if (planted.StartsWith("stale", StringComparison.Ordinal))
            {
                File.SetLastWriteTimeUtc(temp, DateTime.UtcNow - TimeSpan.FromMinutes(5));
                sandbox.RestartProcess();
                sandbox.StartScene();
            }
        }

        SaveManager.GetSaveData().haveGold = 321;
        SaveManager.Save();

        Assert.Equal("keep me", File.ReadAllText(target));
        // A null LinkTarget shows that the save is a file of its own, not the planted link moved
        // into place.
        Assert.Null(new FileInfo(sandbox.SavePath).LinkTarget);
        Assert.Contains("\"haveGold\":321,", sandbox.ReadSaveText());
        Assert.True(Path.Exists(temp), "not ours to remove");
        // An empty log shows that the save went through without being reported as a failure.
        Assert.Empty(sandbox.LogLines);
    }

    public static TheoryData<string> BadFiles => ["truncated", "empty", "whitespace", "binary", "not an object", "null", "oversized"];

    /// <summary>
    /// Makes the content for a named case. "null" is valid JSON but holds no record. "binary" wraps
    /// at 256, for example 7 * 37 + 11 = 270 becomes 14, so the bytes are the same on every run. In
    /// "oversized" the name alone is as long as the limit, and the JSON around it takes the file
    /// over.
    /// </summary>
    private static byte[] BadBytes(string kind)
    {
        string good = "{\"playerName\":\"Ann\",\"clearCount\":4,\"haveGold\":900,\"skinUnlockInfos\":[{\"skinName\":\"Knight\",\"canUse\":true,\"unlockCount\":2}]}";
        return kind switch
        {
            "truncated" => Encoding.UTF8.GetBytes(good[..(good.Length / 2)]),
            "empty" => [],
            "whitespace" => " \n\t "u8.ToArray(),
            "binary" => Enumerable.Range(0, 512).Select(i => (byte)(i * 37 + 11)).ToArray(),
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
        // The truncated text held the name Ann, so these defaults also show that nothing is
        // salvaged from a half-read file.
        Assert.Equal(("player", 0, 0, "Default"), (data.playerName, data.clearCount, data.haveGold, data.usingSkinName));
        Assert.Equal(4, data.skinUnlockInfos.Count);
        // The bytes must be kept exactly, so that the player's damaged save is not lost when the
        // fresh record takes its path.
        Assert.Equal(bad, File.ReadAllBytes(sandbox.SavePath + SaveManager.CORRUPT_SUFFIX + "1"));
        Assert.Contains("\"usingSkinName\":\"Default\"", sandbox.ReadSaveText());
        Assert.Single(sandbox.LogLines);

        // The fresh record is the live one from now on.
        sandbox.StartScene();
        Assert.Same(data, SaveManager.GetSaveData());
    }

    /// <summary>
    /// Opening a FIFO for reading blocks until something opens it for writing, so a plain read at
    /// start-up would never return.
    /// </summary>
    [Fact]
    public async Task AFifoAtTheSavePathIsKeptAsideInsteadOfHangingStartUp()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var sandbox = new ProgressionSandbox();
        Directory.CreateDirectory(sandbox.DataFolder);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", sandbox.SavePath)) mkfifo.WaitForExit();

        // On a thread of its own, so that a start-up blocked in open() fails the test instead of hanging it.
        var start = Task.Run(() =>
        {
            sandbox.Runtime.MakeCurrent();
            sandbox.StartScene();
        });
        // WhenAny returns whichever task ends first, so this is false when the 20 seconds run out
        // before start-up does.
        bool started = await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20))) == start;
        if (!started)
        {
            // Lets the blocked open() go, so the thread ends.
            using (File.OpenWrite(sandbox.SavePath)) { }
            // Waiting for the task keeps the sandbox from being disposed while the other thread
            // still uses it.
            await start;
        }

        Assert.True(started);
        // The test may go on on another thread after the wait.
        sandbox.Runtime.MakeCurrent();
        Assert.Equal(("player", 4), (SaveManager.GetSaveData().playerName, SaveManager.GetSaveData().skinUnlockInfos.Count));
        // The FIFO itself has been moved aside as copy 1, and a new save stands at the old path.
        Assert.Equal([SaveManager.SAVE_FILE_NAME, SaveManager.SAVE_FILE_NAME + SaveManager.CORRUPT_SUFFIX + "1"], sandbox.FilesInDataFolder());
        Assert.True(new FileInfo(sandbox.SavePath).Length > 0);
    }

    /// <summary>
    /// Number 1 is taken, so the damaged file must go to number 2 and the older copy must keep its
    /// text.
    /// </summary>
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

    /// <summary>
    /// The read-only case relies on Unix permission bits, so it is left out on Windows.
    /// </summary>
    public static TheoryData<string> WriteFailures()
    {
        var cases = new TheoryData<string> { "folder cannot be created", "save path taken by a folder" };
        if (!OperatingSystem.IsWindows()) cases.Add("read-only folder");
        return cases;
    }

    /// <summary>
    /// Every case sets up one obstacle and a matching mend action that removes it. The first save
    /// must fail without an exception or a lost record, and the save after mend must bring the same
    /// record to disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void AFailedWriteLeavesPlayGoingOnWithTheRecordInMemory(string failure)
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        SaveData live = SaveManager.GetSaveData();
        live.haveGold = 123;
        Action mend;
        switch (failure)
        {
            case "folder cannot be created":
                string blocker = Path.Combine(sandbox.Root, "blocker");
                // A regular file cannot have children, so creating a folder beneath it fails.
                File.WriteAllText(blocker, "");
                sandbox.Runtime.PersistentDataOverride = Path.Combine(blocker, "data");
                mend = () => sandbox.Runtime.PersistentDataOverride = sandbox.DataFolder;
                break;
            case "save path taken by a folder":
                File.Delete(sandbox.SavePath);
                // The save file is swapped for a folder, so the last step, putting the new file in
                // its place, cannot succeed.
                Directory.CreateDirectory(sandbox.SavePath);
                mend = () => Directory.Delete(sandbox.SavePath);
                break;
            case "read-only folder":
                SetWritable(sandbox.DataFolder, false);
                mend = () => SetWritable(sandbox.DataFolder, true);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(failure));
        }

        SaveManager.Save();

        Assert.Same(live, SaveManager.GetSaveData());
        Assert.Equal(123, live.haveGold);
        // A failed save must also clean up its own temporary file.
        Assert.Empty(Directory.GetFileSystemEntries(sandbox.DataFolder, "*.tmp*"));
        // A privileged user writes into a read-only folder all the same.
        if (failure != "read-only folder" || !Environment.IsPrivilegedProcess)
        {
            Assert.Contains(sandbox.LogLines, line => line.Contains("could not be written"));
        }

        mend();
        SaveManager.Save();
        // Restarting drops the record in memory, so the 123 read below can only come from the
        // file.
        sandbox.RestartProcess();
        SaveManager.Load();
        Assert.Equal(123, SaveManager.GetSaveData().haveGold);
    }

    /// <summary>
    /// On a Unix folder the write bit governs adding, renaming and removing entries; read and
    /// execute stay set so that the test can still list it.
    /// </summary>
    private static void SetWritable(string folder, bool writable)
    {
        if (OperatingSystem.IsWindows()) return;
        UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        File.SetUnixFileMode(folder, writable ? mode | UnixFileMode.UserWrite : mode);
    }

    /// <summary>
    /// No file ever reaches the disk, so the second scene start again finds no save and calls
    /// CreateSaveData. That call must keep the record already in memory, or the chosen skin would
    /// be lost after a match.
    /// </summary>
    [Fact]
    public void FirstStartWithAnUnwritableFolderPlaysOnWithoutRebuildingTheRecord()
    {
        using var sandbox = new ProgressionSandbox();
        string blocker = Path.Combine(sandbox.Root, "blocker");
        File.WriteAllText(blocker, "");
        sandbox.Runtime.PersistentDataOverride = Path.Combine(blocker, "data");

        sandbox.StartScene();
        SaveData live = SaveManager.GetSaveData();
        // A skin other than the default marks the record, so a rebuilt one would show up as
        // Default.
        live.usingSkinName = "Ghost";
        sandbox.StartScene();

        Assert.Same(live, SaveManager.GetSaveData());
        Assert.Equal("Ghost", live.usingSkinName);
        Assert.Equal(4, live.skinUnlockInfos.Count);
        Assert.NotEmpty(sandbox.LogLines);
    }
}
