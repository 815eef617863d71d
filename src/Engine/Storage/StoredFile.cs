namespace BastionRush.Engine;

/// <summary>
/// Reading and keeping aside the small files the game stores beside each other (the save, our settings).
/// Only a regular file of a sane size is read: a link, a pipe or a device at the path is never opened, so a
/// planted entry can neither hang the game nor feed it someone else's file.
/// </summary>
public static class StoredFile
{
    /// <summary>An unreadable file is renamed to its path plus this and a number from 1.</summary>
    public const string CORRUPT_SUFFIX = ".corrupt-";

    /// <summary>
    /// The file's bytes, or absent when there is nothing at the path. <paramref name="unreadable"/> is set when
    /// something is there that is not a regular file of at most <paramref name="maxBytes"/>, or cannot be read.
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out bool unreadable)
    {
        unreadable = false;
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            // A directory (or a link to one) at the path is not ours to read either.
            unreadable = Directory.Exists(path) || info.LinkTarget != null;
            return null;
        }
        // Pipes and devices report no length; opening a pipe would block until someone writes to it.
        if (info.LinkTarget != null || info.Length <= 0 || info.Length > maxBytes)
        {
            unreadable = true;
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                unreadable = true;
                return null;
            }
            byte[] bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unreadable = true;
            return null;
        }
    }

    /// <summary>Renames the entry at the path to the first free numbered name; absent when it cannot be moved.</summary>
    public static string? KeepAside(string path)
    {
        for (int n = 1; n < int.MaxValue; n++)
        {
            string aside = path + CORRUPT_SUFFIX + n;
            if (File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget != null) continue;
            try
            {
                if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!File.Exists(aside)) return null;
            }
        }
        return null;
    }
}
