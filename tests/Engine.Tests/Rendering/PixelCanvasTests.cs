/*
 * Checks PixelCanvas by reading its pixels back after drawing. Shapes pairs each drawing call with
 * the area that geometry predicts, and AlphaSum measures the area really covered. The other tests
 * work out single pixels by hand for blending, conversion to bytes and the vertical gradient.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Rendering;

public class PixelCanvasTests
{
    /// <summary>
    /// A pixel's alpha stands for its covered share, so for a white shape on an empty canvas the
    /// sum is the area in pixels.
    /// </summary>
    private static float AlphaSum(PixelCanvas canvas)
    {
        float sum = 0f;
        for (int y = 0; y < canvas.Height; y++)
        {
            for (int x = 0; x < canvas.Width; x++) sum += canvas.GetPixel(x, y).A;
        }
        return sum;
    }

    /// <summary>
    /// Areas are exact geometry. The rounded rect is 40 × 30 less the corners, (4 − π) · 8², about
    /// 1145; the line is 40 × 6 plus two half-circle caps of radius 3; the arrow is a triangle of
    /// 880 less a notch of 264, so 616. The diamond comes in both windings because the fill must
    /// not depend on point order.
    /// </summary>
    public static TheoryData<string, Action<PixelCanvas>, float> Shapes() => new()
    {
        { "circle", c => c.FillCircle(new Vector2(32f, 32f), 20f, Color.White), MathF.PI * 400f },
        { "ring", c => c.FillRing(new Vector2(32f, 32f), 20f, 10f, Color.White), MathF.PI * 300f },
        { "ellipse", c => c.FillEllipse(new Vector2(32f, 32f), new Vector2(24f, 12f), Color.White), MathF.PI * 24f * 12f },
        { "rounded rect", c => c.FillRoundedRect(new Vector2(10f, 10f), new Vector2(40f, 30f), 8f, Color.White), 1200f - (4f - MathF.PI) * 64f },
        { "line", c => c.StrokeLine(new Vector2(10f, 20f), new Vector2(50f, 20f), 6f, Color.White), 240f + MathF.PI * 9f },
        { "diamond clockwise", c => c.FillPolygon([new(32f, 4f), new(60f, 32f), new(32f, 60f), new(4f, 32f)], Color.White), 2f * 28f * 28f },
        { "diamond anticlockwise", c => c.FillPolygon([new(32f, 4f), new(4f, 32f), new(32f, 60f), new(60f, 32f)], Color.White), 2f * 28f * 28f },
        { "concave arrow", c => c.FillPolygon([new(10f, 10f), new(50f, 32f), new(10f, 54f), new(22f, 32f)], Color.White), 0.5f * 44f * 40f - 0.5f * 44f * 12f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesCoverTheirAreaWithSoftEdges(string shape, Action<PixelCanvas> draw, float area)
    {
        var canvas = new PixelCanvas(64, 64);
        draw(canvas);
        float sum = AlphaSum(canvas);
        // The slack grows with the shape: the circle's 1257 pixels may be off by about 27.
        Assert.True(MathF.Abs(sum - area) < area * 0.02f + 2f, $"{shape}: covered {sum}, expected {area}");
        int partial = 0;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float a = canvas.GetPixel(x, y).A;
                if (a > 0.05f && a < 0.95f) partial++;
            }
        }
        Assert.True(partial > 0, $"{shape}: the edge is not smoothed");
    }

    [Fact]
    public void BlendingOverKeepsColourAndAddsCover()
    {
        var canvas = new PixelCanvas(2, 1);
        canvas.Clear(new Color(0f, 0f, 1f, 1f));
        canvas.BlendPixel(0, 0, new Color(1f, 0f, 0f, 0.5f), 1f);
        Color c = canvas.GetPixel(0, 0);
        // Half-opaque red over opaque blue leaves 0.5 of each, and alpha becomes 0.5 + 1 · 0.5 =
        // 1.
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(0.5f, c.B, 4);
        Assert.Equal(1f, c.A, 4);

        var clear = new PixelCanvas(1, 1);
        clear.BlendPixel(0, 0, new Color(1f, 0.5f, 0f, 1f), 0.25f);
        // over a clear pixel the colour stays pure; only the alpha is partial
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), clear.GetPixel(0, 0));
        // This lies outside the 2 × 1 canvas and must be ignored, not throw.
        canvas.BlendPixel(5, 5, Color.White, 1f);

        byte[] bytes = clear.ToRgba();
        // Channels are rounded, not cut off: 0.5 · 255 = 127.5 gives 128, and 0.25 · 255 = 63.75
        // gives 64.
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, bytes);
        Texture2D tex = clear.ToTexture("T");
        Assert.Equal(1, tex.Width);
        Assert.Equal(bytes, tex.Rgba);
    }

    [Fact]
    public void GradientRunsFromTopToBottom()
    {
        var canvas = new PixelCanvas(4, 10);
        canvas.FillVerticalGradient(Vector2.Zero, new Vector2(4f, 10f), new Color(1f, 0f, 0f), new Color(0f, 0f, 1f));
        Assert.True(canvas.GetPixel(0, 0).R > 0.9f);
        Assert.True(canvas.GetPixel(3, 9).B > 0.9f);
        Assert.Equal(canvas.GetPixel(0, 5), canvas.GetPixel(3, 5));
    }
}
