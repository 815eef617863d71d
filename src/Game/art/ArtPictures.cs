using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>
/// The game's generated pictures. Each is painted once on first use and shared; the same call always gives
/// the same pixels. White pictures (splat, disc, chevron, arrows, gear) are meant to be tinted.
/// </summary>
public static partial class ArtPictures
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Lock CacheLock = new();

    private static Sprite Cached(string name, Func<Texture2D> paint)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(name, out Sprite? sprite)) return sprite;
            sprite = new Sprite(name, PictureCache.GetOrPaint(name, "", paint));
            Cache[name] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// A picture that is only shown late (the results screen's stage pictures): it is read from the cache or painted on
    /// a worker once it is prefetched (see <see cref="LatePictures"/>), and only drawing it waits for that, so neither
    /// set-up nor the lobby's first frames hold it, nor does a run that never draws it.
    /// </summary>
    private static Sprite CachedLater(string name, int width, int height, Func<Texture2D> paint)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(name, out Sprite? sprite)) return sprite;
            sprite = new Sprite(name, new Texture2D(name, width, height, new Lazy<Task<byte[]>>(() => Task.Run(() => PictureCache.GetOrPaint(name, "", paint).Rgba))));
            Cache[name] = sprite;
            return sprite;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Points of a regular star (or, with equal radii, a polygon), the first point straight up.</summary>
    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points, float turn = 0f)
    {
        var list = new Vector2[points * 2];
        for (int i = 0; i < list.Length; i++)
        {
            float a = -MathF.PI * 0.5f + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            list[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return list;
    }

    /// <summary>Rounds the picture's corners (everything outside a rounded rectangle becomes clear).</summary>
    private static void RoundCorners(PixelCanvas canvas, float radius)
    {
        Vector2 half = new(canvas.Width * 0.5f, canvas.Height * 0.5f);
        canvas.MultiplyAlpha(p =>
        {
            Vector2 q = Vector2.Abs(p - half) - half + new Vector2(radius);
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            return 0.5f - d;
        });
    }
}
