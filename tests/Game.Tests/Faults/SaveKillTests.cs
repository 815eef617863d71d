using System.Globalization;
using System.Text;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Progression;
using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Faults;

/// <summary>
/// A process that saves without pause is stopped at a chosen point of a save, through the hook between the
/// temporary file and the rename, and killed there, over and over: with the temporary file whole, cut in the
/// middle of its write, or not there (between two saves). Whatever point the kill hits, the file left behind is
/// one whole save, the last one renamed.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output)
{
    private const int SEED = 20240611;
    private static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(30);

    // The save of the run that is stopped, and what it leaves of its temporary file.
    private static readonly (int StopAt, string Left)[] KillPoints =
    [
        (2, "whole"), (2, "torn"), (2, "none"),
        (3, "whole"), (3, "torn"), (3, "none"),
        (7, "whole"), (7, "torn"), (7, "none"),
    ];

    [Fact]
    public void AKillAtEveryPointOfASaveLeavesOneWholeRecord()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bastionrush-fault-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var logLines = new List<string>();
        var reader = new Runtime(new RuntimeOptions { PersistentDataFolder = folder, LogSink = logLines.Add });
        int previous = 0;
        int kill = 0;
        int leftovers = 0;
        try
        {
            foreach ((int stopAt, string left) in KillPoints)
            {
                string errors;
                using (var stress = new SaveStressProcess(folder, SEED + kill, "--stop-at-save", stopAt.ToString(CultureInfo.InvariantCulture), "--leave-temp", left))
                {
                    stress.WaitForReady(ReadyTimeout);
                    stress.WaitForStopped(ReadyTimeout);
                    stress.Kill();
                    errors = stress.Errors;
                }
                string where = $"Kill {kill} (save {stopAt}, temporary file {left})";
                Assert.True(errors.Length == 0, $"{where}: the program reported {errors}");

                string[] files = FileNames(folder);
                Assert.DoesNotContain(files, name => name.Contains(SaveManager.CORRUPT_SUFFIX, StringComparison.Ordinal));
                // Each save has a temporary file of its own; those of earlier kills are too young to be removed yet.
                if (left != "none") leftovers++;
                Assert.Equal(leftovers, files.Count(name => name.StartsWith(SaveManager.SAVE_FILE_NAME + ".tmp-", StringComparison.Ordinal)));
                string text = Encoding.UTF8.GetString(File.ReadAllBytes(Path.Combine(folder, SaveManager.SAVE_FILE_NAME)));

                reader.MakeCurrent();
                SaveManager.ResetForTests();
                SaveManager.Load();
                Assert.True(SaveManager.isLoaded() && logLines.Count == 0, $"{where}: unreadable file: {text}");
                Assert.DoesNotContain(FileNames(folder), name => name.Contains(SaveManager.CORRUPT_SUFFIX, StringComparison.Ordinal));

                int n = AssertOneSave(SaveManager.GetSaveData(), text);
                // Every run starts from the file the last one left; the stopped save never reached it.
                Assert.True(n == previous + stopAt - 1, $"{where}: save {n} after save {previous}");
                output.WriteLine($"{where}: saves {previous + 1}..{n}");
                previous = n;
                kill++;
            }
        }
        finally
        {
            reader.Shutdown();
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
