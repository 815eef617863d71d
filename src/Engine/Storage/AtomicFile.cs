namespace BastionRush.Engine.Storage;

/// <summary>
/// Replaces a file in one step: the bytes go to a temporary file beside it, reach the disk, and the temporary
/// file is renamed over the old one. A crash at any point leaves either the old or the new file, never a torn one.
/// Each write uses a temporary file of its own, under a fresh unpredictable name that is created new, so nothing
/// already at some name (a planted link, a file, a directory) is ever written through or stands in the way.
/// </summary>
public static class AtomicFile
{
    /// <summary>A temporary file is named after its file plus this, a dash and a random part.</summary>
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>A temporary file this old was left by a crash; a younger one may be another copy's write in progress.</summary>
    public static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(1);

    private const int RANDOM_BYTES = 16;

    /// <param name="path">The file to replace.</param>
    /// <param name="bytes">Its whole new content.</param>
    /// <param name="beforeReplace">Runs between the write and the rename (tests stand in a crash there).</param>
    /// <param name="flushToDisk">False for what can be made again (a cache): the rename still never shows half a file.</param>
    /// <exception cref="IOException">The write or the rename failed; the temporary file is gone again.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission; the temporary file is gone again.</exception>
    public static void Write(string path, byte[] bytes, Action<string>? beforeReplace = null, bool flushToDisk = true)
    {
        string temp = path + TEMP_SUFFIX + "-" + RandomPart();
        bool created = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk);
            }
            beforeReplace?.Invoke(temp);
            // A rename replaces the entry at the path itself, also when that is a link.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (created) TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files of <paramref name="path"/> that a crash left behind: regular files with our
    /// names only, and only once they are older than <see cref="StaleAge"/>.
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        string prefix = Path.GetFileName(path) + TEMP_SUFFIX;
        if (string.IsNullOrEmpty(folder)) folder = ".";
        try
        {
            DateTime staleBefore = DateTime.UtcNow - StaleAge;
            foreach (string entry in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                var info = new FileInfo(entry);
                if (!IsOurTemporaryName(info.Name, prefix) || info.LinkTarget != null) continue;
                if (info.LastWriteTimeUtc < staleBefore) TryDelete(entry);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or none we may list: nothing of ours to clean.
        }
    }

    /// <summary>
    /// The random part of a temporary file's name. It only has to differ from another writer's, and the file is
    /// made with CreateNew: no cryptographic generator, whose library costs start-up a few milliseconds and MiB.
    /// </summary>
    internal static string RandomPart()
    {
        Span<byte> bytes = stackalloc byte[RANDOM_BYTES];
        Random.Shared.NextBytes(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    /// <summary>True when <paramref name="name"/> is the name of a temporary file of the file named <paramref name="fileName"/>.</summary>
    public static bool IsTemporaryOf(string name, string fileName)
    {
        string prefix = fileName + TEMP_SUFFIX;
        return name.StartsWith(prefix, StringComparison.Ordinal) && IsOurTemporaryName(name, prefix);
    }

    // The plain name is what earlier versions wrote; since then a dash and the random part follow.
    private static bool IsOurTemporaryName(string name, string prefix)
    {
        if (name.Length == prefix.Length) return true;
        ReadOnlySpan<char> rest = name.AsSpan(prefix.Length);
        if (rest.Length != 1 + 2 * RANDOM_BYTES || rest[0] != '-') return false;
        foreach (char c in rest[1..])
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a leftover is removed by a later start once it is stale.
        }
    }
}
