namespace BastionRush.Engine.Core;

/// <summary>The engine's log. A runtime may capture lines (tests do); otherwise they go to standard error.</summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Where lines go when the current runtime has no sink of its own.</summary>
    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);

    public static void Error(string message) => Write("[error] " + message);

    public static void Info(string message) => Write(message);

    private static void Write(string line)
    {
        Action<string>? own = RuntimeContext.CurrentOrNull?.LogSink;
        if (own != null)
        {
            own(line);
            return;
        }
        lock (Gate) Sink(line);
    }
}
