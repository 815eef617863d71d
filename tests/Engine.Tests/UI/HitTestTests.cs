/*
 * Checks which UI object receives the pointer when several overlap, and how the event system
 * remembers where a press began. Scenes are built inside the UiRig.Create callback, which runs
 * before Create returns, so the captured variables are set by the time the assertions read them.
 * Three tests call Raycast directly and see scene changes without running another frame. The other
 * two go through Tap, Press, MoveTo and Release, which queue pointer input and step a frame so
 * that clicks and press state are updated.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;

namespace BastionRush.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Middle of the rig's default 750 × 1334 screen. One canvas unit is one pixel at that size, so
    /// local offsets can be added to it directly.
    /// </summary>
    private static readonly Vector2 Centre = new(375, 667);

    [Fact]
    public void LaterSiblingsAndChildrenAreOnTop()
    {
        Image back = null!;
        Image front = null!;
        Image child = null!;
        UiRig rig = UiRig.Create(r =>
        {
            // On screen Back spans x 225 to 525, Child 450 to 500 and Front 175 to 375. Centre (x
            // 375) therefore sits exactly on Front's right edge, which counts as a hit.
            back = r.AddImage("Back", Vector2.Zero, new Vector2(300, 300));
            child = r.AddImage("Child", new Vector2(100, 0), new Vector2(50, 50), back.Transform);
            front = r.AddImage("Front", new Vector2(-100, 0), new Vector2(200, 200));
        });

        Assert.Same(front.SceneObject, rig.Events.Raycast(Centre));
        Assert.Same(child.SceneObject, rig.Events.Raycast(Centre + new Vector2(100, 0)));
        Assert.Same(back.SceneObject, rig.Events.Raycast(Centre + new Vector2(120, 120)));
        Assert.Null(rig.Events.Raycast(Centre + new Vector2(200, 0)));

        // Sibling order is read at the time of the raycast, so Back, now last, wins over Front
        // without a frame in between.
        back.Transform.SetAsLastSibling();
        Assert.Same(back.SceneObject, rig.Events.Raycast(Centre));
    }

    [Fact]
    public void InactiveDisabledAndNonTargetGraphicsLetTapsThrough()
    {
        Image back = null!;
        Image front = null!;
        Label label = null!;
        UiRig rig = UiRig.Create(r =>
        {
            back = r.AddImage("Back", Vector2.Zero, new Vector2(300, 300));
            front = r.AddImage("Front", Vector2.Zero, new Vector2(200, 200));
            // The label covers both images and is drawn last, yet the raycasts below pass through
            // it to the images.
            label = r.Add("Text", Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Label>();
            label.Text = "over everything";
        });
        Assert.Same(front.SceneObject, rig.Events.Raycast(Centre));

        front.SceneObject.SetActive(false);
        Assert.Same(back.SceneObject, rig.Events.Raycast(Centre));

        front.SceneObject.SetActive(true);
        front.Enabled = false;
        Assert.Same(back.SceneObject, rig.Events.Raycast(Centre));

        front.Enabled = true;
        front.RaycastTarget = false;
        Assert.Same(back.SceneObject, rig.Events.Raycast(Centre));

        // Front is still not a raycast target here, so collapsing Back to zero size leaves nothing
        // to hit.
        back.Transform.LocalScale = Vector3.Zero;
        Assert.Null(rig.Events.Raycast(Centre));
    }

    [Fact]
    public void MasksClipHitsToTheirRectangle()
    {
        Image inside = null!;
        Image spill = null!;
        Image under = null!;
        UiRig rig = UiRig.Create(r =>
        {
            // Under spans x 500 to 600, the viewport 225 to 525 and Spill 475 to 575. At x 515
            // Spill covers Under; at x 555 Spill is cut off by the mask and Under is hit.
            under = r.AddImage("Under", new Vector2(175, 0), new Vector2(100, 100));
            RectTransform viewport = r.Add("Viewport", Vector2.Zero, new Vector2(300, 300));
            viewport.SceneObject.AddComponent<RectMask>();
            inside = r.AddImage("Inside", Vector2.Zero, new Vector2(100, 100), viewport);
            spill = r.AddImage("Spill", new Vector2(150, 0), new Vector2(100, 100), viewport);
        });

        Assert.Same(inside.SceneObject, rig.Events.Raycast(Centre));
        // The part of Spill that sticks out of the viewport is invisible, so the tap falls to what lies under it.
        Assert.Same(spill.SceneObject, rig.Events.Raycast(Centre + new Vector2(140, 0)));
        Assert.Same(under.SceneObject, rig.Events.Raycast(Centre + new Vector2(180, 0)));
    }

    [Fact]
    public void TransparentModalLayerBlocksTheControlsBeneathIt()
    {
        int lobbyClicks = 0;
        int modalClicks = 0;
        Button lobby = null!;
        RectTransform wrapper = null!;
        Image modalImage = null!;
        UiRig rig = UiRig.Create(r =>
        {
            lobby = r.AddButton("Lobby", Vector2.Zero, new Vector2(200, 100));
            lobby.OnClick.AddListener(() => lobbyClicks++);
            wrapper = r.Add("Popup", Vector2.Zero, Vector2.Zero);
            wrapper.StretchToParent();
            RectTransform modal = r.Add("Modal", Vector2.Zero, Vector2.Zero, wrapper);
            modal.StretchToParent();
            modalImage = modal.SceneObject.AddComponent<Image>();
            modalImage.Color = new Color(0, 0, 0, 100 / 255f);
            modal.SceneObject.AddComponent<Button>().OnClick.AddListener(() => modalClicks++);
            // Panel is a sibling of Modal, not its child, so a tap on it is absorbed without
            // reaching Modal's button or the lobby.
            r.AddImage("Panel", Vector2.Zero, new Vector2(400, 400), wrapper);
        });

        // This point, (675, 1167), is outside Panel and lands on Modal; the tap at Centre lands on
        // Panel, so modalClicks stays at 1.
        rig.Tap(Centre + new Vector2(300, 500));
        rig.Tap(Centre);
        Assert.Equal(0, lobbyClicks);
        Assert.Equal(1, modalClicks);

        // Full transparency does not stop an image from catching taps. The next tap, at y 967, is
        // above Panel's top edge at 867.
        modalImage.Alpha = 0f;
        rig.Tap(Centre + new Vector2(0, 300));
        Assert.Equal(2, modalClicks);

        wrapper.SceneObject.SetActive(false);
        rig.Tap(Centre);
        Assert.Equal(1, lobbyClicks);
    }

    [Fact]
    public void PressTargetTellsWorldInputWhetherThePressBelongsToTheUi()
    {
        Image panel = null!;
        UiRig rig = UiRig.Create(r => panel = r.AddImage("Panel", Vector2.Zero, new Vector2(200, 200)));

        rig.Press(Centre);
        Assert.True(rig.Events.PressBeganOverUi);
        Assert.Same(panel.SceneObject, rig.Events.CurrentPressTarget);
        rig.MoveTo(Centre + new Vector2(0, 400));
        Assert.True(rig.Events.PressBeganOverUi);
        Assert.False(rig.Events.IsPointerOverUi);
        // The press state outlives the release frame, so code running in that frame can still tell
        // where the press began; the next step clears it.
        rig.Release(Centre + new Vector2(0, 400));
        Assert.True(rig.Events.PressBeganOverUi);
        rig.Step();
        Assert.False(rig.Events.PressBeganOverUi);
        Assert.Null(rig.Events.CurrentPressTarget);

        // The origin is fixed when the press starts: sliding onto the panel later changes
        // IsPointerOverUi but not PressBeganOverUi.
        rig.Press(Centre + new Vector2(0, 400));
        Assert.False(rig.Events.PressBeganOverUi);
        Assert.Null(rig.Events.CurrentPressTarget);
        rig.MoveTo(Centre);
        Assert.True(rig.Events.IsPointerOverUi);
        Assert.False(rig.Events.PressBeganOverUi);
    }
}
