using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace BastionRush.Engine;

/// <summary>
/// Reads small files of ours whole, but only regular files: a FIFO, a socket or a device at the path is refused
/// instead of blocking start-up in <c>open</c> or reading without end.
/// </summary>
public static class RegularFile
{
    private const int LINUX_O_NONBLOCK = 0x800;
    private const int LINUX_O_CLOEXEC = 0x80000;
    private const int MACOS_O_NONBLOCK = 0x4;
    private const int MACOS_O_CLOEXEC = 0x1000000;

    /// <summary>
    /// The bytes of the file at <paramref name="path"/>; absent when it is not a regular file, is larger than
    /// <paramref name="maxBytes"/> or cannot be read.
    /// </summary>
    public static byte[]? TryReadAll(string path, long maxBytes)
    {
        try
        {
            using FileStream stream = OpenForReading(path);
            // A FIFO or a socket does not seek; a device has no length, so it reads as empty.
            if (!stream.CanSeek) return null;
            long length = stream.Length;
            if (length > maxBytes) return null;
            byte[] bytes = new byte[length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static FileStream OpenForReading(string path)
    {
        int flags;
        if (OperatingSystem.IsLinux()) flags = LINUX_O_NONBLOCK | LINUX_O_CLOEXEC;
        else if (OperatingSystem.IsMacOS()) flags = MACOS_O_NONBLOCK | MACOS_O_CLOEXEC;
        // No FIFO can sit at a file path here.
        else return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

        // Opened without blocking: reading a FIFO would otherwise wait in open() for a writer that never comes.
        int fd = UnixOpen(path, flags);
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
}
