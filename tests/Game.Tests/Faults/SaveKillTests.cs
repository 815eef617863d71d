using System.Text;
using BastionRush.Engine;
using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Faults;

/// <summary>
/// A process that saves without pause is killed at random moments, over and over; whatever moment the kill
/// hits, the file left behind is one whole save.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output)
{
    private const int KILLS = 40;
    private const int SEED = 20240611;
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void AKillAtAnyMomentLeavesOneWholeRecord()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bastionrush-fault-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var delays = new RandomSource(SEED);
        var logLines = new List<string>();
        var reader = new Runtime(new RuntimeOptions { PersistentDataFolder = folder, LogSink = logLines.Add });
        int previous = 0;
        int leftTemp = 0;
        try
        {
            for (int kill = 0; kill < KILLS; kill++)
            {
                string errors;
                using (var stress = new SaveStressProcess(folder, SEED + kill))
                {
                    stress.WaitForReady(ReadyTimeout);
                    Thread.Sleep(delays.Range(5, 61));
                    stress.Kill();
                    errors = stress.Errors;
                }
                Assert.True(errors.Length == 0, $"Kill {kill}: the program reported {errors}");

                string[] files = FileNames(folder);
                Assert.DoesNotContain(files, name => name.Contains(SaveManager.CORRUPT_SUFFIX, StringComparison.Ordinal));
                if (files.Contains(SaveManager.SAVE_FILE_NAME + ".tmp")) leftTemp++;
                string text = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(folder, SaveManager.SAVE_FILE_NAME)));

                SaveManager.ResetForTests();
                reader.MakeCurrent();
                SaveManager.Load();
                Assert.True(SaveManager.isLoaded() && logLines.Count == 0, $"Kill {kill}: unreadable file: {text}");
                Assert.DoesNotContain(FileNames(folder), name => name.Contains(SaveManager.CORRUPT_SUFFIX, StringComparison.Ordinal));

                int n = AssertOneSave(SaveManager.GetSaveData(), text);
                // Every run starts from the file the last one left and saves at least once before "ready".
                Assert.True(n > previous, $"Kill {kill}: save {n} after save {previous}");
                output.WriteLine($"kill {kill}: saves {previous + 1}..{n}");
                previous = n;
            }
            output.WriteLine($"{leftTemp} of {KILLS} kills landed while a temporary file was written.");
        }
        finally
        {
            reader.Shutdown();
            SaveManager.ResetForTests();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    /// <summary>Every field tells the same save number; returns it.</summary>
    private static int AssertOneSave(SaveData data, string text)
    {
        int n = data.clearCount;
        string why = $"torn record: {text}";
        Assert.True(n > 0, why);
        Assert.True(data.haveGold == n && data.playerName == "p" + n && data.useCannonTimeRecord == n * 0.5f, why);
        int entries = data.skinUnlockInfos.Count;
        for (int i = 0; i < entries; i++)
        {
            SkinUnlockInfo info = data.skinUnlockInfos[i];
            Assert.True(info.skinName == "s" + n + "-" + i && info.canUse == (((n + i) & 1) == 0) && info.unlockCount == entries, why);
        }
        return n;
    }

    private static string[] FileNames(string folder) =>
        Directory.GetFileSystemEntries(folder).Select(path => Path.GetFileName(path)).ToArray();
}
