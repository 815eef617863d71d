/*
 * Follows the save record through a first start, scene reloads, a deleted file and a process
 * restart. SaveManager holds the record in static state, so once it is loaded memory wins over the
 * file, and the file is read again only after RestartProcess. The tests therefore check object
 * identity as well as values: the same object after a reload, a different one after a restart.
 */
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Progression;

public sealed class SaveStartupTests
{
    [Fact]
    public void FirstStartBuildsTheRecordFromTheCatalogueAndWritesIt()
    {
        using var sandbox = new ProgressionSandbox();
        // Both conditions make this a true first start: nothing on disk and nothing loaded.
        Assert.False(Directory.Exists(sandbox.DataFolder));
        Assert.True(SaveManager.isNotLoaded());

        sandbox.StartScene();

        Assert.True(SaveManager.ExistSaveFile());
        Assert.True(SaveManager.isLoaded());
        SaveData data = SaveManager.GetSaveData();
        Assert.Equal("player", data.playerName);
        Assert.Equal("Default", data.usingSkinName);
        Assert.True(data.isVibration);
        Assert.True(data.firstSkinRoulette);
        Assert.Equal(0, data.clearCount + data.haveGold + data.maxSpeedIndex + data.boostSpeedIndex + data.ballSizeIndex);
        // Rarity 0 or less is usable at once, the negative one included.
        Assert.Equal(
            [("Default", true, 0), ("Knight", false, 0), ("Ghost", true, 0), ("Royal", false, 0)],
            data.skinUnlockInfos.Select(i => (i.skinName, i.canUse, i.unlockCount)));
        // Building a first record is not a recovery, so no copy is kept aside.
        Assert.Equal([SaveManager.SAVE_FILE_NAME], sandbox.FilesInDataFolder());
    }

    [Fact]
    public void LoadWithoutAFileChangesNothing()
    {
        using var sandbox = new ProgressionSandbox();
        // A record can be read and edited before anything is loaded; Load must leave that same
        // object in place when it finds no file.
        SaveData before = SaveManager.GetSaveData();
        before.haveGold = 12;

        SaveManager.Load();

        Assert.False(SaveManager.isLoaded());
        Assert.Same(before, SaveManager.GetSaveData());
        Assert.Equal(12, SaveManager.GetSaveData().haveGold);
    }

    [Fact]
    public void SceneReloadsKeepTheRecordInMemoryWhateverTheFileSays()
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        SaveData live = SaveManager.GetSaveData();
        live.haveGold = 500;
        // The file now says 3 against 500 in memory, so a reload that read it would be noticed.
        File.WriteAllText(sandbox.SavePath, "{\"haveGold\":3}");

        sandbox.StartScene();

        // Shows that the second start really ran, without which the unchanged record would prove
        // nothing.
        Assert.Equal(2, sandbox.SceneStarts);
        Assert.Same(live, SaveManager.GetSaveData());
        Assert.Equal(500, SaveManager.GetSaveData().haveGold);
    }

    [Fact]
    public void AFileDeletedDuringPlayIsWrittenBackFromTheLiveRecord()
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        SaveData live = SaveManager.GetSaveData();
        live.usingSkinName = "Ghost";
        live.haveGold = 40;
        // The edits above were never saved, so the 40 found in the new file can only come from the
        // live record.
        File.Delete(sandbox.SavePath);

        sandbox.StartScene();

        Assert.Same(live, SaveManager.GetSaveData());
        Assert.Equal("Ghost", live.usingSkinName);
        // The catalogue has four skins; more entries would mean that the restart of the scene had
        // added them again.
        Assert.Equal(4, live.skinUnlockInfos.Count);
        Assert.Contains("\"haveGold\":40,", sandbox.ReadSaveText());
    }

    [Fact]
    public void ANextProcessReadsWhatThisOneSaved()
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        SaveData data = SaveManager.GetSaveData();
        data.clearCount = 8;
        data.haveGold = 1234;
        data.ballSizeIndex = 3;
        data.isVibration = false;
        // Index 1 is Knight, which starts locked with a count of 0, so both edits differ from what
        // a fresh record would hold.
        data.skinUnlockInfos[1].unlockCount = 2;
        data.skinUnlockInfos[1].canUse = true;
        SaveManager.Save();

        // Without this the next StartScene would keep the record in memory and the file would go
        // unread.
        sandbox.RestartProcess();
        sandbox.StartScene();

        SaveData read = SaveManager.GetSaveData();
        Assert.NotSame(data, read);
        Assert.Equal((8, 1234, 3, false), (read.clearCount, read.haveGold, read.ballSizeIndex, read.isVibration));
        Assert.Equal((2, true), (read.skinUnlockInfos[1].unlockCount, read.skinUnlockInfos[1].canUse));
    }

    [Fact]
    public void DeleteRemovesOnlyTheFile()
    {
        using var sandbox = new ProgressionSandbox();
        sandbox.StartScene();
        SaveData live = SaveManager.GetSaveData();

        // Deleting does not unload: the record stays usable, and a later scene start can write it
        // back.
        SaveManager.Delete();

        Assert.False(SaveManager.ExistSaveFile());
        Assert.True(SaveManager.isLoaded());
        Assert.Same(live, SaveManager.GetSaveData());
    }
}
