using Raylib_cs;
using BastionRush.Engine.Desktop.Rendering;

namespace BastionRush.Engine.Desktop.Fonts;

using Image = Raylib_cs.Image;

/// <summary>
/// Packs glyph pictures (grey coverage) into a one-channel coverage atlas: shelves of glyphs sorted by height, on
/// a power-of-two width and only as tall as they need (in rows of 64). Every glyph the fonts have makes a large
/// page: one byte a texel and a tight height keep its upload short and its memory small. It is sampled as white
/// with the coverage as alpha (<see cref="AlphaSwizzle"/>, or widened by <see cref="ToGreyAlpha"/>), like any
/// RGBA texture, under the same sampler set-up.
/// </summary>
internal static unsafe class FontAtlasPacker
{
    private static readonly int[] Widths = [256, 512, 1024, 2048, 4096];

    /// <summary>Page heights are whole multiples of this.</summary>
    private const int HEIGHT_STEP = 64;

    private const int MAX_HEIGHT = 4096;

    /// <summary>The atlas; <paramref name="recs"/> gets each glyph's rectangle (raylib-allocated, without padding).</summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        int[] order = new int[count];
        int[] tallestFirst = new int[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
            tallestFirst[i] = -glyphs[i].Image.Height;
        }
        Array.Sort(tallestFirst, order);
        var x = new int[count];
        var y = new int[count];
        int bestWidth = 0, bestHeight = 0;
        long bestArea = long.MaxValue;
        foreach (int width in Widths)
        {
            int height = Shelve(glyphs, order, padding, width, null, null);
            if (height < 0) continue;
            int pot = RoundUp(height, HEIGHT_STEP);
            // Taller pages than this are beyond what some graphics drivers take.
            if (pot > MAX_HEIGHT) continue;
            long area = (long)width * pot;
            // Prefer the squarer page when areas tie.
            if (area < bestArea || (area == bestArea && Math.Abs(width - pot) < Math.Abs(bestWidth - bestHeight)))
            {
                bestArea = area;
                bestWidth = width;
                bestHeight = pot;
            }
        }
        Shelve(glyphs, order, padding, bestWidth, x, y);
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        byte* pixels = (byte*)Raylib.MemAlloc((uint)(bestWidth * bestHeight));
        new Span<byte>(pixels, bestWidth * bestHeight).Clear();
        for (int i = 0; i < count; i++)
        {
            Image img = glyphs[i].Image;
            recs[i] = new Rectangle(x[i], y[i], img.Width, img.Height);
            byte* src = (byte*)img.Data;
            if (src == null) continue;
            for (int row = 0; row < img.Height; row++)
            {
                byte* dst = pixels + (y[i] + row) * bestWidth + x[i];
                new ReadOnlySpan<byte>(src + row * img.Width, img.Width).CopyTo(new Span<byte>(dst, img.Width));
            }
            // Drawing reads the atlas, never the glyph's own picture (its size stays for the metrics).
            Raylib.MemFree(src);
            glyphs[i].Image.Data = null;
        }
        return new Image { Data = pixels, Width = bestWidth, Height = bestHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The one-channel atlas as grey and alpha (grey white, alpha the coverage), for drivers without swizzle; frees the given one.</summary>
    public static Image ToGreyAlpha(Image coverage)
    {
        int count = coverage.Width * coverage.Height;
        var pixels = (ushort*)Raylib.MemAlloc((uint)(count * 2));
        byte* source = (byte*)coverage.Data;
        // Little-endian: the bytes come out as grey = 255 and alpha = coverage.
        for (int i = 0; i < count; i++) pixels[i] = (ushort)(0x00FF | (source[i] << 8));
        Raylib.UnloadImage(coverage);
        return new Image { Data = pixels, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Places the glyphs on shelves of a page this wide; returns the height used, or -1 if a glyph is wider than the page.</summary>
    private static int Shelve(GlyphInfo* glyphs, int[] order, int padding, int width, int[]? xs, int[]? ys)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = glyphs[i].Image.Width + 2 * padding;
            int h = glyphs[i].Image.Height + 2 * padding;
            if (w > width) return -1;
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            if (xs != null) xs[i] = x + padding;
            if (ys != null) ys[i] = y + padding;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return y + shelf;
    }

    private static int RoundUp(int v, int step) => (v + step - 1) / step * step;
}
