/*
 * Feeds log lines to RaylibLog.NamesOwnCaptureFile and checks which ones it takes for raylib's own
 * capture notes.
 */
using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>raylib's notes about its own (refused) screenshots and recordings are recognised and dropped; others pass.</summary>
public sealed class RaylibLogTests
{
    /// <summary>
    /// The bracketed name decides, wherever it stands in the line: the rows accept screenshot with
    /// .png and screenrec with .gif, so screenshot1234 matches while screenshot00, with only two
    /// digits, does not.
    /// </summary>
    [Theory]
    [InlineData("SYSTEM: [screenshot000.png] Screenshot taken successfully", true)]
    [InlineData("SYSTEM: [screenshot1234.png] Screenshot taken successfully", true)]
    [InlineData("SYSTEM: [screenrec007.gif] Recording started", true)]
    [InlineData("screen size: 540 x 960, then [screenshot012.png]", true)]
    [InlineData("SYSTEM: [screenshot00.png] two digits only", false)]
    [InlineData("SYSTEM: [screenshot000.jpg] another kind", false)]
    [InlineData("SYSTEM: [screenshot000.png without the bracket", false)]
    [InlineData("FILEIO: [shot000.png] a picture of the game's own", false)]
    [InlineData("DISPLAY: screen 0 of 1", false)]
    [InlineData("", false)]
    public void OwnCaptureNamesAreRecognised(string message, bool own)
        => Assert.Equal(own, RaylibLog.NamesOwnCaptureFile(message));
}
