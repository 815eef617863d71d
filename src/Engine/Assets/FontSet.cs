using BastionRush.Engine.Core;

namespace BastionRush.Engine.Assets;

/// <summary>
/// The faces every text is drawn with, and which characters each one supplies: the display face gives every
/// glyph it has; a fallback face, scaled to match it, gives the Greek and Cyrillic letters it lacks; the host
/// draws a few symbols itself. Read from the fonts' own character maps, so the window and a headless run agree
/// on what can be drawn. A face that cannot be read supplies nothing; without the display face only printable
/// ASCII counts as drawable, as the host then falls back to its built-in font.
/// </summary>
public sealed class FontSet
{
    public const string DISPLAY_FACE_FILE = "LeagueSpartan-Bold.otf";
    public const string FALLBACK_FACE_FILE = "NotoSans-Bold.ttf";

    public const int STAR = 0x2605;         // ★
    public const int PLAY = 0x25B6;         // ▶
    public const int PLAY_BACK = 0x25C0;    // ◀
    public const int CHECK = 0x2713;        // ✓

    /// <summary>Symbols neither face has; the host draws them into the same atlas.</summary>
    public static readonly int[] DrawnSymbols = [STAR, PLAY, PLAY_BACK, CHECK];

    /// <summary>What the fallback face may add: Greek and Coptic, Cyrillic, Cyrillic Supplement.</summary>
    public static readonly (int First, int Last)[] FallbackRanges = [(0x0370, 0x03FF), (0x0400, 0x04FF), (0x0500, 0x052F)];

    private static readonly Lazy<FontSet> ShippedSet = new(() => Load(DefaultDisplayPath));

    private readonly HashSet<int> _drawable;

    private FontSet(string displayPath, string fallbackPath, int[] display, int[] fallback, bool displayRead)
    {
        DisplayPath = displayPath;
        FallbackPath = fallbackPath;
        DisplayCodePoints = display;
        FallbackCodePoints = fallback;
        IsDisplayFaceRead = displayRead;
        _drawable = [.. display, .. fallback];
        if (displayRead) _drawable.UnionWith(DrawnSymbols);
        else for (int c = 0x20; c <= 0x7E; c++) _drawable.Add(c);
    }

    public static string DefaultDisplayPath => Path.Combine(AppPaths.Assets, "fonts", DISPLAY_FACE_FILE);

    /// <summary>The shipped fonts, read once on first use.</summary>
    public static FontSet Shipped => ShippedSet.Value;

    public string DisplayPath { get; }
    public string FallbackPath { get; }

    /// <summary>Every character the display face draws (controls left out), ascending.</summary>
    public int[] DisplayCodePoints { get; }

    /// <summary>The fallback face's letters in <see cref="FallbackRanges"/> that the display face lacks, ascending.</summary>
    public int[] FallbackCodePoints { get; }

    public bool IsDisplayFaceRead { get; }

    /// <summary>Whether a loaded face (or the host's symbols) draws <paramref name="codePoint"/>.</summary>
    public bool CanDraw(int codePoint) => _drawable.Contains(codePoint);

    /// <summary>Reads the display face at <paramref name="displayPath"/> and the fallback face beside it.</summary>
    public static FontSet Load(string displayPath)
    {
        string fallbackPath = Path.Combine(Path.GetDirectoryName(displayPath) ?? ".", FALLBACK_FACE_FILE);
        int[]? display = ReadFace(displayPath);
        int[] shown = display == null ? [] : Array.FindAll(display, IsPrintable);
        var own = new HashSet<int>(shown);
        int[] fallback = display == null ? [] : Array.FindAll(ReadFace(fallbackPath) ?? [], c => InFallbackRanges(c) && !own.Contains(c));
        return new FontSet(displayPath, fallbackPath, shown, fallback, display != null);
    }

    private static int[]? ReadFace(string path)
    {
        try
        {
            return OpenTypeCmap.ReadCodePoints(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Cannot read the font '{path}': {e.Message}");
            return null;
        }
    }

    private static bool IsPrintable(int c) => c >= 0x20 && (c < 0x7F || c > 0x9F);

    private static bool InFallbackRanges(int c)
    {
        foreach ((int first, int last) in FallbackRanges)
        {
            if (c >= first && c <= last) return true;
        }
        return false;
    }
}
