/*
 * Proves that a picture is painted only when the cache holds no usable copy for the same name and
 * input. Each test gets a folder path of its own: the constructor points the static
 * PictureCache.Folder at it, and Dispose restores the earlier value and deletes what was written.
 * Paint counts its calls in _painted, so a test tells a cache hit from a repaint by that number.
 */
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Rendering;

[Collection(Core.StaticStateGroup.NAME)]
public sealed class PictureCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", "pictures-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the old folder before it
    /// is replaced.
    /// </summary>
    private readonly string? _before = PictureCache.Folder;
    private int _painted;

    public PictureCacheTests() => PictureCache.Folder = _folder;

    public void Dispose()
    {
        PictureCache.Folder = _before;
        // The folder is missing when nothing was stored, as in the test that sets Folder to null.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private Texture2D Paint(byte shade)
    {
        _painted++;
        byte[] rgba = new byte[4 * 3 * 4];
        // Bytes count up from the shade, so Rgba[0] tells which call painted the picture.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(shade + i);
        return new Texture2D("ignored", 4, 3, rgba) { Smooth = false };
    }

    [Fact]
    public void APictureIsPaintedOnceAndReadBackUnderItsName()
    {
        Texture2D first = PictureCache.GetOrPaint("Icon", "a", () => Paint(10));
        Texture2D again = PictureCache.GetOrPaint("Icon", "a", () => Paint(10));

        Assert.Equal(1, _painted);
        Assert.Equal(first.Rgba, again.Rgba);
        Assert.Equal("Icon", again.Name);
        Assert.Equal((4, 3, false), (again.Width, again.Height, again.Smooth));
    }

    [Fact]
    public void OtherInputsPaintAgain()
    {
        PictureCache.GetOrPaint("Icon", "a", () => Paint(10));
        Texture2D other = PictureCache.GetOrPaint("Icon", "b", () => Paint(20));
        PictureCache.GetOrPaint("Other", "a", () => Paint(30));

        Assert.Equal(3, _painted);
        Assert.Equal(20, other.Rgba[0]);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("one byte changed")]
    [InlineData("not a picture")]
    public void ADamagedFileIsIgnoredAndPaintedOver(string damage)
    {
        PictureCache.GetOrPaint("Icon", "a", () => Paint(10));
        string file = Assert.Single(Directory.GetFiles(_folder));
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "one byte changed":
                // Flipping one bit keeps the length, so the size alone cannot give the damage
                // away.
                bytes[20] ^= 0x40;
                break;
            default:
                bytes = "{ not a picture }"u8.ToArray();
                break;
        }
        File.WriteAllBytes(file, bytes);

        Texture2D repainted = PictureCache.GetOrPaint("Icon", "a", () => Paint(10));
        PictureCache.GetOrPaint("Icon", "a", () => Paint(10));

        // The first paint and the repaint make two; a third would mean the damaged file had not
        // been replaced.
        Assert.Equal(2, _painted);
        Assert.Equal(10, repainted.Rgba[0]);
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void WithoutAFolderEveryPictureIsPainted()
    {
        PictureCache.Folder = null;
        PictureCache.GetOrPaint("Icon", "a", () => Paint(10));
        PictureCache.GetOrPaint("Icon", "a", () => Paint(10));

        Assert.Equal(2, _painted);
        Assert.False(Directory.Exists(_folder));
    }
}
