using System.Buffers.Binary;

namespace BastionRush.Engine.Assets;

/// <summary>
/// Reads which characters a TrueType or OpenType font file maps to a glyph (its 'cmap' table), without a
/// native library: the desktop loads exactly these glyphs, and a headless run knows what the window could draw.
/// </summary>
public static class OpenTypeCmap
{
    private const uint CMAP_TAG = 0x636D6170; // "cmap"

    /// <summary>The code points the font maps to a real glyph (not .notdef), ascending.</summary>
    /// <exception cref="InvalidDataException">The data is no font with a Unicode cmap subtable it can read.</exception>
    public static int[] ReadCodePoints(ReadOnlySpan<byte> font)
    {
        try
        {
            return FromCmap(FindTable(font, CMAP_TAG));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("The font's tables run past its end.", e);
        }
    }

    /// <summary>
    /// As <see cref="ReadCodePoints(ReadOnlySpan{byte})"/>, reading only the table directory and the cmap table of the
    /// font file at <paramref name="path"/> (a fallback face is mostly outlines that only its glyphs' drawing needs).
    /// </summary>
    /// <exception cref="InvalidDataException">The file is no font with a Unicode cmap subtable it can read.</exception>
    public static int[] ReadCodePoints(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        try
        {
            Span<byte> header = stackalloc byte[12];
            file.ReadExactly(header);
            var directory = new byte[12 + 16 * U16(header, 4)];
            header.CopyTo(directory);
            file.ReadExactly(directory.AsSpan(12));
            for (int i = 0; i < U16(header, 4); i++)
            {
                int record = 12 + 16 * i;
                if (U32(directory, record) != CMAP_TAG) continue;
                long offset = U32(directory, record + 8);
                int length = checked((int)U32(directory, record + 12));
                if (offset + length > file.Length) break;
                var cmap = new byte[length];
                file.Position = offset;
                file.ReadExactly(cmap);
                return FromCmap(cmap);
            }
            throw new InvalidDataException("The font has no cmap table, or it runs past the file's end.");
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException or EndOfStreamException)
        {
            throw new InvalidDataException("The font's tables run past its end.", e);
        }
    }

    private static int[] FromCmap(ReadOnlySpan<byte> cmap)
    {
        ReadOnlySpan<byte> subtable = PickSubtable(cmap);
        var codePoints = new SortedSet<int>();
        ushort format = U16(subtable, 0);
        if (format == 12) ReadFormat12(subtable, codePoints);
        else ReadFormat4(subtable, codePoints);
        return [.. codePoints];
    }

    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> font, uint tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (U32(font, record) != tag) continue;
            int offset = checked((int)U32(font, record + 8));
            int length = checked((int)U32(font, record + 12));
            return font.Slice(offset, length);
        }
        throw new InvalidDataException("The font has no cmap table.");
    }

    /// <summary>The full-repertoire subtable (format 12) when there is one, else the Basic Multilingual Plane one (format 4).</summary>
    private static ReadOnlySpan<byte> PickSubtable(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        int bmp = -1;
        for (int i = 0; i < count; i++)
        {
            int record = 4 + 8 * i;
            ushort platform = U16(cmap, record);
            ushort encoding = U16(cmap, record + 2);
            int offset = checked((int)U32(cmap, record + 4));
            ushort format = U16(cmap, offset);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12) return cmap[offset..];
            if (format == 4 && bmp < 0) bmp = offset;
        }
        if (bmp < 0) throw new InvalidDataException("The font has no Unicode cmap subtable of format 4 or 12.");
        return cmap[bmp..];
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, SortedSet<int> into)
    {
        int segments = U16(t, 6) / 2;
        int ends = 14;
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, ends + 2 * s);
            int start = U16(t, starts + 2 * s);
            int delta = (short)U16(t, deltas + 2 * s);
            int rangeOffsetAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(t, rangeOffsetAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = U16(t, rangeOffsetAt + rangeOffset + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, SortedSet<int> into)
    {
        long groups = U32(t, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = checked((int)(16 + 12 * g));
            long first = U32(t, at);
            long last = Math.Min(U32(t, at + 4), 0x10FFFF);
            long glyph = U32(t, at + 8);
            for (long c = first; c <= last; c++, glyph++)
            {
                if (glyph != 0) into.Add((int)c);
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
