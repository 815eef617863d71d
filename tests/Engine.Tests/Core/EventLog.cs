namespace BastionRush.Engine.Tests.Core;

/// <summary>What the probes of one test heard, in order. Each test thread has its own.</summary>
internal sealed class EventLog
{
    [ThreadStatic]
    private static EventLog? _current;

    private readonly List<string> _lines = new();

    public static EventLog Current => _current ??= new EventLog();

    /// <summary>A new log that probes created from now on (on this thread) write to.</summary>
    public static EventLog Fresh() => _current = new EventLog();

    public IReadOnlyList<string> Lines => _lines;

    public void Add(string line) => _lines.Add(line);

    public void Clear() => _lines.Clear();

    /// <summary>The lines ending with one of the given hook names (".update", ".create", ...).</summary>
    public List<string> Only(params string[] hooks)
        => _lines.Where(l => hooks.Any(h => l.EndsWith("." + h, StringComparison.Ordinal))).ToList();

    public int Count(string line) => _lines.Count(l => l == line);
}
