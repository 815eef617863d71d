using System.Globalization;
using System.Text;

namespace BastionRush.App;

/// <summary>
/// Text from outside (an argument, a path) made safe to print: control characters are shown as escapes, so an
/// argument can never move the cursor, recolour or retitle the terminal it is echoed to; the bidirectional
/// controls (a right-to-left override among them) are escaped too, so an argument cannot reorder the line it is in.
/// </summary>
public static class TerminalText
{
    public static string Escape(string text)
    {
        StringBuilder? sb = null;
        int copied = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsControl(c) && !IsBidiControl(c)) continue;
            sb ??= new StringBuilder(text.Length + 8);
            sb.Append(text, copied, i - copied);
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when c > 0xFF => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                _ => "\\x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture),
            });
            copied = i + 1;
        }
        return sb == null ? text : sb.Append(text, copied, text.Length - copied).ToString();
    }

    // The letter marks, embeddings, overrides and isolates of Unicode's bidirectional algorithm.
    private static bool IsBidiControl(char c) => c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
