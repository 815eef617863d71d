/*
 * Checks that UI layout written in reference units lands on the right pixels at different window
 * sizes. The reference screen is 750 by 1334, and the canvas scales by the smaller of the two
 * ratios. UiRig builds the runtime and canvas, and a test adds its rectangles in the callback
 * passed to Create. Expected screen positions are then worked out from the scale and compared
 * through AssertNear, while anchored and local positions must keep their reference values.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.UI;

namespace BastionRush.Engine.Tests.UI;

public class CanvasLayoutTests
{
    private const float EPS = 1e-3f;

    /// <summary>
    /// The scale is the smaller of width / 750 and height / 1334. For 1500 by 1334 that is min(2,
    /// 1) = 1, and for 375 by 1334 it is min(0.5, 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1f)]
    [InlineData(540, 960, 960f / 1334f)]
    [InlineData(1500, 1334, 1f)]
    [InlineData(375, 1334, 0.5f)]
    public void CanvasScalesUniformlyAndCoversTheScreen(int width, int height, float scale)
    {
        UiRig rig = UiRig.Create(width: width, height: height);

        Assert.Equal(scale, rig.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector3(width / 2f, height / 2f, 0f), rig.Root.Position);
        // The canvas grows in units where the screen is longer than the reference shape: 375 by
        // 1334 at scale 0.5 gives 750 by 2668 units, which still covers the whole screen.
        Assert.Equal(width / scale, rig.Canvas.Size.X, 2);
        Assert.Equal(height / scale, rig.Canvas.Size.Y, 2);
        Rect screen = RectTransformUtility.GetScreenRect(rig.Root);
        Assert.Equal(0f, screen.X, 2);
        Assert.Equal(0f, screen.Y, 2);
        Assert.Equal(width, screen.Width, 2);
        Assert.Equal(height, screen.Height, 2);
    }

    [Fact]
    public void AnchoredCornersFollowTheWindowAndLocalPositionsStayReferenceUnits()
    {
        RectTransform gold = null!;
        RectTransform row = null!;
        RectTransform fill = null!;
        UiRig rig = UiRig.Create(r =>
        {
            gold = r.Add("Gold", Vector2.Zero, new Vector2(120, 60));
            // Both anchors sit at the parent's top left corner, so the offset (78, -64) is
            // measured right and down from there.
            gold.AnchorMin = gold.AnchorMax = new Vector2(0f, 1f);
            gold.AnchoredPosition = new Vector2(78, -64);
            row = r.Add("Row", new Vector2(85, 160), new Vector2(300, 70));
            fill = r.Add("Fill", Vector2.Zero, Vector2.Zero);
            fill.StretchToParent();
        });

        AssertLayout(rig, 750, 1334);

        rig.Runtime.Screen.Width = 1080;
        rig.Runtime.Screen.Height = 1600;
        // The new window size reaches the layout during a step.
        rig.Step();
        AssertLayout(rig, 1080, 1600);

        // At 1080 by 1600 the scale is min(1.44, 1.199), about 1.199. Gold then lies near (93.6,
        // 1523.2), measured from the top left corner, while Row is measured from the middle of the
        // screen.
        void AssertLayout(UiRig r, float w, float h)
        {
            float s = MathF.Min(w / 750f, h / 1334f);
            Assert.Equal(new Vector2(78, -64), gold.AnchoredPosition);
            AssertNear(new Vector2(78 * s, h - 64 * s), Pos(gold));
            Assert.Equal(new Vector3(85, 160, 0), row.LocalPosition);
            AssertNear(new Vector2(w / 2 + 85 * s, h / 2 + 160 * s), Pos(row));
            Rect all = RectTransformUtility.GetScreenRect(fill);
            AssertNear(Vector2.Zero, all.Min);
            AssertNear(new Vector2(w, h), all.Max);
        }
    }

    [Fact]
    public void ScreenPointsAreUiWorldPositions()
    {
        RectTransform popup = null!;
        UiRig rig = UiRig.Create(r => popup = r.Add("Hit", Vector2.Zero, new Vector2(200, 80)), 540, 960);
        float s = rig.Canvas.ScaleFactor;

        popup.Position = new Vector3(100, 700, 12f);

        AssertNear(new Vector2(100, 700), Pos(popup));
        // The middle of a 540 by 960 screen is (270, 480). At a scale of about 0.72 the popup's
        // local position is thus near (-236, 306).
        AssertNear(new Vector2((100 - 270) / s, (700 - 480) / s), new Vector2(popup.LocalPosition.X, popup.LocalPosition.Y));
        // The popup is 200 units wide, so its edge lies 100 units from its centre: 99 is inside
        // and 101 outside. The factor s turns those units into pixels.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(popup, new Vector2(100 + 99 * s, 700)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(popup, new Vector2(100 + 101 * s, 700)));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(popup, new Vector2(100 + 50 * s, 700 - 20 * s), out Vector2 local));
        AssertNear(new Vector2(50, -20), local);
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementAndAnchorsOnlyChangeWhereItIsMeasuredFrom()
    {
        RectTransform panel = null!;
        RectTransform child = null!;
        UiRig rig = UiRig.Create(r =>
        {
            panel = r.Add("Panel", new Vector2(100, 0), new Vector2(400, 200));
            child = r.Add("Child", new Vector2(-150, 50), new Vector2(50, 50));
        });
        Vector2 before = Pos(child);

        child.SetParent(panel, true);
        child.LocalScale = Vector3.One;

        AssertNear(before, Pos(child));
        // The panel's centre is at (100, 0), so the child at (-150, 50) becomes (-250, 50) inside
        // it without moving on the screen.
        Assert.Equal(new Vector3(-250, 50, 0), child.LocalPosition);
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        // Changing the anchors keeps the anchored position, so the child moves with its new reference corner.
        AssertNear(new Vector2(-250 - 200, 50 - 100), Pos(child) - Pos(panel));
        Assert.Equal(new Vector2(-250, 50), child.AnchoredPosition);

        panel.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(-250, 50), child.AnchoredPosition);
        // Half of the new size is (300, 150), so the lower left corner moves away from the panel's
        // centre and takes the child along.
        AssertNear(new Vector2(-250 - 300, 50 - 150), Pos(child) - Pos(panel));
    }

    [Fact]
    public void StretchedChildrenResizeWithTheirParentAndCopiesKeepTheLayout()
    {
        RectTransform panel = null!;
        RectTransform bar = null!;
        UiRig rig = UiRig.Create(r =>
        {
            panel = r.Add("Panel", Vector2.Zero, new Vector2(400, 100));
            bar = r.Add("Bar", Vector2.Zero, Vector2.Zero, panel);
            // The anchors span the parent's bottom edge, so the width is the parent's plus the -20
            // of the size: 400 - 20 = 380, and later 600 - 20 = 580. The height stays 10.
            bar.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(-20, 10));
            bar.AnchoredPosition = new Vector2(10, 5);
        });

        Assert.Equal(new Vector2(380, 10), bar.Size);
        panel.SizeDelta = new Vector2(600, 100);
        Assert.Equal(new Vector2(580, 10), bar.Size);
        Assert.Equal(new Vector2(10, 5), bar.AnchoredPosition);

        SceneObject copy = SceneObject.Instantiate(panel.SceneObject, rig.Root);
        RectTransform copyBar = copy.Transform.GetChild(0) as RectTransform ?? throw new Xunit.Sdk.XunitException("no bar");
        Assert.Equal(bar.AnchorMin, copyBar.AnchorMin);
        Assert.Equal(bar.AnchorMax, copyBar.AnchorMax);
        Assert.Equal(bar.Pivot, copyBar.Pivot);
        Assert.Equal(bar.SizeDelta, copyBar.SizeDelta);
        // The size is derived from the parent, so equal sizes also show that the copied bar is
        // measured against the copied panel.
        Assert.Equal(bar.Size, copyBar.Size);
    }

    [Fact]
    public void TemplateLabelCopiedOntoTheCanvasShowsAtAScreenPoint()
    {
        // Made before the rig, so the template exists without a canvas.
        SceneObject template = SceneObject.CreateTemplate("HitText", isUi: true);
        template.RectTransform!.SizeDelta = new Vector2(300, 100);
        Label hit = template.AddComponent<Label>();
        hit.Text = "HIT!";
        hit.FontSize = 60;
        template.AddComponent<Outline>();
        UiRig rig = UiRig.Create(width: 540, height: 960);
        float s = rig.Canvas.ScaleFactor;

        SceneObject copy = SceneObject.Instantiate(template);
        copy.Transform.SetParent(rig.Root, true);
        copy.Transform.Position = new Vector3(120, 640, 8.5f);
        // Reparenting keeps the world scale, which leaves the local scale unlike 1 under a scaled
        // canvas. Setting it back lets the label take the canvas's scale, as the font size of 60 *
        // s below expects.
        copy.Transform.LocalScale = Vector3.One;
        UiDrawCommand text = rig.Draw().Commands[0];

        AssertNear(new Vector2(120, 640), (text.Min + text.Max) * 0.5f);
        Assert.Equal(60 * s, text.FontSize, 3);
        Assert.Equal(300 * s, text.Max.X - text.Min.X, 3);
        Assert.True(text.OutlineColor.A > 0f);
        // Placing the copy must not move the template it came from.
        Assert.Equal(Vector3.Zero, template.Transform.Position);
    }

    [Fact]
    public void ReloadedSceneDrawsOnlyItsOwnCanvas()
    {
        int builds = 0;
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 750, ScreenHeight = 1334 });
        rt.Scenes.Register("Lobby", _ =>
        {
            // Numbers the panels, so that the name Panel2 proves the hit belongs to the second
            // build.
            builds++;
            var canvas = new SceneObject("Canvas", null, isUi: true);
            canvas.AddComponent<Canvas>();
            var panel = new SceneObject("Panel" + builds, canvas.Transform, isUi: true);
            panel.AddComponent<Image>();
            panel.AddComponent<Button>();
        });
        rt.Scenes.LoadNow("Lobby");
        // Pressed in the middle of the panel and held across the reload, so the release below
        // arrives when the pressed panel is gone.
        rt.Input.PressPointer(new Vector2(375, 667));
        rt.Step(1f / 60f);
        // Load waits for a step, unlike LoadNow above, so the old scene is still there until the
        // next line runs.
        rt.Scenes.Load("Lobby");
        rt.Step(1f / 60f);
        rt.Input.ReleasePointer();
        rt.Step(1f / 60f);

        var list = new UiDrawList();
        Canvas.CollectDrawCommands(rt.ActiveScene!, list);

        // The panel's Image gives one command, so a second would come from the old canvas.
        Assert.Equal(1, list.Count);
        Assert.Equal("Panel2", rt.Events.Raycast(new Vector2(375, 667))?.Name);
    }

    private static Vector2 Pos(Transform t) => new(t.Position.X, t.Position.Y);

    /// <summary>
    /// The tolerance grows with the length of the expected vector: 0.001 up to a length of 1, and
    /// about 0.65 for (120, 640).
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < EPS * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}
