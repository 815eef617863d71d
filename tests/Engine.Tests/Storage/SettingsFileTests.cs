/*
 * Checks that settings survive a restart, damaged files and odd things at their path. Open builds
 * a new Runtime on the test's temporary folder and returns its settings, so a second Open stands
 * for the next start of the program and sees what is on disk. Tests mostly plant a file at
 * FilePath first, then read keys with an initial value unlike the stored one, so a fallback can't
 * pass for a real read. The runtimes share _log, and an empty log means the file was accepted
 * without complaint.
 */
using System.Diagnostics;
using System.Text;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Storage;

namespace BastionRush.Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("settings-").FullName;
    /// <summary>
    /// Shared by all runtimes of a test, so a test clears it when it wants to judge the next Open
    /// alone.
    /// </summary>
    private readonly List<string> _log = new();

    private string FilePath => Path.Combine(_folder, SettingsFile.FILE_NAME);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private SettingsFile Open()
    {
        var runtime = new Runtime(new RuntimeOptions { PersistentDataFolder = _folder, LogSink = _log.Add });
        return runtime.Settings;
    }

    [Fact]
    public void ValuesOfEveryKindComeBackAfterASave()
    {
        SettingsFile first = Open();
        first.SetBool("sound", false);
        first.SetInt("windowX", -120);
        first.SetFloat("volume", 0.25f);
        // The emoji lies outside the 16-bit range and takes a surrogate pair in a string, which
        // must come back whole.
        first.SetString("lastName", "Žofia Ωmega 🙂");
        first.Save();

        SettingsFile again = Open();
        Assert.False(again.GetBool("sound", true));
        Assert.Equal(-120, again.GetInt("windowX", 0));
        Assert.Equal(0.25f, again.GetFloat("volume", 1f));
        Assert.Equal("Žofia Ωmega 🙂", again.GetString("lastName", ""));
        Assert.Empty(_log);
        // A leftover temporary here would mean that the save did not finish its replacement of the
        // file.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp*"));
    }

    [Fact]
    public void MissingKeysAndAMissingFileReadAsTheirInitialValues()
    {
        SettingsFile settings = Open();
        Assert.True(settings.GetBool("music", true));
        Assert.Equal(7, settings.GetInt("seen", 7));
        // Reading alone creates no file.
        Assert.False(File.Exists(FilePath));
        Assert.Empty(_log);
    }

    /// <summary>
    /// In each row sound and hints can still be read, while windowX and volume are missing or
    /// unusable. That lets one test expect false, 3 and the initial values 5 and 1 for all of them.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "a nested value", Utf8("""{"sound": false, "windowX": {"a": 1}, "hints": 3}""") },
        { "trailing garbage", Utf8("""{"sound": false, "hints": 3} }}garbage""") },
        { "a number past every range", Utf8("""{"sound": false, "hints": 3, "volume": 1e999}""") },
        { "a lone surrogate", Utf8("""{"sound": false, "hints": 3, "name": "\ud800"}""") },
        { "a NaN literal", Utf8("""{"sound": false, "volume": NaN, "hints": 3, "windowX": -Infinity}""") },
        { "a lone surrogate in a key", Utf8("""{"sound": false, "\ud800x": 1, "hints": 3}""") },
        { "one invalid UTF-8 byte in one value", [.. Utf8("{\"sound\": false, \"name\": \"Zo"), 0xFF, .. Utf8("\", \"hints\": 3}")] },
        { "an unknown key nested 70 deep", Utf8("""{"sound": false, "later": """ + new string('[', 70) + new string(']', 70) + """, "hints": 3}""") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndWhatStillReadsIsKept(string what, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        SettingsFile settings = Open();

        Assert.False(settings.GetBool("sound", true));
        Assert.Equal(3, settings.GetInt("hints", 0));
        Assert.Equal(5, settings.GetInt("windowX", 5));
        Assert.Equal(1f, settings.GetFloat("volume", 1f));
        // The copy set aside must match the damaged file byte for byte, and the first one gets the
        // number 1.
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + StoredFile.CORRUPT_SUFFIX + "1"));
        // One line for the whole file, however many values were lost.
        Assert.Single(_log);
        // What was kept is written back clean and reads without complaint.
        _log.Clear();
        Assert.Equal(3, Open().GetInt("hints", 0));
        Assert.Empty(_log);
        // The text just labels the row in the test's output.
        Assert.NotNull(what);
    }

    // Read back at its limit, the file must not grow past it when written: the next start would refuse it whole.
    [Theory]
    [InlineData("many keys that indentation lengthens")]
    [InlineData("one value longer than the whole limit")]
    public void WhatIsWrittenIsNeverRefusedByTheReader(string what)
    {
        var compact = new StringBuilder("{\"sound\":false,\"hints\":3");
        int key = 0;
        while (compact.Length < SettingsFile.MAX_FILE_BYTES - 40) compact.Append($",\"k{key++}\":\"\\u00e9\"");
        File.WriteAllText(FilePath, compact.Append('}').ToString());
        SettingsFile settings = Open();
        Assert.Equal(3, settings.GetInt("hints", 0));
        // This value can't fit whatever else is dropped, so the save has to give it up and still
        // keep the small ones.
        if (what.StartsWith("one value", StringComparison.Ordinal)) settings.SetString("big", new string('x', 70_000));
        settings.SetBool("music", false);
        settings.Save();

        Assert.InRange(new FileInfo(FilePath).Length, 1, SettingsFile.MAX_FILE_BYTES);
        _log.Clear();
        SettingsFile again = Open();
        Assert.Empty(_log);
        // The first two keys of the file and the one set last must all survive, whatever was left
        // out to meet the limit.
        Assert.Equal((false, false, 3), (again.GetBool("sound", true), again.GetBool("music", true), again.GetInt("hints", 0)));
    }

    [Fact]
    public void AValueOfAnotherKindReadsAsTheInitialValue()
    {
        // No value is converted to another kind: 1 is no bool, true is no number and 3.5 is not
        // cut to 3. The same 3.5 does read as a float.
        File.WriteAllText(FilePath, """{"sound": 1, "windowX": "left", "hints": 3.5, "volume": true}""");
        SettingsFile settings = Open();
        Assert.True(settings.GetBool("sound", true));
        Assert.Equal(5, settings.GetInt("windowX", 5));
        Assert.Equal(2, settings.GetInt("hints", 2));
        Assert.Equal(1f, settings.GetFloat("volume", 1f));
        Assert.Equal(3.5f, settings.GetFloat("hints", 0f));
    }

    /// <summary>
    /// GetBytes writes no byte order mark, so each row puts its own in front.
    /// </summary>
    public static TheoryData<string, byte[]> EncodedFiles() => new()
    {
        { "UTF-8 with its mark", [0xEF, 0xBB, 0xBF, .. Utf8("""{"hints": 3}""")] },
        { "UTF-16 little-endian", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("""{"hints": 3}""")] },
        { "UTF-16 big-endian", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("""{"hints": 3}""")] },
    };

    [Theory]
    [MemberData(nameof(EncodedFiles))]
    public void AFileWithAByteOrderMarkIsDecoded(string what, byte[] bytes)
    {
        File.WriteAllBytes(FilePath, bytes);
        Assert.Equal(3, Open().GetInt("hints", 0));
        // A mark is no damage, so nothing is logged.
        Assert.Empty(_log);
        Assert.NotNull(what);
    }

    /// <summary>
    /// The array is valid JSON but holds no keys, and the empty file counts as damaged too: each is
    /// set aside like the rest.
    /// </summary>
    [Theory]
    [InlineData("not JSON at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void TextThatIsNoObjectStartsAfresh(string text)
    {
        File.WriteAllText(FilePath, text);
        SettingsFile settings = Open();
        Assert.True(settings.GetBool("sound", true));
        Assert.True(File.Exists(FilePath + StoredFile.CORRUPT_SUFFIX + "1"));
    }

    [Fact]
    public async Task APipeAtThePathIsKeptAsideUnopened()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var mkfifo = Process.Start("mkfifo", FilePath)) mkfifo.WaitForExit();
        // Blocking on the pipe would time out here.
        SettingsFile settings = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(settings.GetBool("sound", true));
        // File.Exists looks up the name without opening it, so it can't block on the moved pipe.
        Assert.True(File.Exists(FilePath + StoredFile.CORRUPT_SUFFIX + "1"));
    }

    [Fact]
    public void ALinkAtThePathIsNeitherReadNorWrittenThrough()
    {
        string target = Path.Combine(_folder, "elsewhere.json");
        File.WriteAllText(target, """{"sound": false}""");
        File.CreateSymbolicLink(FilePath, target);

        SettingsFile settings = Open();
        // The target says false, so true means that the link was not followed.
        Assert.True(settings.GetBool("sound", true));
        settings.SetBool("sound", true);
        settings.Save();

        // Saving must leave the target's text alone and put an end to the link at the path.
        Assert.Equal("""{"sound": false}""", File.ReadAllText(target));
        Assert.Null(new FileInfo(FilePath).LinkTarget);
    }

    [Fact]
    public void OpeningRemovesOnlyStaleTemporaryFilesOfTheSettings()
    {
        // Three files differ in one condition each: stale has the right name and is two minutes
        // old, young has the right name but is new, and foreign is old but not named after the
        // settings file.
        string stale = FilePath + ".tmp-00112233445566778899aabbccddeeff";
        string young = FilePath + ".tmp-ffeeddccbbaa99887766554433221100";
        string foreign = Path.Combine(_folder, "other.tmp");
        foreach (string path in new[] { stale, young, foreign }) File.WriteAllText(path, "{}");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow - TimeSpan.FromMinutes(2));
        File.SetLastWriteTimeUtc(foreign, DateTime.UtcNow - TimeSpan.FromMinutes(2));

        Open();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(young));
        Assert.True(File.Exists(foreign));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheValuesStay()
    {
        SettingsFile settings = Open();
        // A directory at the path makes the write fail. It is created after Open, so that it can't
        // disturb the reading.
        Directory.CreateDirectory(FilePath);
        settings.SetBool("sound", false);
        settings.Save();
        // The value lives on in memory although it never reached the disk.
        Assert.False(settings.GetBool("sound", true));
        Assert.Contains(_log, line => line.Contains("could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void TheStaticViewSavesOnlyWhatChanged()
    {
        // The runtime is not kept in a variable because the static Settings finds the current one
        // by itself.
        _ = new Runtime(new RuntimeOptions { PersistentDataFolder = _folder, LogSink = _log.Add });
        Settings.Save();
        // Nothing has been set yet, so the first Save writes no file.
        Assert.False(File.Exists(FilePath));
        Settings.SetFloat("volume", 0.5f);
        Settings.Save();
        Assert.Equal(0.5f, Open().GetFloat("volume", 1f));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
