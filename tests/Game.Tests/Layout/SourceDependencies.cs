using System.Text.RegularExpressions;

namespace BastionRush.Game.Tests.Layout;

/// <summary>
/// The namespaces each source file declares and uses: its <c>using</c> lines (static and alias ones included) and
/// any name written out in full in its code.
/// </summary>
internal static partial class SourceDependencies
{
    public static string SourceRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "BastionRush.slnx"))) return Path.Combine(d.FullName, "src");
        }
        throw new InvalidOperationException("The repository's folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Every C# file of the source (build output left out), by its path below <c>src/</c> with forward slashes.</summary>
    public static IEnumerable<(string File, string Text)> Files(string root)
    {
        foreach (string path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (relative.Contains("/bin/", StringComparison.Ordinal) || relative.Contains("/obj/", StringComparison.Ordinal)) continue;
            yield return (relative, File.ReadAllText(path));
        }
    }

    public static string? DeclaredNamespace(string text) => NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>The project's namespaces this file leans on, each mapped to the longest known namespace it starts with.</summary>
    public static SortedSet<string> Used(string text, IReadOnlySet<string> known)
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string line in text.Split('\n'))
        {
            string code = line.Trim();
            if (code.StartsWith("//", StringComparison.Ordinal) || code.StartsWith("namespace ", StringComparison.Ordinal)) continue;
            int comment = code.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0) code = code[..comment];
            foreach (System.Text.RegularExpressions.Match m in QualifiedName().Matches(code))
            {
                string? ns = Longest(m.Value, known);
                if (ns != null) used.Add(ns);
            }
        }
        return used;
    }

    private static string? Longest(string name, IReadOnlySet<string> known)
    {
        for (string candidate = name; ; )
        {
            if (known.Contains(candidate)) return candidate;
            int dot = candidate.LastIndexOf('.');
            if (dot < 0) return null;
            candidate = candidate[..dot];
        }
    }

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"\bBastionRush(\.\w+)+")]
    private static partial Regex QualifiedName();
}
