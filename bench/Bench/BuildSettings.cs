using System.Reflection.PortableExecutable;
using System.Text.Json;

namespace BastionRush.Bench;

/// <summary>
/// What a build in a folder really is, read from its files rather than from what the bench asked for: whether its
/// own assembly and the physics library are compiled ahead (ReadyToRun), whether it carries its runtime
/// (self-contained), and the runtime settings of its <c>runtimeconfig.json</c> that change speed and memory
/// (tiered PGO, tiered compilation, the GC's mode and sizes). Printed beside each ratio so a floor built unlike
/// the game shows at once.
/// </summary>
public static class BuildSettings
{
    private static readonly string[] Keys =
    [
        "System.Runtime.TieredPGO",
        "System.Runtime.TieredCompilation",
        "System.Runtime.TieredCompilation.QuickJit",
        "System.Runtime.TieredCompilation.CallCountingDelayMs",
        "System.GC.Server",
        "System.GC.Concurrent",
        "System.GC.LOHThreshold",
        "System.GC.RegionSize",
        "System.GC.Gen0MaxBudget",
    ];

    /// <summary>A short line for the build whose executable this is, e.g. "R2R app+Jitter2, framework-dependent, PGO off, ...".</summary>
    public static string Describe(string executable)
    {
        string folder = Path.GetDirectoryName(executable) ?? ".";
        string name = Path.GetFileName(executable);
        if (name.EndsWith(".exe", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
        var parts = new List<string>();
        string code = $"{Compiled(Path.Combine(folder, name + ".dll"))} {name.Replace("BastionRush.", "", StringComparison.Ordinal)}";
        if (File.Exists(Path.Combine(folder, "Jitter2.dll"))) code += $", {Compiled(Path.Combine(folder, "Jitter2.dll"))} Jitter2";
        parts.Add(code);
        parts.Add(File.Exists(Path.Combine(folder, OperatingSystem.IsWindows() ? "coreclr.dll" : OperatingSystem.IsMacOS() ? "libcoreclr.dylib" : "libcoreclr.so"))
            ? "self-contained" : "framework-dependent");
        Dictionary<string, string> config = RuntimeConfig(Path.Combine(folder, name + ".runtimeconfig.json"));
        foreach (string key in Keys)
        {
            string shortName = key[(key.LastIndexOf('.') + 1)..];
            parts.Add(config.TryGetValue(key, out string? v) ? $"{shortName}={v}" : $"{shortName} default");
        }
        return string.Join(", ", parts);
    }

    private static string Compiled(string assembly)
    {
        if (!File.Exists(assembly)) return "missing";
        using var pe = new PEReader(File.OpenRead(assembly));
        CorHeader? cor = pe.PEHeaders.CorHeader;
        return cor != null && cor.ManagedNativeHeaderDirectory.Size > 0 ? "R2R" : "IL";
    }

    private static Dictionary<string, string> RuntimeConfig(string path)
    {
        var values = new Dictionary<string, string>();
        if (!File.Exists(path)) return values;
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        if (!doc.RootElement.TryGetProperty("runtimeOptions", out JsonElement options)
            || !options.TryGetProperty("configProperties", out JsonElement properties))
        {
            return values;
        }
        foreach (JsonProperty p in properties.EnumerateObject()) values[p.Name] = p.Value.ToString();
        return values;
    }
}
