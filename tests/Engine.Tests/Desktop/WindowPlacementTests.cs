using BastionRush.Engine.Storage;
using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Tests.Desktop;

public sealed class WindowPlacementTests
{
    private static readonly WindowRect Left = new(0, 0, 1920, 1080);
    private static readonly WindowRect Right = new(1920, 0, 1280, 1024);

    public static TheoryData<WindowRect, WindowRect> Places => new()
    {
        // On the first monitor, on the second, half off an edge but grabbable: kept.
        { new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { new(2000, 20, 540, 960), new(2000, 20, 540, 960) },
        { new(-300, 100, 540, 960), new(-300, 100, 540, 960) },
        // Beyond every monitor (one unplugged since), or the top edge above the screen: centred on the first.
        { new(5000, 100, 540, 960), new(690, 60, 540, 960) },
        { new(100, -500, 540, 960), new(690, 60, 540, 960) },
        // Larger than any monitor: shrunk to fit the first and centred.
        { new(0, 0, 2400, 1600), new(0, 0, 1920, 1080) },
        // Below the game's own minimum: raised to it.
        { new(100, 50, 1, 1), new(100, 50, 90, 160) },
        { new(100, 50, 89, 159), new(100, 50, 90, 160) },
        // Near the end of the int range, where the edges would wrap round onto a monitor.
        { new(2147483547, 100, 1000, 960), new(460, 60, 1000, 960) },
        { new(100, 2147483620, 540, 960), new(690, 60, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void AKeptPlaceIsBroughtOntoAMonitorThatIsThere(WindowRect kept, WindowRect expected)
        => Assert.Equal(expected, WindowPlacement.Clamp(kept, [Left, Right]));

    [Fact]
    public void ThePlaceIsReadBackFromTheSettingsAndAbsentUntilOneWasKept()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, SettingsFile.FILE_NAME);
            SettingsFile settings = SettingsFile.Open(path);
            Assert.Null(WindowPlacement.Read(settings));
            WindowPlacement.Write(settings, new WindowRect(10, 20, 450, 800));
            settings.Save();
            Assert.Equal(new WindowRect(10, 20, 450, 800), WindowPlacement.Read(SettingsFile.Open(path)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
