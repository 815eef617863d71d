using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Storage;

namespace BastionRush.Game.Progression;

/// <summary>
/// Owns the player's one record for the runtime and mirrors it in ".savedata.json" in the persistent data
/// folder. Callers change the live record in place and decide when to <see cref="Save"/>.
/// </summary>
public static class SaveManager
{
    public const string SAVE_FILE_NAME = ".savedata.json";

    /// <summary>A file larger than this is not a record of ours; it is kept aside unread.</summary>
    public const long MAX_SAVE_FILE_BYTES = 1024 * 1024;

    /// <summary>An unreadable file is renamed to its path plus this and a number from 1.</summary>
    public const string CORRUPT_SUFFIX = StoredFile.CORRUPT_SUFFIX;

    // The record and its flag live on the current runtime, so each runtime in a process has its own. They
    // keep field-style names so that Load and Save read as they did.
    private static bool _isLoaded { get => State.IsLoaded; set => State.IsLoaded = value; }

    private static SaveData _saveData { get => State.SaveData; set => State.SaveData = value; }

    private static SaveState State => Runtime.Current.Services.Get<SaveState>();

    /// <summary>
    /// Where the record is written. Asked for at every use: a runtime may point the persistent folder elsewhere.
    /// </summary>
    public static string FilePath => Path.Combine(AppPaths.PersistentData, SAVE_FILE_NAME);

    /// <summary>Runs between writing the temporary file and renaming it over the record (tests only).</summary>
    internal static Action<string>? BeforeFileReplaced { get => State.BeforeFileReplaced; set => State.BeforeFileReplaced = value; }

    public static bool isLoaded() => _isLoaded;

    public static bool isNotLoaded() => !_isLoaded;

    /// <summary>The live record, not a copy. <see cref="Load"/> replaces it, so fetch it again at every use.</summary>
    public static SaveData GetSaveData() => _saveData;

    /// <summary>True when anything is at the path: a directory or another entry there is kept aside by <see cref="Load"/>.</summary>
    public static bool ExistSaveFile() => StoredFile.AnythingAt(FilePath);

    /// <summary>Builds the first record (unlock list from the catalogue, the "Default" skin) and its file.</summary>
    public static void CreateSaveData()
    {
        if (_isLoaded)
        {
            // The file went missing while the record is live: write it back instead of starting over.
            Save();
            return;
        }
        CreateSkinData();
        Save();
        Load();
        // When the file could not be written, play goes on with this record, and the next scene keeps it.
        _isLoaded = true;
    }

    /// <summary>
    /// Replaces the file with the whole record. A failed write is logged and play goes on with the record in
    /// memory; the next save tries again.
    /// </summary>
    public static void Save()
    {
        byte[] json = ProgressionJson.Serialize(_saveData);
        string path = FilePath;
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.Write(path, json, BeforeFileReplaced);
            State.WriteFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once, not at every save of a folder that stays unwritable; said again once a write worked since.
            if (!State.WriteFailed) Log.Error($"The save file could not be written ({ex.Message}); play goes on with the record in memory.");
            State.WriteFailed = true;
        }
    }

    /// <summary>
    /// Reads the file into a new record, if there is a file. Every key that reads is kept; a file that was not
    /// read whole is kept aside under another name, and a file that is no record at all (or no regular file)
    /// leaves play to start from a new record, as on a first start.
    /// </summary>
    public static void Load()
    {
        string path = FilePath;
        AtomicFile.RemoveStaleTemporaries(path);
        if (!StoredFile.AnythingAt(path)) return;
        bool damaged = false;
        byte[]? bytes = StoredFile.TryRead(path, MAX_SAVE_FILE_BYTES, out bool unreadable);
        if (bytes == null && !unreadable) return;
        SaveData? loaded = bytes == null ? null : SaveRecovery.Read(bytes, out damaged);
        if (loaded == null)
        {
            StartOverFromUnreadable(path, bytes);
            return;
        }
        if (SaveRecovery.MendSkinInUse(loaded)) damaged = true;
        _saveData = loaded;
        _isLoaded = true;
        if (damaged) KeepDamagedAside(path, bytes!);
    }

    /// <summary>The saved level without loading the record (0 without a readable file): set-up starts building its stage early.</summary>
    public static int PeekClearCount()
    {
        byte[]? bytes = StoredFile.TryRead(FilePath, MAX_SAVE_FILE_BYTES, out _);
        return bytes == null ? 0 : SaveRecovery.Read(bytes, out _)?.clearCount ?? 0;
    }

    /// <summary>The folder is known not to take writes and the player was told: failed saves say nothing until one works.</summary>
    public static void ExpectWriteFailures() => State.WriteFailed = true;

    /// <summary>Deletes the file; the record in memory stays as it is.</summary>
    public static void Delete() => File.Delete(FilePath);

    /// <summary>Forgets the current runtime's record and loaded flag, as at process start (tests only).</summary>
    internal static void ResetForTests() => Runtime.CurrentOrNull?.Services.Reset<SaveState>();

    private static void CreateSkinData()
    {
        SkinManager.Load();
        foreach (SkinInfo info in SkinManager.GetSkinData().skinInfoList)
        {
            _saveData.skinUnlockInfos.Add(new SkinUnlockInfo
            {
                skinName = info.skinName,
                canUse = info.rarity <= 0,
                unlockCount = 0,
            });
        }
        _saveData.usingSkinName = SkinManager.DEFAULT_SKIN_NAME;
    }

    private static void StartOverFromUnreadable(string path, byte[]? bytes)
    {
        string? keptAs = StoredFile.KeepAside(path, bytes);
        _saveData = new SaveData();
        CreateSkinData();
        _isLoaded = true;
        if (keptAs == null)
        {
            // Writing now would overwrite the only copy of what the player had.
            Log.Error("The save file cannot be read nor moved aside; play goes on with a new record in memory.");
            return;
        }
        Log.Error($"The save file could not be read and was kept as {Path.GetFileName(keptAs)}; starting from a new record.");
        Save();
    }

    private static void KeepDamagedAside(string path, byte[] bytes)
    {
        string? keptAs = StoredFile.KeepAside(path, bytes);
        if (keptAs == null)
        {
            Log.Error("Some values of the save file could not be read, and the file cannot be moved aside; play goes on with the rest of the record in memory.");
            return;
        }
        Log.Error($"Some values of the save file could not be read; the file was kept as {Path.GetFileName(keptAs)} and the rest of the record goes on.");
        Save();
    }
}
