namespace BastionRush.Engine.Storage;

/// <summary>
/// One game at a time owns a data folder: an exclusive lock on a small file in it, held for the life of the
/// process and let go by the system when the process ends, however it ends. A second game on the folder finds
/// it taken and leaves every file alone. The lock file holds nothing and is never removed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = ".lock";

    // What the runtime reports when another process holds the lock: a sharing or lock violation on Windows, the
    // lock call's "would block" error number on Linux and macOS.
    private const int SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int LOCK_VIOLATION = unchecked((int)0x80070021);
    private const int LINUX_EWOULDBLOCK = 11;
    private const int MACOS_EWOULDBLOCK = 35;

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// The folder's lock, or absent when another process holds it. The folder is made when it is missing.
    /// </summary>
    /// <exception cref="IOException">The folder or its lock file cannot be made or opened.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission to make them.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            // FileShare.None is an exclusive lock of the whole file (flock on Unix, a share mode on Windows).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is SHARING_VIOLATION or LOCK_VIOLATION || IsWouldBlock(e.HResult))
        {
            return null;
        }
    }

    private static bool IsWouldBlock(int code)
        => (OperatingSystem.IsLinux() && code == LINUX_EWOULDBLOCK) || (OperatingSystem.IsMacOS() && code == MACOS_EWOULDBLOCK);

    /// <summary>Whether a new file can be made in the folder: the save is replaced through one.</summary>
    public static bool CanWrite(string folder)
    {
        string probe = Path.Combine(folder, FILE_NAME + AtomicFile.TEMP_SUFFIX + "-" + AtomicFile.RandomPart());
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _stream.Dispose();
}
