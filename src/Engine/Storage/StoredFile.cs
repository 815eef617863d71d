using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BastionRush.Engine.Storage;

/// <summary>
/// Reading and keeping aside the small files the game stores beside each other (the save, our settings).
/// Only a regular file of a sane size is read: a link, a pipe or a device at the path is never opened, so a
/// planted entry can neither hang the game nor feed it someone else's file.
/// </summary>
public static class StoredFile
{
    /// <summary>An unreadable file is renamed to its path plus this and a number from 1.</summary>
    public const string CORRUPT_SUFFIX = ".corrupt-";

    private const int LINUX_O_NONBLOCK = 0x800;
    private const int LINUX_O_CLOEXEC = 0x80000;
    private const int MACOS_O_NONBLOCK = 0x4;
    private const int MACOS_O_CLOEXEC = 0x1000000;

    /// <summary>
    /// The file's bytes, or absent when there is nothing at the path. <paramref name="unreadable"/> is set when
    /// something is there that is not a regular file of at most <paramref name="maxBytes"/>, or cannot be read.
    /// </summary>
    public static byte[]? TryRead(string path, long maxBytes, out bool unreadable)
    {
        using FileStream? stream = TryOpen(path, maxBytes, out unreadable);
        if (stream == null) return null;
        try
        {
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

    /// <summary>
    /// The file opened for reading, under the same rules as <see cref="TryRead"/>, for a reader that takes it in
    /// parts (a large file read straight into the arrays it fills); absent as there.
    /// </summary>
    public static FileStream? TryOpen(string path, long maxBytes, out bool unreadable)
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
        FileStream? stream = null;
        try
        {
            stream = OpenWithoutBlocking(path);
            // Swapped for a pipe since the look above: a pipe does not seek.
            if (!stream.CanSeek || stream.Length > maxBytes)
            {
                unreadable = true;
                stream.Dispose();
                return null;
            }
            return stream;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            unreadable = true;
            return null;
        }
    }

    // Where a pipe can sit at a path, it is opened without blocking, so one that replaced the file between the
    // look and the open cannot hang start-up in open() waiting for a writer.
    private static FileStream OpenWithoutBlocking(string path)
    {
        int flags;
        if (OperatingSystem.IsLinux()) flags = LINUX_O_NONBLOCK | LINUX_O_CLOEXEC;
        else if (OperatingSystem.IsMacOS()) flags = MACOS_O_NONBLOCK | MACOS_O_CLOEXEC;
        else return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

        int fd;
        try
        {
            fd = UnixOpen(path, flags);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library by that name: the look above has already refused a pipe.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (fd < 0) throw new IOException($"{path} cannot be opened (errno {Marshal.GetLastPInvokeError()}).");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int UnixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    /// <summary>True when anything at all is at the path: a file, a directory, a link (also a dangling one), a pipe.</summary>
    public static bool AnythingAt(string path)
    {
        var info = new FileInfo(path);
        return info.Exists || Directory.Exists(path) || info.LinkTarget != null;
    }

    /// <summary>
    /// Keeps what is at the path under the first free numbered name; absent when it cannot. With the file's
    /// <paramref name="bytes"/> as read, a copy is written and the file stays where it is, so the path never
    /// stands empty: the caller then replaces it atomically with what it mended. Without them (a directory, a
    /// link, a pipe, a file too large to read) the entry itself is renamed.
    /// </summary>
    public static string? KeepAside(string path, byte[]? bytes = null)
    {
        for (int n = 1; n < int.MaxValue; n++)
        {
            string aside = path + CORRUPT_SUFFIX + n;
            if (AnythingAt(aside)) continue;
            try
            {
                if (bytes != null) WriteCopy(aside, bytes);
                else if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Taken between the look and the write by someone else: try the next number.
                if (!AnythingAt(aside)) return null;
            }
        }
        return null;
    }

    // Created new, so nothing already at the name is written through; a copy cut short is removed again.
    private static void WriteCopy(string aside, byte[] bytes)
    {
        bool created = false;
        try
        {
            using var stream = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            created = true;
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (created && ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(aside);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                // Left as it is: a partial copy beside an intact file loses nothing.
            }
            throw;
        }
    }
}
