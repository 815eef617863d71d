/*
 * Checks where the program's folders lie, with and without overrides in the runtime options.
 * AppPaths is static but answers for the current runtime, and a newly made runtime becomes the
 * current one, so the order of construction and MakeCurrent decides each expected path. The paths
 * are only compared as text here.
 */
using BastionRush.Engine.Assets;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Core;

public class AppPathsTests
{
    [Fact]
    public void EachRuntimeMayHaveItsOwnFolders()
    {
        var own = new Runtime(new RuntimeOptions { PersistentDataFolder = "/tmp/br-a", StreamingAssetsFolder = "/tmp/br-a-shots" });
        Assert.Equal("/tmp/br-a", AppPaths.PersistentData);
        Assert.Equal("/tmp/br-a-shots", AppPaths.StreamingAssets);

        // Making this runtime replaces the first as the current one, so the overrides no longer
        // show.
        var plain = new Runtime();
        Assert.NotEqual("/tmp/br-a", AppPaths.PersistentData);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), AppPaths.StreamingAssets);

        // The first runtime kept its own folders and gets them back when it is current again.
        own.MakeCurrent();
        Assert.Equal("/tmp/br-a", AppPaths.PersistentData);
        plain.Shutdown();
        own.Shutdown();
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
        var own = new Runtime(new RuntimeOptions { PersistentDataFolder = "/tmp/br-own" });
        Assert.Equal(Path.Combine("/tmp/br-own", "cache"), AppPaths.Cache);
        _ = new Runtime();
        Assert.False(AppPaths.Cache.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal));
        own.MakeCurrent();
        Assert.Equal(Path.Combine("/tmp/br-own", "cache"), AppPaths.Cache);

        // When both are given, the data folder wins over the cache home.
        Assert.Equal(Path.Combine("/tmp/br-data", "cache"), AppPaths.CacheFor("/tmp/br-data", "/tmp/br-xdg"));
        if (OperatingSystem.IsLinux())
        {
            // Without a data folder the cache goes into the game's own folder under the given
            // cache home.
            Assert.Equal(Path.Combine("/tmp/br-xdg", AppPaths.APP_FOLDER), AppPaths.CacheFor(null, "/tmp/br-xdg"));
            // A relative cache home is ignored, as XDG says.
            Assert.True(Path.IsPathRooted(AppPaths.CacheFor(null, "relative")));
            // A relative path must give the very same result as no cache home at all.
            Assert.Equal(AppPaths.CacheFor(null, null), AppPaths.CacheFor(null, "relative"));
        }
        Assert.False(AppPaths.CacheFor(null, null).StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal));
    }
}
