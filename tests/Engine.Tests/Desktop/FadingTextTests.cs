using System.Numerics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;
using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>An outlined text fading in or out is laid over the frame as one layer.</summary>
[Collection(WindowGroup.NAME)]
public sealed class FadingTextTests
{
    [WindowFact]
    public void AHalfFadedOutlinedTextShowsItsFillAndOutlineEachAtHalfOverTheBackground()
    {
        using TestWindow window = TestWindow.Open(540, 960, _ => WindowTests.AddCamera(new Vector3(0f, 0f, -5f), Vector3.Zero));
        window.Host.UiOverlay = list =>
        {
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Min = Vector2.Zero, Max = new Vector2(540, 960), Color = Color.White });
            // As a label at half alpha with an opaque black outline draws: the outline's alpha carries the fade too.
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Min = new Vector2(120, 330), Max = new Vector2(420, 630), Color = new Color(1f, 0f, 0f, 0.5f),
                Text = "I", FontSize = 300, Alignment = TextAlignment.Center, VerticalAlignment = UiVerticalAlignment.Middle,
                OutlineColor = new Color(0f, 0f, 0f, 0.5f), OutlineDistance = 14f,
            });
        };
        CapturedImage image = window.Capture();
        // The stem's middle: red over white at half, with no outline showing through it.
        Raylib_cs.Color fill = image.GetPixel(270, 480);
        Assert.InRange((int)fill.R, 240, 255);
        Assert.InRange((int)fill.G, 112, 144);
        Assert.InRange((int)fill.B, 112, 144);
        // Along the row out of the stem: the outline is grey (black over white at half), never darker.
        int darkest = 255;
        bool grey = false;
        for (int x = 270; x < 420; x++)
        {
            Raylib_cs.Color p = image.GetPixel(x, 480);
            darkest = Math.Min(darkest, (int)p.G);
            grey |= Math.Abs(p.R - 128) < 16 && Math.Abs(p.G - 128) < 16 && Math.Abs(p.B - 128) < 16;
        }
        Assert.True(grey, "the outline shows at half");
        Assert.True(darkest >= 110, $"the outline's copies add up to {darkest}");
    }
}
