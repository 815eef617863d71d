using BastionRush.Engine.Assets;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Core;

[Collection(StaticStateGroup.NAME)]
public class AppPathsTests
{
    [Fact]
    public void EachRuntimeMayHaveItsOwnFoldersOverTheProcessWideOnes()
    {
        string process = Path.Combine(Path.GetTempPath(), "br-process");
        AppPaths.OverridePersistentData(process);
        AppPaths.OverrideStreamingAssets(process + "-shots");
        try
        {
            var own = new Runtime(new RuntimeOptions { PersistentDataFolder = "/tmp/br-a", StreamingAssetsFolder = "/tmp/br-a-shots" });
            Assert.Equal("/tmp/br-a", AppPaths.PersistentData);
            Assert.Equal("/tmp/br-a-shots", AppPaths.StreamingAssets);

            var plain = new Runtime();
            Assert.Equal(process, AppPaths.PersistentData);
            Assert.Equal(process + "-shots", AppPaths.StreamingAssets);

            own.MakeCurrent();
            Assert.Equal("/tmp/br-a", AppPaths.PersistentData);
        }
        finally
        {
            AppPaths.OverridePersistentData(null);
            AppPaths.OverrideStreamingAssets(null);
        }
    }

    [Fact]
    public void WithoutOverridesDataLivesInTheUsersFolderForTheGame()
    {
        _ = new Runtime();
        Assert.Equal(AppPaths.APP_FOLDER, Path.GetFileName(AppPaths.PersistentData));
        Assert.True(Path.IsPathRooted(AppPaths.PersistentData));
        Assert.True(Path.IsPathRooted(AppPaths.StreamingAssets));
    }

    [Fact]
    public void GeneratedPicturesAreCachedForTheUserOrInsideTheirOwnDataFolderNeverBesideTheProgram()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            _ = new Runtime();
            string data = Path.Combine(Path.GetTempPath(), "br-data");
            AppPaths.OverridePersistentData(data);
            Assert.Equal(Path.Combine(data, "cache"), AppPaths.Cache);
            var own = new Runtime(new RuntimeOptions { PersistentDataFolder = "/tmp/br-own" });
            own.MakeCurrent();
            Assert.Equal(Path.Combine("/tmp/br-own", "cache"), AppPaths.Cache);
            _ = new Runtime();

            AppPaths.OverridePersistentData(null);
            if (OperatingSystem.IsLinux())
            {
                Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/tmp/br-xdg");
                Assert.Equal(Path.Combine("/tmp/br-xdg", AppPaths.APP_FOLDER), AppPaths.Cache);
                Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative");
                Assert.True(Path.IsPathRooted(AppPaths.Cache));
            }
            Assert.False(AppPaths.Cache.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdg);
            AppPaths.OverridePersistentData(null);
        }
    }
}
