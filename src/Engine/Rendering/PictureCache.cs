using System.Buffers.Binary;
using System.Text;
using BastionRush.Engine.Core;
using BastionRush.Engine.Storage;

namespace BastionRush.Engine.Rendering;

/// <summary>
/// Generated pictures kept on disk between runs, so a start does not paint them again. A picture is filed under a
/// key of everything that made it: its name and inputs and the build of the code that paints it, so any change
/// paints it afresh. The file names its key inside, and its checksum covers all of it, so a file that is
/// damaged, cut short, unreadable or renamed from another picture is ignored and painted over. Only regular
/// files are read (no links followed, no pipe waited on). Without a folder (the default, and in tests) every
/// picture is painted.
/// </summary>
public static class PictureCache
{
    private const int MAGIC = 0x32435042; // "BPC2"
    private const int MAX_PIXEL_BYTES = 64 << 20;
    private const int MAX_KEY_BYTES = 64;
    private const string EXTENSION = ".picture";

    // What earlier builds named their temporaries: the picture's name, a dot, 32 hex digits and ".tmp".
    private const int OLD_TEMPORARY_RANDOM_CHARS = 32;

    private static readonly Lock SweepLock = new();

    // Set while work handed from a runtime nothing draws runs on another thread (see AsOnThisThread).
    [ThreadStatic]
    private static bool _paintLater;
    private static string? _swept;

    /// <summary>Where pictures are kept; the host sets it (absent: no caching).</summary>
    public static string? Folder { get; set; }

    /// <summary>The picture named <paramref name="name"/> made from <paramref name="inputs"/>: read back if kept, otherwise painted and kept.</summary>
    public static Texture2D GetOrPaint(string name, string inputs, Func<Texture2D> paint)
    {
        string? folder = Folder;
        // Nothing draws a headless runtime's pictures: one is read or painted only if something asks for its pixels.
        if (PaintsLater) return new Texture2D(name, () => GetOrPaint(folder, name, inputs, paint));
        return GetOrPaint(folder, name, inputs, paint);
    }

    /// <summary>
    /// Work meant for another thread (content built on a worker, which knows no runtime) that makes its pictures as
    /// this thread would: unpainted till read when nothing draws this thread's runtime.
    /// </summary>
    public static Func<TIn, TOut> AsOnThisThread<TIn, TOut>(Func<TIn, TOut> work)
    {
        if (!PaintsLater) return work;
        return input =>
        {
            bool was = _paintLater;
            _paintLater = true;
            try
            {
                return work(input);
            }
            finally
            {
                _paintLater = was;
            }
        };
    }

    private static bool PaintsLater => _paintLater || RuntimeContext.CurrentOrNull is { IsDrawn: false };

    /// <summary>As <see cref="GetOrPaint(string, string, Func{Texture2D})"/>, kept in <paramref name="folder"/> (tests keep their own).</summary>
    internal static Texture2D GetOrPaint(string? folder, string name, string inputs, Func<Texture2D> paint)
    {
        if (folder == null) return paint();
        SweepOnce(folder);
        string key = Key(name, inputs, paint);
        string file = Path.Combine(folder, key + EXTENSION);
        if (TryRead(file, key, name) is Texture2D kept) return kept;
        Texture2D painted = paint();
        TryWrite(folder, file, key, painted);
        return painted;
    }

    private static string Key(string name, string inputs, Func<Texture2D> paint)
    {
        string code = paint.Method.Module.ModuleVersionId.ToString("N") + typeof(PictureCache).Module.ModuleVersionId.ToString("N");
        byte[] key = Encoding.UTF8.GetBytes(name + "\n" + inputs + "\n" + code);
        // Two differently seeded 64-bit hashes: plenty for a few dozen names, and no cryptography library to load.
        return Checksum(key).ToString("x16") + Checksum(key, 0x9E3779B97F4A7C15UL).ToString("x16");
    }

