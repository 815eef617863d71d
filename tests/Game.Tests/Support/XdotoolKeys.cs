using System.Diagnostics;

namespace BastionRush.Game.Tests.Support;

/// <summary>
/// Real key events for one window through xdotool, sent to that window itself: other windows on the same
/// display (window tests of other test processes) neither take them nor steal them by taking the focus.
/// Every key is held at least <see cref="MIN_HOLD_MS"/> before it goes up.
/// </summary>
internal sealed class XdotoolKeys : IDisposable
{
    public const int MIN_HOLD_MS = 50;

    private readonly Dictionary<string, Stopwatch> _held = new(StringComparer.Ordinal);
    private string _window = "";

    public static string? Program { get; } = Find("xdotool");

    /// <summary>Finds the window of that title; the keys go to it from now on.</summary>
    public void UseWindow(string title)
    {
        _window = Run("search", "--sync", "--onlyvisible", "--name", $"^{title}$").Trim();
    }

    public bool IsHeld(string key) => _held.ContainsKey(key);

    public void Down(string key)
    {
        if (_held.ContainsKey(key)) return;
        Run("keydown", "--window", _window, key);
        _held[key] = Stopwatch.StartNew();
    }

    /// <summary>Lets go of the key, once it has been held long enough.</summary>
    public void Up(string key)
    {
        if (!_held.Remove(key, out Stopwatch? held)) return;
        int wait = MIN_HOLD_MS - (int)held.ElapsedMilliseconds;
        if (wait > 0) Thread.Sleep(wait);
        Run("keyup", "--window", _window, key);
    }

    public void Tap(string key)
    {
        Down(key);
        Up(key);
    }

    public void Dispose()
    {
        foreach (string key in _held.Keys.ToList()) Up(key);
    }

    private static string Run(params string[] args)
    {
        var psi = new ProcessStartInfo(Program ?? "xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20_000) || p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output.Split('\n')[0];
    }

    private static string? Find(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        }
        return null;
    }
}
