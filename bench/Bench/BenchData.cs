/*
 * Makes uniquely named folders under the system's temporary directory and removes them again.
 */
namespace BastionRush.Bench;

/// <summary>Throw-away data folders, so every run starts from a new player's save.</summary>
public static class BenchData
{
    public static string NewFolder(string purpose)
    {
        string path = Path.Combine(Path.GetTempPath(), "bastionrush-bench", purpose + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static void Delete(string path)
    {
        try
        {
            // Clean-up is best effort: a file still in use or protected leaves the folder behind
            // instead of ending the run.
            if (Directory.Exists(path)) Directory.Delete(path, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
