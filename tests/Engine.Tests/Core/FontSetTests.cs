/*
 * Checks which code points the two shipped faces supply and how OpenTypeCmap reads them from a
 * font's character map. FontSet is asked through CanDraw and its code point sets, while the reader
 * gets small fonts built in memory: Format4 or Format12 writes a subtable and Cmap wraps it in a
 * file, so the expected lists can be worked out by hand. Tests that need files on disk use unique
 * temporary names and delete them in a finally block.
 */
using System.Buffers.Binary;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Core;

public sealed class FontSetTests
{
    [Fact]
    public void TheShippedFacesSupplyWhatTheirCharacterMapsHold()
    {
        FontSet fonts = FontSet.Shipped;
        Assert.True(fonts.IsDisplayFaceRead);
        // Letters the display face has well beyond Latin Extended-A: Romanian, capital sharp s, Vietnamese.
        Assert.Contains(0x0218, fonts.DisplayCodePoints);  // Ș
        Assert.Contains(0x1E9E, fonts.DisplayCodePoints);  // ẞ
        Assert.Contains(0x1EA0, fonts.DisplayCodePoints);  // Ạ
        Assert.DoesNotContain(0x0416, fonts.DisplayCodePoints);  // Ж comes from the fallback
        Assert.Contains(0x0416, fonts.FallbackCodePoints);
        Assert.Contains(0x03A9, fonts.FallbackCodePoints);  // Ω
        // The fallback adds only its scripts, and nothing the display face has.
        Assert.DoesNotContain('A', fonts.FallbackCodePoints);
        Assert.Empty(fonts.FallbackCodePoints.Intersect(fonts.DisplayCodePoints));
        // Control codes must stay out even if a face maps them: those below 0x20, and 0x7F up to
        // 0x9F. So 0x7E and 0xA0 would pass.
        Assert.All(fonts.DisplayCodePoints, c => Assert.True(c >= 0x20 && (c < 0x7F || c > 0x9F)));
        Assert.True(fonts.CanDraw(FontSet.STAR));
        Assert.False(fonts.CanDraw(0x65E5));  // 日
        // Read from the file's directory and cmap alone, as from the whole file.
        Assert.Equal(OpenTypeCmap.ReadCodePoints(File.ReadAllBytes(fonts.FallbackPath)), OpenTypeCmap.ReadCodePoints(fonts.FallbackPath));
    }

    [Fact]
    public void BothCharacterMapFormatsAreRead()
    {
        // Format 4: A-C by delta, 'é' through the glyph array (its glyph 0 entry for 'ê' is unmapped).
        byte[] format4 = Cmap(Format4([(0x41, 0x43, 1, null), (0xE9, 0xEA, 0, [7, 0]), (0xFFFF, 0xFFFF, 1, null)]), 4);
        // The closing 0xFFFF segment has delta 1, which wraps to glyph 0 in 16 bits, so 0xFFFF
        // counts as unmapped and is not listed.
        Assert.Equal([0x41, 0x42, 0x43, 0xE9], OpenTypeCmap.ReadCodePoints(format4));
        // Format 12: a group beyond the first plane.
        byte[] format12 = Cmap(Format12([(0x1F600, 0x1F601, 5), (0x20, 0x20, 0)]), 12);
        // The space is mapped to glyph 0, the missing glyph, so only the first group is returned.
        Assert.Equal([0x1F600, 0x1F601], OpenTypeCmap.ReadCodePoints(format12));
    }

