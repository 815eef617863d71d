namespace BastionRush.Engine.Storage;

/// <summary>
/// The bare NaN, Infinity and -Infinity that some writers emit are no JSON, and would cost the whole file.
/// Blanked to an empty list (a value of no stored kind), only the key they stand in is lost.
/// </summary>
public static class JsonNamedNumbers
{
    private static readonly byte[][] Literals = ["-Infinity"u8.ToArray(), "Infinity"u8.ToArray(), "NaN"u8.ToArray()];

    /// <summary>Overwrites each such literal outside strings in place; true when one was found.</summary>
    public static bool Blank(byte[] utf8)
    {
        bool found = false;
        bool inString = false;
        for (int i = 0; i < utf8.Length; i++)
        {
            byte b = utf8[i];
            if (inString)
            {
                if (b == (byte)'\\') i++;
                else if (b == (byte)'"') inString = false;
                continue;
            }
            if (b == (byte)'"')
            {
                inString = true;
                continue;
            }
            foreach (byte[] literal in Literals)
            {
                if (!utf8.AsSpan(i).StartsWith(literal)) continue;
                "[]"u8.CopyTo(utf8.AsSpan(i));
                utf8.AsSpan(i + 2, literal.Length - 2).Fill((byte)' ');
                i += literal.Length - 1;
                found = true;
                break;
            }
        }
        return found;
    }
}
