using System.Globalization;
using System.Numerics;
using BastionRush.Engine.UI;

namespace BastionRush.Game.UI;

/// <summary>
/// Fits one line of text into a label's width: first a smaller size, down to a floor, then the end of the
/// text cut off behind an ellipsis. Made for texts that change seldom (names); each fit makes a string.
/// </summary>
public static class LabelFit
{
    public const string ELLIPSIS = "\u2026";

    /// <summary>Shows <paramref name="text"/> on the label at <paramref name="fontSize"/> or smaller, within its width.</summary>
    public static void Fit(EventSystem events, Label label, string text, float fontSize, float minFontSize)
    {
        float width = label.RectTransform.SizeDelta.X;
        float natural = events.MeasureTextWidth(text, fontSize);
        if (natural <= width)
        {
            label.FontSize = fontSize;
            label.Text = text;
            return;
        }
        // Widths grow with the size, so the size that just fits is a ratio away.
        float size = MathF.Max(minFontSize, fontSize * width / natural);
        label.FontSize = size;
        label.Text = events.MeasureTextWidth(text, size) <= width ? text : Shorten(events, text, size, width);
    }

    /// <summary>
    /// Shows <paramref name="text"/> whole on the label at <paramref name="fontSize"/> or as much smaller as it takes for
    /// every line, its outline included, to fit the label's box when drawn at <paramref name="scale"/>.
    /// </summary>
    public static void Shrink(EventSystem events, Label label, string text, float fontSize, float scale = 1f)
    {
        float outline = label.Outline is Outline o ? MathF.Max(MathF.Abs(o.EffectDistance.X), MathF.Abs(o.EffectDistance.Y)) : 0f;
        Vector2 box = label.RectTransform.Size / MathF.Max(1f, scale) - new Vector2(2f * outline);
        float widest = 0f;
        int lines = 0;
        foreach (string line in text.Split('\n'))
        {
            widest = MathF.Max(widest, events.MeasureTextWidth(line, fontSize));
            lines++;
        }
        float size = fontSize;
        if (widest > box.X && widest > 0f) size = fontSize * box.X / widest;
        if (size * lines > box.Y) size = box.Y / lines;
        label.FontSize = MathF.Max(1f, size);
        label.Text = text;
    }

    /// <summary>The longest start of the text (whole characters, trailing spaces dropped) that fits with the ellipsis.</summary>
    private static string Shorten(EventSystem events, string text, float size, float width)
    {
        StringInfo info = new(text);
        for (int count = info.LengthInTextElements - 1; count > 0; count--)
        {
            string candidate = info.SubstringByTextElements(0, count).TrimEnd() + ELLIPSIS;
            if (events.MeasureTextWidth(candidate, size) <= width) return candidate;
        }
        return ELLIPSIS;
    }
}