    // Layout: magic, key length and key (ASCII), width, height, filtering byte, pixels, then a checksum of all before it.
    // The header is read first and the pixels straight into the picture's own array, so a picture read back
    // allocates its pixels once, not the whole file and then a copy of them.
    private static Texture2D? TryRead(string file, string key, string name)
    {
        using FileStream? stream = StoredFile.TryOpen(file, HeaderLength(MAX_KEY_BYTES) + MAX_PIXEL_BYTES + sizeof(ulong), out _);
        if (stream == null) return null;
        try
        {
            long length = stream.Length;
            int headerLength = HeaderLength(key.Length);
            if (length < headerLength + sizeof(ulong)) return null;
            Span<byte> header = stackalloc byte[HeaderLength(MAX_KEY_BYTES)];
            header = header[..headerLength];
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadInt32LittleEndian(header) != MAGIC) return null;
            if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != key.Length) return null;
            if (!header.Slice(8, key.Length).SequenceEqual(Encoding.ASCII.GetBytes(key))) return null;
            int at = 8 + key.Length;
            int width = BinaryPrimitives.ReadInt32LittleEndian(header[at..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(header[(at + 4)..]);
            byte smooth = header[at + 8];
            if (width <= 0 || height <= 0 || smooth > 1 || (long)width * height * 4 != length - headerLength - sizeof(ulong)) return null;
            byte[] rgba = new byte[width * height * 4];
            stream.ReadExactly(rgba);
            Span<byte> stored = stackalloc byte[sizeof(ulong)];
            stream.ReadExactly(stored);
            if (BinaryPrimitives.ReadUInt64LittleEndian(stored) != Continue(Checksum(header), rgba)) return null;
            return new Texture2D(name, width, height, rgba) { Smooth = smooth == 1 };
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static int HeaderLength(int keyLength) => 4 + 4 + keyLength + 4 + 4 + 1;

    /// <summary>Written whole to a file of its own and then moved into place, so a reader never sees half a picture.</summary>
    private static void TryWrite(string folder, string file, string key, Texture2D texture)
    {
        int header = HeaderLength(key.Length);
        byte[] bytes = new byte[header + texture.Rgba.Length + sizeof(ulong)];
        Span<byte> span = bytes;
        BinaryPrimitives.WriteInt32LittleEndian(span, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], key.Length);
        Encoding.ASCII.GetBytes(key, span[8..]);
        int at = 8 + key.Length;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], texture.Height);
        span[at + 8] = texture.Smooth ? (byte)1 : (byte)0;
        texture.Rgba.CopyTo(span[header..]);
        int body = bytes.Length - sizeof(ulong);
        BinaryPrimitives.WriteUInt64LittleEndian(span[body..], Checksum(span[..body]));
        try
        {
            Directory.CreateDirectory(folder);
            // A picture lost in a crash is painted again, so it need not reach the disk before the rename.
            AtomicFile.Write(file, bytes, flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Painted again next time.
        }
    }

    /// <summary>Once per folder and process: temporaries a crash left behind go once they are stale, as the save's do.</summary>
    private static void SweepOnce(string folder)
    {
        lock (SweepLock)
        {
            if (_swept == folder) return;
            _swept = folder;
        }
        try
        {
            DateTime staleBefore = DateTime.UtcNow - AtomicFile.StaleAge;
            foreach (string entry in Directory.EnumerateFiles(folder, "*" + EXTENSION + "*"))
            {
                string name = Path.GetFileName(entry);
                int picture = name.IndexOf(EXTENSION, StringComparison.Ordinal);
                if (picture <= 0 || !IsTemporaryName(name, name[..(picture + EXTENSION.Length)])) continue;
                var info = new FileInfo(entry);
                if (info.LinkTarget == null && info.LastWriteTimeUtc < staleBefore) File.Delete(entry);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or one we may not list: nothing of ours to clean.
        }
    }

    private static bool IsTemporaryName(string name, string picture)
    {
        if (AtomicFile.IsTemporaryOf(name, picture)) return true;
        ReadOnlySpan<char> rest = name.AsSpan(picture.Length);
        if (rest.Length != 1 + OLD_TEMPORARY_RANDOM_CHARS + 4 || rest[0] != '.' || !rest.EndsWith(".tmp")) return false;
        foreach (char c in rest[1..^4])
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    /// <summary>FNV-1a over the bytes: enough to tell a damaged file from a good one.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes, ulong seed = 0) => Continue(14695981039346656037UL ^ seed, bytes);

    /// <summary>The checksum of what came before, carried on over <paramref name="bytes"/>.</summary>
    private static ulong Continue(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes) hash = (hash ^ b) * 1099511628211UL;
        return hash;
    }
}
