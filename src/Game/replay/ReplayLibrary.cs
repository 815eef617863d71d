using BastionRush.Engine.Core;
using BastionRush.Engine.Storage;

namespace BastionRush.Game.Replay;

/// <summary>
/// The <c>replays</c> folder in the data folder: the last <see cref="KEPT_MATCHES"/> matches as
/// <c>match-DATE-TIME-N.replay</c> and the best match of each stage (the longest cannon time) as
/// <c>best-stageN.replay</c>; older matches are removed. Files are written atomically, like the save.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FOLDER_NAME = "replays";
    public const int KEPT_MATCHES = 20;
    /// <summary>The match the result screen offered last, as far as it had gone.</summary>
    public const string JUST_PLAYED = "just-played" + MatchLog.FILE_EXTENSION;
    private const string MATCH_PREFIX = "match-";
    private const string BEST_PREFIX = "best-stage";

    private bool _writeFailed;

    public ReplayLibrary(string dataFolder) => Folder = Path.Combine(dataFolder, FOLDER_NAME);

    public string Folder { get; }

    /// <summary>The folder is known not to take writes and the player was told: failed writes say nothing until one works.</summary>
    public void ExpectWriteFailures() => _writeFailed = true;

    public string BestPath(int stage) => Path.Combine(Folder, $"{BEST_PREFIX}{stage}{MatchLog.FILE_EXTENSION}");

    /// <summary>Writes the log, keeps it as its stage's best when it beats the one kept, and trims old matches; returns its path.</summary>
    public string? Keep(MatchLog log, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = log.ToBytes();
            string path = FreePath(now, log.MatchNumber);
            AtomicFile.Write(path, bytes);
            if (log.CannonTime > 0f && log.CannonTime > BestCannonTime(log.Stage)) AtomicFile.Write(BestPath(log.Stage), bytes);
            Trim();
            _writeFailed = false;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once while the folder stays unwritable, not after every match.
            if (!_writeFailed) Log.Error($"The match's replay could not be written ({e.Message}).");
            _writeFailed = true;
            return null;
        }
    }

    /// <summary>Writes the log under <paramref name="name"/> in the folder, replacing one there; returns its path.</summary>
    public string? KeepAs(MatchLog log, string name)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            string path = Path.Combine(Folder, name);
            AtomicFile.Write(path, log.ToBytes());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The match's replay could not be written ({e.Message}).");
            return null;
        }
    }

    /// <summary>The cannon time of the stage's kept best, or -1 without a readable one.</summary>
    public float BestCannonTime(int stage)
    {
        try
        {
            return MatchLog.Read(BestPath(stage), BuildVersion.Current).CannonTime;
        }
        catch (MatchLogException)
        {
            // None yet, or one of another build: the new match takes its place.
            return -1f;
        }
    }

    private string FreePath(DateTime now, int matchNumber)
    {
        string stem = $"{MATCH_PREFIX}{now:yyyyMMdd-HHmmss}-{matchNumber:D3}";
        string path = Path.Combine(Folder, stem + MatchLog.FILE_EXTENSION);
        for (int i = 1; File.Exists(path); i++) path = Path.Combine(Folder, $"{stem}-{i}{MatchLog.FILE_EXTENSION}");
        return path;
    }

    /// <summary>The matches kept, oldest first (their names sort by time).</summary>
    public List<string> Matches()
    {
        if (!Directory.Exists(Folder)) return [];
        List<string> files = Directory.GetFiles(Folder, MATCH_PREFIX + "*" + MatchLog.FILE_EXTENSION).ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private void Trim()
    {
        List<string> files = Matches();
        for (int i = 0; i < files.Count - KEPT_MATCHES; i++) File.Delete(files[i]);
    }
}
