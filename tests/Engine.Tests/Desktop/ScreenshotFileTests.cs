/*
 * Checks how pictures are named and written, and how the player's pictures folder is found. The
 * writing test calls ScreenshotFile.Write repeatedly with one fixed time to force name clashes,
 * then reads a result back through PngPicture. The user-dirs tests hand PicturesFolder a file path
 * and a made-up home, so the machine's own settings play no part in them.
 */
using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.Engine.Tests.Desktop;

public sealed class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name; the folder
    /// itself exists only once a test creates it, which is why Dispose checks first.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", "shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public void PicturesInTheSameSecondGetACounterAndNothingThereIsOverwritten()
    {
        var picture = new CapturedImage(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);
        var when = new DateTime(2026, 12, 23, 14, 5, 9, DateTimeKind.Local);
        Directory.CreateDirectory(_folder);
        // Someone's own file under the second name, and a link under the third.
        File.WriteAllText(Path.Combine(_folder, "2026-12-23_14-05-09_2.png"), "mine");
        File.CreateSymbolicLink(Path.Combine(_folder, "2026-12-23_14-05-09_3.png"), Path.Combine(_folder, "elsewhere"));

        // The plain name is free while _2 and _3 are taken, so the first write uses no counter and
        // the next two get _4 and _5.
        string[] written = [.. Enumerable.Range(0, 3).Select(_ => Path.GetFileName(ScreenshotFile.Write(_folder, picture, when)))];

        Assert.Equal(["2026-12-23_14-05-09.png", "2026-12-23_14-05-09_4.png", "2026-12-23_14-05-09_5.png"], written);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_folder, "2026-12-23_14-05-09_2.png")));
        // The link's target was never created, so a write that followed the link would make this
        // file appear.
        Assert.False(File.Exists(Path.Combine(_folder, "elsewhere")));
        Assert.Equal((2, 2), (PngPicture.Read(Path.Combine(_folder, written[0])).Width, PngPicture.Read(Path.Combine(_folder, written[0])).Height));
    }

    [Fact]
    public void TheFolderIsTheGamesOwnInsideThePicturesFolderAndReadsWithATildeAtHome()
    {
        string folder = PicturesFolder.For("Bastion Rush");
        Assert.Equal("Bastion Rush", Path.GetFileName(folder));
        Assert.True(Path.IsPathRooted(folder));
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsWindows() && home.Length > 0)
        {
            Assert.Equal(Path.Combine("~", "Pictures", "Bastion Rush"), PicturesFolder.ForDisplay(Path.Combine(home, "Pictures", "Bastion Rush")));
        }
    }

    /// <summary>
    /// $HOME is replaced by the home passed in; a command substitution, a relative path, the bare
    /// home folder or a missing pictures entry gives null.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ace/Bilder")]
    [InlineData("# written by the desktop\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/pics\"", "/data/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$(rm -rf ~)/x\"", null)]
    [InlineData("XDG_PICTURES_DIR=relative/pics", null)]
    [InlineData("XDG_PICTURES_DIR=\"pics\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void TheUserDirsFileNamesThePicturesFolderAndNothingInItIsRun(string text, string? expected)
    {
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, "user-dirs.dirs");
        File.WriteAllText(file, text);
        Assert.Equal(expected, PicturesFolder.FromUserDirs(file, "/home/ace"));
    }

    [Fact]
    public void AMissingUserDirsFileNamesNothing()
        => Assert.Null(PicturesFolder.FromUserDirs(Path.Combine(_folder, "absent"), "/home/ace"));
}
