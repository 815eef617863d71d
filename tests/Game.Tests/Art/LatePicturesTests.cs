using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;

namespace BastionRush.Game.Tests.Art;

public sealed class LatePicturesTests
{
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
        Thread.Sleep(20);
        Assert.Equal(0, Volatile.Read(ref painted));

        // Read before any prefetch: made at once, and only once.
        Assert.Equal(4, read.Rgba.Length);
        Assert.Equal(4, read.Rgba.Length);
        Assert.Equal(1, Volatile.Read(ref painted));

        late.Prefetch();
        late.Prefetch();
        Assert.Equal(4, prefetched.Rgba.Length);
        Assert.Equal(2, Volatile.Read(ref painted));

        // Added once the prefetch has happened: started at once.
        bool started = false;
        late.Add(() => started = true);
        Assert.True(started);
    }
}
