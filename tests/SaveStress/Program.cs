using BastionRush.Engine.Hosting;
using BastionRush.Game.Progression;

namespace BastionRush.SaveStress;

/// <summary>
/// Saves the record as fast as it can, each save a different checkable record, until it is killed. Game.Tests
/// kills it at random moments and reads what the file holds afterwards.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StressArguments? parsed = StressArguments.Parse(args, out string error);
        if (parsed == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(StressArguments.USAGE);
            return 2;
        }

        var runtime = new Runtime(new RuntimeOptions { Seed = parsed.Seed, PersistentDataFolder = parsed.DataFolder });
        // Carry on from what the last run left, read as the game reads it at start.
        if (SaveManager.ExistSaveFile()) SaveManager.Load();
        SaveData data = SaveManager.GetSaveData();
        int n = Math.Max(data.clearCount, 0);
        int entries = Math.Clamp(data.skinUnlockInfos.Count, 0, StressRecord.MAX_ENTRIES);

        // An orphan must not write forever: the run ends when whoever started it closes our input.
        var stop = new ManualResetEventSlim();
        var watcher = new Thread(() =>
        {
            try
            {
                while (Console.In.ReadLine() != null)
                {
                }
            }
            catch (IOException)
            {
            }
            stop.Set();
        }) { IsBackground = true };
        watcher.Start();
        if (parsed.StopAtSave > 0) SaveManager.BeforeFileReplaced = StopBeforeRename(parsed, stop);

        bool first = true;
        while (!stop.IsSet)
        {
            n++;
            entries = StressRecord.NextEntryCount(runtime.Random, entries);
            StressRecord.Fill(data, n, entries);
            SaveManager.Save();
            if (first)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                first = false;
            }
        }
        runtime.Shutdown();
        return 0;
    }

    /// <summary>
    /// The hook that stops save number <see cref="StressArguments.StopAtSave"/> before its rename: the temporary
    /// file is left as asked, "stopped" is printed, and the process waits to be killed. If our input closes first,
    /// it leaves without renaming.
    /// </summary>
    private static Action<string> StopBeforeRename(StressArguments parsed, ManualResetEventSlim stop)
    {
        int saves = 0;
        return temp =>
        {
            if (++saves < parsed.StopAtSave) return;
            if (parsed.TempLeft == TempFileLeft.Torn)
            {
                using var file = new FileStream(temp, FileMode.Open, FileAccess.Write);
                file.SetLength(file.Length / 2);
            }
            else if (parsed.TempLeft == TempFileLeft.None)
            {
                File.Delete(temp);
            }
            Console.Out.WriteLine("stopped");
            Console.Out.Flush();
            stop.Wait();
            Environment.Exit(3);
        };
    }
}
