/*
 * Checks that a scroll view turns pointer drags and normalised positions into content movement,
 * and that it clips what lies outside its viewport. Build assembles a horizontal view with a
 * clickable icon under its centre, so drags from the centre also show that scrolling suppresses
 * the click. Positions are read from the content's LocalPosition.X, which is its left edge
 * relative to the viewport's centre: -300 at the start and -1500 at the far end. Pointer helpers
 * step frames themselves, while the spring back from an overshoot needs further steps.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;

namespace BastionRush.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>Records the drag hooks the way a paging subclass uses them.</summary>
    private sealed class RecordingScrollRect : ScrollRect
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// Logging comes after the base call, so the entry shows IsDragging as the base class
        /// leaves it: True here and False in OnEndDrag.
        /// </summary>
        protected override void OnBeginDrag(Vector2 screenPos)
        {
            base.OnBeginDrag(screenPos);
            Log.Add($"begin {screenPos.X:0} {IsDragging}");
        }

        protected override void OnDrag(Vector2 screenPos)
        {
            base.OnDrag(screenPos);
            // Consecutive drag calls collapse into one entry, so the log does not depend on how
            // many frames a drag takes.
            if (Log.Count == 0 || !Log[^1].StartsWith("drag", StringComparison.Ordinal)) Log.Add("drag");
        }

        protected override void OnEndDrag(Vector2 screenPos)
        {
            base.OnEndDrag(screenPos);
            Log.Add($"end {screenPos.X:0} {IsDragging}");
        }
    }

    private sealed class View
    {
        public required UiRig Rig { get; init; }
        public required RecordingScrollRect Scroll { get; init; }
        public required RectTransform Content { get; init; }
        public required Button Item { get; init; }
        public List<string> Clicks { get; } = new();
        public Vector2 Centre => UiRig.ScreenOf(Scroll.ViewRect);
    }

    /// <summary>A 600 × 400 viewport at the centre with three pages of content side by side.</summary>
    private static View Build(int width = 750, int height = 1334)
    {
        RecordingScrollRect scroll = null!;
        RectTransform content = null!;
        Button item = null!;
        UiRig rig = UiRig.Create(r =>
        {
            RectTransform view = r.Add("SkinScroll", Vector2.Zero, new Vector2(600, 400));
            scroll = view.SceneObject.AddComponent<RecordingScrollRect>();
            RectTransform viewport = r.Add("Viewport", Vector2.Zero, Vector2.Zero, view);
            viewport.StretchToParent();
            // Invisible, but still a raycast target, so the gaps between the icons can be pressed
            // too.
            viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
            content = r.Add("Contents", Vector2.Zero, new Vector2(1800, 400), viewport);
            // Anchor and pivot sit at the left middle, so an anchored position of zero lines the
            // content's left edge up with the viewport's.
            content.SetLayout(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1800, 400));
            content.AnchoredPosition = Vector2.Zero;
            // Offsets are measured from the content's left edge, at screen x 75 initially. This
            // icon is centred at 375, the middle of the viewport, and FarIcon at 725, past its
            // right edge at 675.
            item = r.AddButton("Icon", new Vector2(300, 0), new Vector2(150, 150), content);
            r.AddImage("FarIcon", new Vector2(650, 0), new Vector2(150, 150), content);
            scroll.Viewport = viewport;
            scroll.Content = content;
            scroll.Vertical = false;
            // Without inertia the content stays where the drag leaves it, which makes exact
            // positions testable. The elastic spring still works.
            scroll.Inertia = false;
        }, width, height);
        var v = new View { Rig = rig, Scroll = scroll, Content = content, Item = item };
        item.OnClick.AddListener(() => v.Clicks.Add("icon"));
        return v;
    }

    /// <summary>
    /// The travel is 1800 - 600 = 1200, so the left edge is at -300 - 1200 × normalised; 0.25 gives
    /// -600. The vertical part reads 0 because content and viewport are both 400 high.
    /// </summary>
    [Theory]
    [InlineData(0f, -300f)]
    [InlineData(0.5f, -900f)]
    [InlineData(1f, -1500f)]
    [InlineData(0.25f, -600f)]
    public void NormalisedPositionSpansContentMinusViewport(float normalised, float contentLeft)
    {
        View v = Build();

        v.Scroll.HorizontalNormalizedPosition = normalised;

        Assert.Equal(contentLeft, v.Content.LocalPosition.X, 3);
        Assert.Equal(normalised, v.Scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(new Vector2(normalised, 0f), v.Scroll.NormalizedPosition);
    }

    [Fact]
    public void ContentNoLargerThanTheViewportReadsAsAnEnd()
    {
        View v = Build();
        // The content is now 600 taller than the viewport. With its pivot at the top and y 200,
        // the two top edges meet, which reads as 1; setting 0 raises the content by 600 to y 800.
        v.Content.SizeDelta = new Vector2(1800, 1000);
        v.Content.Pivot = new Vector2(0, 1f);
        v.Content.AnchoredPosition = new Vector2(0, 200);

        Assert.Equal(1f, v.Scroll.VerticalNormalizedPosition, 4);
        v.Scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(800f, v.Content.LocalPosition.Y, 3);

        // Equal heights leave no travel to divide by, and the position reads as 0.
        v.Content.SizeDelta = new Vector2(1800, 400);
        v.Content.Pivot = new Vector2(0, 0.5f);
        v.Content.AnchoredPosition = Vector2.Zero;
        Assert.Equal(0f, v.Scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void DraggingMovesTheContentWithThePointerAndCallsTheHooks()
    {
        View v = Build();
        Vector2 start = v.Centre + new Vector2(0, 0);

        v.Rig.Press(start);
        // Too small a movement to begin a drag: no hook runs and the content stays put.
        v.Rig.MoveTo(start + new Vector2(-5, 3));
        Assert.Empty(v.Scroll.Log);
        Assert.Equal(-300f, v.Content.LocalPosition.X);
        // The begin hook receives the press position, x 375, not the current one. The content
        // moves the full 150, including the 5 from before the drag began, and y is ignored because
        // Vertical is off.
        v.Rig.MoveTo(start + new Vector2(-150, 40));
        Assert.Equal("begin 375 True", v.Scroll.Log[0]);
        Assert.True(v.Rig.Events.IsDragging);
        Assert.Equal(-450f, v.Content.LocalPosition.X, 3);
        Assert.Equal(0f, v.Content.LocalPosition.Y, 3);
        v.Rig.MoveTo(start + new Vector2(-300, 40));
        v.Rig.Release(start + new Vector2(-300, 40));

        Assert.Equal(["begin 375 True", "drag", "end 75 False"], v.Scroll.Log);
        // The drag of 300 out of a travel of 1200 gives 0.25.
        Assert.Equal(0.25f, v.Scroll.HorizontalNormalizedPosition, 4);
        Assert.Empty(v.Clicks);
    }

    [Fact]
    public void DragThatStartsOnAButtonScrollsInsteadOfClicking()
    {
        View v = Build();
        Vector2 icon = UiRig.ScreenOf(v.Item.SceneObject.RectTransform!);

        v.Rig.Tap(icon);
        Assert.Equal(["icon"], v.Clicks);

        // Once the press becomes a drag, the button loses it: no second click is logged and its
        // look returns to Normal.
        v.Rig.Drag(icon, icon + new Vector2(-60, 0));
        Assert.Equal(["icon"], v.Clicks);
        Assert.Equal(-360f, v.Content.LocalPosition.X, 3);
        Assert.Equal(ControlLook.Normal, v.Item.Look);
    }

    [Fact]
    public void DragDistanceIsConvertedToCanvasUnits()
    {
        View v = Build(375, 667);
        Assert.Equal(0.5f, v.Rig.Canvas.ScaleFactor, 5);

        // At a scale factor of 0.5, 100 screen pixels are 200 canvas units, so the content goes
        // from -300 to -500.
        v.Rig.Drag(v.Centre, v.Centre + new Vector2(-100, 0));

        Assert.Equal(-500f, v.Content.LocalPosition.X, 3);
    }

    [Fact]
    public void ElasticOvershootResistsAndSpringsBack()
    {
        View v = Build();

        v.Rig.Press(v.Centre);
        // Pulls right while the content is already at its left end, so it follows by less than the
        // pointer's 200.
        v.Rig.MoveTo(v.Centre + new Vector2(200, 0));
        float pulled = v.Content.LocalPosition.X - -300f;
        Assert.InRange(pulled, 1f, 199f);
        v.Rig.Release(v.Centre + new Vector2(200, 0));
        // Sixty frames are one second, enough for the spring to settle.
        v.Rig.Step(60);
        Assert.Equal(-300f, v.Content.LocalPosition.X, 1);
        Assert.Equal(0f, v.Scroll.HorizontalNormalizedPosition, 3);

        // The setter accepts values past the end: -300 - 1.5 × 1200 = -2100. The spring then
        // brings the content back to 1.
        v.Scroll.HorizontalNormalizedPosition = 1.5f;
        Assert.Equal(-2100f, v.Content.LocalPosition.X, 3);
        v.Rig.Step(60);
        Assert.Equal(1f, v.Scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ClampedContentStopsAtTheEdge()
    {
        View v = Build();
        v.Scroll.MovementType = ScrollMovementType.Clamped;

        // The pointer travels farther than the 1200 available, and the content is already at the
        // end on release, with no settling time.
        v.Rig.Drag(v.Centre, v.Centre + new Vector2(-2000, 0));

        Assert.Equal(1f, v.Scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void ContentIsDrawnInsideTheViewportClipAndHiddenPartsCannotBeTapped()
    {
        View v = Build();
        UiDrawList list = v.Rig.Draw();

        int push = -1;
        int pop = -1;
        int icon = -1;
        for (int i = 0; i < list.Count; i++)
        {
            UiDrawCommand c = list.Commands[i];
            if (c.Kind == UiDrawKind.PushClip) push = i;
            if (c.Kind == UiDrawKind.PopClip) pop = i;
            // Picks out the icon, which spans x 300 to 450, by bounds one unit wider on each side
            // (299 and 451). The viewport's own image and FarIcon fall outside them.
            if (c.Kind == UiDrawKind.Rect && c.Min.X > 375 - 300 + 300 - 76 && c.Max.X < 375 + 76) icon = i;
        }
        Assert.True(push >= 0 && push < icon && icon < pop, $"push {push}, icon {icon}, pop {pop}");
        Assert.Equal(new Vector2(75, 467), list.Commands[push].Min);
        Assert.Equal(new Vector2(675, 867), list.Commands[push].Max);

        // The far icon starts right of the viewport, on screen but clipped: a tap there finds nothing.
        Assert.Null(v.Rig.Events.Raycast(new Vector2(700, 667)));
        // Scrolling halfway shifts the content 600 to the left, bringing FarIcon's centre from 725
        // to 125, inside the clip.
        v.Scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal("FarIcon", v.Rig.Events.Raycast(new Vector2(125, 667))?.Name);
    }
}
