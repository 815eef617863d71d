using System.IO.Compression;
using System.Text;
using BastionRush.Engine.Storage;

namespace BastionRush.Game.Replay;

/// <summary>
/// One match as a file: what it starts from (the process's seed and the match's number, the save and the settings
/// as they were, the game area's size, the build), one record per tick of the input the game read, and how it
/// ended (the end state's hash, the stage and the player's cannon time). Laid out as a magic word, the format, the
/// build, the compressed body and a SHA-256 of all of it, so a file cut short or changed by one bit is refused.
/// </summary>
public sealed class MatchLog
{
    public const string FILE_EXTENSION = ".replay";
    private const int FORMAT = 1;
    private const int HASH_BYTES = 32;
    private const int MAX_FILE_BYTES = 16 * 1024 * 1024;
    private static readonly byte[] Magic = "BRRP"u8.ToArray();

    public required string Build { get; init; }
    public required int Seed { get; init; }
    public required int MatchNumber { get; init; }
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }

    /// <summary>The save file the match started from (absent: there was none).</summary>
    public byte[]? Save { get; init; }

    /// <summary>Our settings file the match started from.</summary>
    public byte[] Settings { get; init; } = [];

    public int Stage { get; init; }
    public float CannonTime { get; init; }

    /// <summary>True when the match ended with the next scene load; false when the program closed during it.</summary>
    public bool EndedByLoad { get; init; }
    public string EndHash { get; init; } = "";

    /// <summary>The scene's first starts ran before its first tick (the program's start does that for the first match).</summary>
    public bool StartsBeforeFirstTick { get; init; }
    public int TickCount { get; init; }

    /// <summary>The tick records, uncompressed (see <see cref="TickCodec"/>).</summary>
    public byte[] Ticks { get; init; } = [];

    public byte[] ToBytes()
    {
        using var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(FORMAT);
        using (var head = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true)) head.Write(Build);
        using (var body = new BrotliStream(file, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(body, Encoding.UTF8))
        {
            w.Write(Seed);
            w.Write(MatchNumber);
            w.Write(ScreenWidth);
            w.Write(ScreenHeight);
            w.Write(Save != null);
            if (Save != null) WriteBytes(w, Save);
            WriteBytes(w, Settings);
            w.Write(Stage);
            w.Write(CannonTime);
            w.Write(EndedByLoad);
            w.Write(StartsBeforeFirstTick);
            w.Write(EndHash);
            w.Write(TickCount);
            WriteBytes(w, Ticks);
        }
        byte[] hash = Sha256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length));
        file.Write(hash);
        return file.ToArray();
    }

    private static void WriteBytes(BinaryWriter w, byte[] bytes)
    {
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Reads a log; a file that is not one whole log of this build throws <see cref="MatchLogException"/> with one line.</summary>
    public static MatchLog Read(string path, string build)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new MatchLogException("no such file");
            if (info.Length > MAX_FILE_BYTES) throw new MatchLogException("it is too large to be a match log");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MatchLogException(e.Message, e);
        }
        return Parse(bytes, build);
    }

    public static MatchLog Parse(byte[] bytes, string build)
    {
        if (bytes.Length < Magic.Length + 1 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new MatchLogException("it is not a match log");
        }
        if (bytes.Length < Magic.Length + 2 + HASH_BYTES) throw new MatchLogException("it is cut short");
        if (bytes[Magic.Length] != FORMAT) throw new MatchLogException($"it is a log of format {bytes[Magic.Length]}, this build reads format {FORMAT}");
        int end = bytes.Length - HASH_BYTES;
        if (!Sha256.HashData(bytes.AsSpan(0, end)).AsSpan().SequenceEqual(bytes.AsSpan(end)))
        {
            throw new MatchLogException("it is damaged or cut short (its checksum does not match)");
        }
        try
        {
            using var file = new MemoryStream(bytes, Magic.Length + 1, end - Magic.Length - 1);
            using var head = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            string recorded = head.ReadString();
            if (recorded != build) throw new MatchLogException($"it was recorded by build {recorded}; this is build {build}");
            using var body = new BrotliStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(body, Encoding.UTF8);
            int seed = r.ReadInt32();
            int match = r.ReadInt32();
            int width = r.ReadInt32();
            int height = r.ReadInt32();
            byte[]? save = r.ReadBoolean() ? ReadBytes(r) : null;
            byte[] settings = ReadBytes(r);
            return new MatchLog
            {
                Build = recorded,
                Seed = seed,
                MatchNumber = match,
                ScreenWidth = width,
                ScreenHeight = height,
                Save = save,
                Settings = settings,
                Stage = r.ReadInt32(),
                CannonTime = r.ReadSingle(),
                EndedByLoad = r.ReadBoolean(),
                StartsBeforeFirstTick = r.ReadBoolean(),
                EndHash = r.ReadString(),
                TickCount = r.ReadInt32(),
                Ticks = ReadBytes(r),
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            throw new MatchLogException("it is damaged (its body does not read)", e);
        }
    }

    private static byte[] ReadBytes(BinaryReader r)
    {
        int length = r.ReadInt32();
        if (length < 0 || length > MAX_FILE_BYTES * 8) throw new InvalidDataException("a length out of range");
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        return bytes;
    }
}
