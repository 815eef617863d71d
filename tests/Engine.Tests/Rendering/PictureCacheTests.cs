/*
 * Checks when PictureCache paints a picture and when it reads one back. Tests hand it a delegate
 * that calls Paint, which raises _painted, so the count tells a painting from a read. Cached sends
 * the call to the folder in _cacheFolder, which starts as the test's own folder and which a test
 * may point elsewhere or set to null before its first call. The two-argument overload of
 * GetOrPaint takes no folder and is tested under a live Runtime instead. Dispose deletes the
 * folder if a test made it.
 */
using System.Numerics;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Rendering;

public sealed class PictureCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", "pictures-" + Guid.NewGuid().ToString("N"));
    private int _painted;

    private string? _cacheFolder;

    public PictureCacheTests() => _cacheFolder = _folder;

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    // Each test keeps its pictures in a folder of its own, so tests run side by side.
    private Texture2D Cached(string name, string inputs, Func<Texture2D> paint) => PictureCache.GetOrPaint(_cacheFolder, name, inputs, paint);

    /// <summary>
    /// Byte i holds shade + i, so Rgba[0] is the shade and tells which call painted the picture.
    /// The name "ignored" must be replaced by the one the cache was asked for, and Smooth is false
    /// so that the filtering flag can be followed through the file.
    /// </summary>
    private Texture2D Paint(byte shade)
    {
        _painted++;
        byte[] rgba = new byte[4 * 3 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(shade + i);
        return new Texture2D("ignored", 4, 3, rgba) { Smooth = false };
    }

    [Fact]
    public void APictureIsPaintedOnceAndReadBackUnderItsName()
    {
        Texture2D first = Cached("Icon", "a", () => Paint(10));
        Texture2D again = Cached("Icon", "a", () => Paint(10));

        // Still 1 after two calls, so the second result came from the file and its pixels, name,
        // size and filtering were all restored from there.
        Assert.Equal(1, _painted);
        Assert.Equal(first.Rgba, again.Rgba);
        Assert.Equal("Icon", again.Name);
        Assert.Equal((4, 3, false), (again.Width, again.Height, again.Smooth));
    }

    [Fact]
    public void ARuntimeNothingDrawsPaintsAPictureOnlyWhenItIsRead()
    {
        var runtime = new Runtime(new RuntimeOptions { Drawn = false });
        try
        {
            var sprite = new Sprite("Icon", PictureCache.GetOrPaint("Icon", "a", () => Paint(10)));
            // Handed to a worker, which knows no runtime, work still makes its pictures as this thread would.
            Func<int, Texture2D> build = PictureCache.AsOnThisThread<int, Texture2D>(shade => PictureCache.GetOrPaint("Worker", "a", () => Paint((byte)shade)));
            Texture2D? fromWorker = null;
            var worker = new Thread(() => fromWorker = build(20));
            worker.Start();
            worker.Join();
            // Both pictures exist by now, but nobody has read a pixel, so neither paint delegate
            // has run.
            Assert.Equal(0, _painted);
            Assert.Equal(20, fromWorker!.Rgba[0]);
            Assert.Equal(1, _painted);

            Assert.Equal(new Vector4(0f, 0f, 4f, 3f), sprite.Rect);
            Assert.Equal((10, false, "Icon"), (sprite.Texture.Rgba[0], sprite.Texture.Smooth, sprite.Texture.Name));
            // Reading the rectangle and then the texture three times costs one painting: 1 from
            // the worker's picture plus 1 here.
            Assert.Equal(2, _painted);
        }
        finally
        {
            runtime.Shutdown();
        }
        // A drawn runtime's pictures are made at once, as the window wants them.
        runtime = new Runtime();
        try
        {
            PictureCache.GetOrPaint("Icon", "a", () => Paint(10));
            // The result was dropped unread and the count still rose from 2 to 3.
            Assert.Equal(3, _painted);
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    [Fact]
    public void OtherInputsPaintAgain()
    {
        Cached("Icon", "a", () => Paint(10));
        Texture2D other = Cached("Icon", "b", () => Paint(20));
        Cached("Other", "a", () => Paint(30));

        // Name and inputs both belong to the key: Icon/a, Icon/b and Other/a are three pairs, so
        // three paintings.
        Assert.Equal(3, _painted);
        Assert.Equal(20, other.Rgba[0]);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("one byte changed")]
    [InlineData("a pixel changed")]
    [InlineData("not a picture")]
    [InlineData("filtering byte changed")]
    [InlineData("another picture's file under its name")]
    [InlineData("a link to another picture's file")]
    [InlineData("a named pipe")]
    public async Task ADamagedFileIsIgnoredAndPaintedOver(string damage)
    {
        Cached("Icon", "a", () => Paint(10));
        // A single file also proves that writing the entry left no temporary behind.
        string file = Assert.Single(Directory.GetFiles(_folder));
        byte[] bytes = File.ReadAllBytes(file);
        // Kept beside the test's folder, not in it, so that the check for a single file at the end
        // sees just the Icon entry.
        string other = Path.Combine(Path.GetDirectoryName(_folder)!, "other-" + Guid.NewGuid().ToString("N") + ".picture");
        if (damage.Contains("another", StringComparison.Ordinal))
        {
            // A real picture of the cache, for a different name, smooth where this one is not.
            Cached("Coin", "a", () => new Texture2D("ignored", 4, 3, new byte[48]) { Smooth = true });
            string coin = Assert.Single(Directory.GetFiles(_folder), f => f != file);
            File.Move(coin, other);
            _painted = 1;
        }
        switch (damage)
        {
            // The offset comes to 48, and the XOR flips the lowest bit of that byte while the
            // pixels stay as they were.
            case "filtering byte changed":
                // After the magic, the key's length and its 32 characters, the width and the height.
                bytes[4 + 4 + 32 + 4 + 4] ^= 1;
                break;
            // These bytes are a complete, undamaged entry, so nothing but its key can show that it
            // belongs to Coin.
            case "another picture's file under its name":
                bytes = File.ReadAllBytes(other);
                break;
            case "a link to another picture's file":
                File.Delete(file);
                File.CreateSymbolicLink(file, other);
                break;
            case "a named pipe":
                // There is no mkfifo on Windows, so there the case ends here without checking
                // anything.
                if (OperatingSystem.IsWindows()) return;
                File.Delete(file);
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file)) await mkfifo.WaitForExitAsync();
                break;
            case "cut short":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "one byte changed":
                // Byte 20 lies inside the key, whose 32 characters fill bytes 8 to 39.
                bytes[20] ^= 0x40;
                break;
            case "a pixel changed":
                // The last pixel byte, just before the checksum.
                bytes[^(sizeof(ulong) + 1)] ^= 1;
                break;
            default:
                bytes = "{ not a picture }"u8.ToArray();
                break;
        }
        // For the link and the pipe the file itself is the damage. Writing here would go through
        // the link into Coin's file, or wait on the pipe for a reader.
        if (damage is not ("a link to another picture's file" or "a named pipe")) File.WriteAllBytes(file, bytes);

        // Opening a pipe the plain way would wait here for good.
        Texture2D repainted = await Task.Run(() => Cached("Icon", "a", () => Paint(10))).WaitAsync(TimeSpan.FromSeconds(10));
        Cached("Icon", "a", () => Paint(10));

        // One painting from the setup and one for the damaged entry. The last call adds none,
        // which proves that the repainted file was stored and reads well.
        Assert.Equal(2, _painted);
        Assert.Equal(10, repainted.Rgba[0]);
        // Coin's picture is smooth, so false rules out that its file was taken for Icon's.
        Assert.False(repainted.Smooth);
        // The painted picture replaces the entry itself, never writing through a link.
        Assert.Equal(file, Assert.Single(Directory.GetFiles(_folder)));
        Assert.Null(new FileInfo(file).LinkTarget);
        if (File.Exists(other)) File.Delete(other);
    }

    [Fact]
    public void TemporariesACrashLeftGoOnceStale()
    {
        _cacheFolder = Path.Combine(_folder, "swept");
        Directory.CreateDirectory(_cacheFolder!);
        string hex = new('a', 32);
        string[] stale = [$"0123.picture.tmp-{hex}", $"0123.picture.{hex}.tmp"];
        string[] kept = [$"4567.picture.tmp-{hex}", "notes.txt.tmp"];
        foreach (string name in stale.Concat(kept)) File.WriteAllText(Path.Combine(_cacheFolder!, name), "x");
        // Each kept file misses one condition for removal: the 4567 temporary has a matching name
        // but is fresh, and notes.txt.tmp is an hour old but has a foreign name.
        foreach (string name in stale.Append("notes.txt.tmp")) File.SetLastWriteTimeUtc(Path.Combine(_cacheFolder!, name), DateTime.UtcNow.AddHours(-1));

        // The sweep needs no call of its own; using the cache on the folder sets it off.
        Cached("Icon", "a", () => Paint(10));

        string[] left = Directory.GetFiles(_cacheFolder!).Select(Path.GetFileName).Where(n => !n!.EndsWith(".picture", StringComparison.Ordinal)).Order().ToArray()!;
        Assert.Equal(kept.Order(), left);
    }

    [Fact]
    public void WithoutAFolderEveryPictureIsPainted()
    {
        _cacheFolder = null;
        Cached("Icon", "a", () => Paint(10));
        Cached("Icon", "a", () => Paint(10));

        Assert.Equal(2, _painted);
        // The constructor only composes the path, so the folder would exist only if the cache had
        // created it.
        Assert.False(Directory.Exists(_folder));
    }
}
