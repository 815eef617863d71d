namespace BastionRush.Engine;

/// <summary>
/// Replaces a file in one step: the bytes go to a temporary file beside it, reach the disk, and the temporary
/// file is renamed over the old one. A crash at any point leaves either the old or the new file, never a torn one.
/// </summary>
public static class AtomicFile
{
    public const string TEMP_SUFFIX = ".tmp";

    /// <param name="path">The file to replace.</param>
    /// <param name="bytes">Its whole new content.</param>
    /// <param name="beforeReplace">Runs between the write and the rename (tests stand in a crash there).</param>
    /// <exception cref="IOException">The write or the rename failed; the temporary file is gone again.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission; the temporary file is gone again.</exception>
    public static void Write(string path, byte[] bytes, Action<string>? beforeReplace = null)
    {
        string temp = path + TEMP_SUFFIX;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a leftover is truncated by the next write.
        }
    }
}
