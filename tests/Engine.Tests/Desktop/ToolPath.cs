/*
 * Returns the first file of a given name along PATH, or null.
 */
namespace BastionRush.Engine.Tests.Desktop;

/// <summary>Finds a program on PATH.</summary>
public static class ToolPath
{
    public static string? Find(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            // An empty entry would make the bare name resolve against the current directory.
            if (dir.Length == 0) continue;
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
