using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

/// <summary>
/// A headless runtime with a canvas and one horizontal <see cref="SnapScrollRect"/>: a 600 × 400 view whose
/// content holds the given number of pages side by side, each page the size of the view.
/// </summary>
internal sealed class SnapScene : IDisposable
{
    public const float FRAME = 1f / 60f;
    public static readonly Vector2 PAGE = new(600f, 400f);

    public SnapScene(int pages = 3, int? hPageNum = null)
    {
        Runtime = new Runtime();
        Runtime.Scenes.Register("SnapTest", _ =>
        {
            var canvasObject = new SceneObject("Canvas", null, isUi: true);
            Canvas = canvasObject.AddComponent<Canvas>();
            SceneObject view = UiFactory.Node("View", canvasObject.Transform, UiFactory.Center, Vector2.Zero, PAGE);
            view.AddComponent<Image>().Color = Color.White;
            Scroll = view.AddComponent<SnapScrollRect>();
            Scroll.Horizontal = true;
            Scroll.Vertical = false;
            Scroll.Inertia = false;
            if (hPageNum.HasValue) Scroll.hPageNum = hPageNum.Value;
            var content = new SceneObject("Content", view.Transform, isUi: true);
            RectTransform rect = content.RectTransform!;
            rect.SetLayout(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(PAGE.X * pages, 0f));
            rect.AnchoredPosition = Vector2.Zero;
            for (int k = 0; k < pages; k++)
            {
                UiFactory.Panel("Page" + k, content.Transform, new Vector2(0f, 0.5f), new Vector2(PAGE.X * (k + 0.5f), 0f), PAGE,
                    Color.White);
            }
            Scroll.Content = rect;
            Scroll.SetScrollEndCallback(() => EndCalls++);
        });
        Runtime.Scenes.LoadNow("SnapTest");
        Runtime.Step(FRAME);
    }

    public Runtime Runtime { get; }
    public Canvas Canvas { get; private set; } = null!;
    public SnapScrollRect Scroll { get; private set; } = null!;
    public int EndCalls { get; private set; }

    public float X => Scroll.NormalizedPosition.X;

    /// <summary>Screen pixels of one page width.</summary>
    public float PagePixels => PAGE.X * Canvas.ScaleFactor;

    public Vector2 Centre => new(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(FRAME);
    }

    /// <summary>Drags the content by a number of pages (positive turns toward higher pages) and releases.</summary>
    public void DragPages(float pages, int steps = 6)
    {
        Vector2 from = Centre + new Vector2(PagePixels * 0.4f, 0f);
        Vector2 to = from - new Vector2(PagePixels * pages, 0f);
        Runtime.Input.PressPointer(from);
        Runtime.Step(FRAME);
        for (int i = 1; i <= steps; i++)
        {
            Runtime.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Runtime.Step(FRAME);
        }
        Runtime.Input.ReleasePointer(to);
        Runtime.Step(FRAME);
    }

    /// <summary>Lets the glide run until it has snapped.</summary>
    public void Settle() => Frames(90);

    public void Dispose() => Runtime.Shutdown();
}