    /// <summary>
    /// The second case has a valid header and a cmap entry, but the entry says the table starts at
    /// 0x1000 in a file of 28 bytes. The overloads for bytes and for a path must fail with the same
    /// exception type.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0, 0, 0x10, 0, 0, 0, 0, 0x10 })]
    public void ATruncatedOrForeignFileIsNoFont(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => OpenTypeCmap.ReadCodePoints(data));
        string file = Path.Combine(Path.GetTempPath(), "br-font-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(file, data);
        try
        {
            Assert.Throws<InvalidDataException>(() => OpenTypeCmap.ReadCodePoints(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AMissingFaceLeavesOnlyItsLettersOut()
    {
        string folder = Path.Combine(Path.GetTempPath(), "br-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var logs = new List<string>();
        // Made before the sets are loaded, so that LogSink catches what Load reports about missing
        // faces.
        var rt = new Runtime(new RuntimeOptions { LogSink = logs.Add });
        try
        {
            // No display face: only what the host's built-in font draws.
            FontSet none = FontSet.Load(Path.Combine(folder, FontSet.DISPLAY_FACE_FILE));
            Assert.False(none.IsDisplayFaceRead);
            Assert.True(none.CanDraw('z'));
            Assert.False(none.CanDraw(0xE9));
            Assert.False(none.CanDraw(FontSet.STAR));
            Assert.Contains(logs, l => l.Contains(FontSet.DISPLAY_FACE_FILE, StringComparison.Ordinal));

            // The display face without the fallback: Latin stays, Greek and Cyrillic go.
            File.Copy(FontSet.Shipped.DisplayPath, Path.Combine(folder, FontSet.DISPLAY_FACE_FILE));
            // Only the display path is passed and Load looks for the fallback itself. The folder
            // has none, which shows as an empty set and a log line, not as an exception.
            FontSet latin = FontSet.Load(Path.Combine(folder, FontSet.DISPLAY_FACE_FILE));
            Assert.True(latin.CanDraw(0x1E9E));
            Assert.False(latin.CanDraw(0x0416));
            Assert.Empty(latin.FallbackCodePoints);
            Assert.Contains(logs, l => l.Contains(FontSet.FALLBACK_FACE_FILE, StringComparison.Ordinal));
        }
        finally
        {
            rt.Shutdown();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A font file holding only a cmap table with one Windows Unicode subtable.</summary>
    private static byte[] Cmap(byte[] subtable, int format)
    {
        // 4 bytes of cmap header and one encoding record of 8, so the subtable starts at offset
        // 12.
        var cmap = new byte[12 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        // Under platform 3, encoding 10 marks full Unicode, which code points above 0xFFFF need;
        // encoding 1 covers the first plane only.
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), (ushort)(format == 12 ? 10 : 1));
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        subtable.CopyTo(cmap, 12);
        // 12 bytes of file header and one table record of 16, so the cmap begins at offset 28. The
        // record's checksum stays zero.
        var file = new byte[28 + cmap.Length];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), 1);
        "cmap"u8.CopyTo(file.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(24), (uint)cmap.Length);
        cmap.CopyTo(file, 28);
        return file;
    }

    private static byte[] Format4((int Start, int End, int Delta, ushort[]? Glyphs)[] segments)
    {
        int n = segments.Length;
        var glyphs = new List<ushort>();
        // Stays 0 for a segment without a glyph list, which tells a reader to use the delta. With
        // three segments, the second one's first glyph lies 2 * (3 - 1) + 0 = 4 bytes past its own
        // entry.
        var offsets = new int[n];
        for (int s = 0; s < n; s++)
        {
            if (segments[s].Glyphs == null) continue;
            // From the segment's own range-offset entry to its first glyph in the array after the entries.
            offsets[s] = 2 * (n - s) + 2 * glyphs.Count;
            glyphs.AddRange(segments[s].Glyphs!);
        }
        // A 14-byte header, four arrays of n 16-bit entries and 2 bytes of padding after the end
        // codes make 16 + 8n; the glyph array follows.
        var t = new byte[16 + 8 * n + 2 * glyphs.Count];
        BinaryPrimitives.WriteUInt16BigEndian(t, 4);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), (ushort)t.Length);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), (ushort)(2 * n));
        for (int s = 0; s < n; s++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(14 + 2 * s), (ushort)segments[s].End);
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(16 + 2 * n + 2 * s), (ushort)segments[s].Start);
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(16 + 4 * n + 2 * s), (ushort)segments[s].Delta);
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(16 + 6 * n + 2 * s), (ushort)offsets[s]);
        }
        for (int g = 0; g < glyphs.Count; g++) BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(16 + 8 * n + 2 * g), glyphs[g]);
        return t;
    }

    private static byte[] Format12((int First, int Last, int Glyph)[] groups)
    {
        // A 16-byte header, then three 32-bit values for each group.
        var t = new byte[16 + 12 * groups.Length];
        BinaryPrimitives.WriteUInt16BigEndian(t, 12);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4), (uint)t.Length);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), (uint)groups.Length);
        for (int g = 0; g < groups.Length; g++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(16 + 12 * g), (uint)groups[g].First);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(20 + 12 * g), (uint)groups[g].Last);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(24 + 12 * g), (uint)groups[g].Glyph);
        }
        return t;
    }
}
