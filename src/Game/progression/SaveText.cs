using System.Text;
using BastionRush.Engine.Storage;

namespace BastionRush.Game.Progression;

/// <summary>
/// Turns the bytes of a save file into the UTF-8 JSON text the reader takes: a UTF-8 byte-order mark is
/// dropped, UTF-16 (with or without a mark) is decoded, and bare NaN and Infinity literals are blanked so that
/// only the key they stand in takes its initial value.
/// </summary>
internal static class SaveText
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <param name="bytes">The file's bytes as read.</param>
    /// <param name="damaged">Set when the text had to be changed beyond dropping a UTF-8 mark.</param>
    public static byte[] ToUtf8(ReadOnlySpan<byte> bytes, ref bool damaged)
    {
        byte[] utf8;
        if (bytes.StartsWith(Utf8Bom))
        {
            // A hand edit in some editors adds the mark; the content is still ours.
            utf8 = bytes[Utf8Bom.Length..].ToArray();
        }
        else if (Utf16Encoding(bytes) is { } utf16)
        {
            damaged = true;
            utf8 = Encoding.UTF8.GetBytes(utf16.GetString(bytes));
            if (utf8.AsSpan().StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        }
        else
        {
            utf8 = bytes.ToArray();
        }
        if (JsonNamedNumbers.Blank(utf8)) damaged = true;
        return utf8;
    }

    // JSON text starts with an ASCII character, so a zero byte beside it tells UTF-16 and its byte order.
    private static Encoding? Utf16Encoding(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 2) return null;
        if (bytes[0] == 0xFF && bytes[1] == 0xFE) return Encoding.Unicode;
        if (bytes[0] == 0xFE && bytes[1] == 0xFF) return Encoding.BigEndianUnicode;
        if (bytes[0] != 0 && bytes[1] == 0) return Encoding.Unicode;
        if (bytes[0] == 0 && bytes[1] != 0) return Encoding.BigEndianUnicode;
        return null;
    }
}
