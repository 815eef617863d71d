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
}
