/*
 * Checks that pictures handed to a LatePictures are painted only when needed, by the prefetch or
 * by the first read of their pixels. The first test counts paint calls on one-pixel textures and
 * depends on its order of steps, since each assertion builds on the running total. The second
 * registers icons from a two-skin catalogue and compares their pixels with ones painted directly.
 */
using BastionRush.Engine.Assets;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Game.Content;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Art;

public sealed class LatePicturesTests
{
    /// <summary>
    /// The callback runs on a pool thread inside the lazy task, so a counter it touches needs
    /// Interlocked and Volatile. Four bytes make one RGBA pixel.
    /// </summary>
    private static Texture2D Counted(string name, Action painted)
        => new(name, 1, 1, new Lazy<Task<byte[]>>(() => Task.Run(() =>
        {
            painted();
            return new byte[4];
        })));

    [Fact]
    public void PicturesWaitForThePrefetchOrTheirFirstRead()
    {
        int painted = 0;
        var late = new LatePictures();
        Texture2D prefetched = Counted("prefetched", () => Interlocked.Increment(ref painted));
        Texture2D read = Counted("read", () => Interlocked.Increment(ref painted));
        late.Add(prefetched);
        // Gives a painting started too early the time to show up in the count.
        Thread.Sleep(20);
        Assert.Equal(0, Volatile.Read(ref painted));

        // Read before any prefetch: made at once, and only once.
        Assert.Equal(4, read.Rgba.Length);
        Assert.Equal(4, read.Rgba.Length);
        Assert.Equal(1, Volatile.Read(ref painted));

        late.Prefetch();
        late.Prefetch();
        // Reading the pixels waits for the painting, so the count below is settled: one for each
        // texture, although Prefetch ran twice.
        Assert.Equal(4, prefetched.Rgba.Length);
        Assert.Equal(2, Volatile.Read(ref painted));

        // Added once the prefetch has happened: started at once.
        bool started = false;
        // A plain bool is enough because the callback has to run inside Add itself.
        late.Add(() => started = true);
        Assert.True(started);
    }

    [Fact]
    public void SkinPortraitsAreThereAtOnceAndTheirPixelsComeWithThePrefetch()
    {
        var runtime = new Runtime(new RuntimeOptions());
        ResourceStore resources = runtime.Resources;
        var data = new SkinData();
        data.skinInfoList.Add(new SkinInfo { skinName = SkinManager.DEFAULT_SKIN_NAME, rarity = 0 });
        data.skinInfoList.Add(new SkinInfo { skinName = "Pirate", rarity = 3 });
        string catalogue = System.Text.Encoding.UTF8.GetString(ProgressionJson.Serialize(data));
        resources.Register(SkinManager.RESOURCE_NAME, new TextAsset(SkinManager.RESOURCE_NAME, catalogue));
        var late = new LatePictures();
        SkinIconContent.RegisterSkinIcons(resources, late);
        Sprite pirate = resources.Load<Sprite>(SkinIconContent.ICON_PATH + "Pirate")!;
        Assert.Equal("Pirate", pirate.Name);
        Assert.Equal(SkinIconContent.ICON_SIZE, pirate.Texture.Width);
        late.Prefetch();
        // The 3 repeats Pirate's rarity in the catalogue above; change both together.
        Assert.Equal(SkinIconContent.Paint("Pirate", 3).Texture.Rgba, pirate.Texture.Rgba);
        Sprite plain = resources.Load<Sprite>(SkinIconContent.ICON_PATH + SkinManager.DEFAULT_SKIN_NAME)!;
        Assert.Equal(SkinIconContent.Paint(SkinManager.DEFAULT_SKIN_NAME, 0).Texture.Rgba, plain.Texture.Rgba);
    }
}
