namespace BastionRush.Engine.Desktop;

/// <summary>The characters the display font is loaded with.</summary>
public static class FontCodePoints
{
    public const int STAR = 0x2605;         // ★
    public const int PLAY = 0x25B6;         // ▶
    public const int PLAY_BACK = 0x25C0;    // ◀
    public const int CHECK = 0x2713;        // ✓

    /// <summary>Symbols the font lacks; the renderer draws them itself into the same atlas.</summary>
    public static readonly int[] Symbols = [STAR, PLAY, PLAY_BACK, CHECK];

    /// <summary>
    /// Printable ASCII, Latin-1, Latin Extended-A (names), and the punctuation, currency and maths signs
    /// League Spartan carries (dashes, curly quotes, bullet, ellipsis, per mille, guillemets, euro, minus, ...).
    /// </summary>
    public static int[] FromFont()
    {
        var list = new List<int>(400);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x100, 0x131);
        AddRange(list, 0x134, 0x148);
        AddRange(list, 0x14A, 0x17E);
        AddRange(list, 0x2013, 0x2014);
        AddRange(list, 0x2018, 0x201A);
        AddRange(list, 0x201C, 0x201E);
        AddRange(list, 0x2020, 0x2022);
        list.AddRange([0x2026, 0x2030, 0x2039, 0x203A, 0x2044, 0x20AC, 0x2116, 0x2122, 0x2212, 0x2215, 0x2219, 0x2248, 0x2260, 0x2264, 0x2265]);
        return [.. list];
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++) list.Add(c);
    }
}
