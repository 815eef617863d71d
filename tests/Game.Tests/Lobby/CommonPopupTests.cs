/*
 * Checks CommonPopup on the small canvas of PopupScene: how it wraps itself, shows and hides at
 * once or after a timed wait, closes by button or dimming layer, and destroys itself. Each test
 * builds its own scene, calls InitializePopup, sets the modes it needs, then shows, hides or taps
 * while Frames and Seconds move time on. InitializePopup comes before ShowPopup because it
 * supplies the wrapper and the dimming layer that showing and hiding work on. Taps are judged by
 * whether the popup is still active and by scene.Lights, a running count of vibrations that is not
 * reset between steps.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

public sealed class CommonPopupTests
{
    [Fact]
    public void InitialisingWrapsThePopupHiddenOverAFullCanvasDimmingLayer()
    {
        using var scene = new PopupScene();
        CommonPopup popup = scene.Popup;

        popup.InitializePopup();

        SceneObject wrapper = popup.popupParent!;
        Assert.Equal("TestPopup", wrapper.Name);
        Assert.Same(scene.Canvas.Transform, wrapper.Transform.Parent);
        Assert.Same(wrapper.Transform, popup.Transform.Parent);
        // The wrapper is the parent of both the popup and the dimming layer, so its being inactive
        // hides the two together.
        Assert.False(wrapper.ActiveSelf);
        // The dimming layer is the first child and the popup a later sibling, which keeps the
        // layer behind the panel.
        Assert.Same(popup.modal!.Transform, wrapper.Transform.GetChild(0));
        Assert.Equal("Modal", popup.modal.Name);
        Image dim = popup.modal.GetComponent<Image>()!;
        Assert.Equal(new Color(0f, 0f, 0f, 100f / 255f), dim.Color);
        Assert.Equal(scene.Canvas.Size, popup.modal.RectTransform!.Size);
        Assert.Same(scene.Canvas, popup.canvas);
        // Images on the popup's own children (the two buttons), not the label nor deeper objects.
        Assert.Equal([scene.Close.GetComponent<Image>()!, scene.Ok.GetComponent<Image>()!], popup.childImageList);
        Assert.Equal(popup.popupRectTransform.LocalScale, popup.popupLocalScale);
    }

    [Fact]
    public void APresetWrapperAndDimmingLayerAreKept()
    {
        using var scene = new PopupScene();
        CommonPopup popup = scene.Popup;
        // The wrapper and layer must be assigned before InitializePopup, which creates only what
        // is not there yet. The layer gets an Image and a Button because the popup fades the one
        // and listens to the other.
        var wrapper = new SceneObject("OwnWrapper", scene.Canvas.Transform, isUi: true);
        var dim = new SceneObject("Modal", wrapper.Transform, isUi: true);
        dim.AddComponent<Image>();
        dim.AddComponent<Button>();
        popup.popupParent = wrapper;
        popup.modal = dim;

        popup.InitializePopup();

        Assert.Same(wrapper, popup.popupParent);
        Assert.Same(dim, popup.modal);
        Assert.Equal(1, scene.CountObjectsNamed("Modal"));
        // A generated wrapper would also be called TestPopup, as in the test above, so a count of
        // one shows that none was added.
        Assert.Equal(1, scene.CountObjectsNamed("TestPopup"));
    }

    [Fact]
    public void WithoutAnimationShowAndHideTakeEffectInTheSameFrameWithoutRoutines()
    {
        using var scene = new PopupScene();
        CommonPopup popup = scene.Popup;
        popup.InitializePopup();

        popup.ShowPopup();
        // No frame is run between the call and the checks, so the change has to happen inside
        // ShowPopup itself, and the routine count shows that nothing was left pending.
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.True(popup.modal!.ActiveInHierarchy);
        Assert.Equal(0, scene.Runtime.Routines.Count);

        popup.HidePopup();
        Assert.False(popup.popupParent!.ActiveSelf);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(0, scene.Runtime.Routines.Count);
    }

    [Fact]
    public void AnimationModeWithDefaultHooksShowsAtZeroScaleAndCallsBackAfterOneSecond()
    {
        using var scene = new PopupScene();
        CommonPopup popup = scene.Popup;
        popup.InitializePopup();
        int shown = 0;
        popup.SetIsAnimationPopup(true);
        popup.SetShowPopupAnimationCallback(() => shown++);

        popup.ShowPopup();

        // In animation mode ShowPopup puts the popup at zero scale and the layer at zero alpha, as
        // the starting point for a show animation. The default hook animates nothing, so the scale
        // is still zero after the callback.
        Assert.Equal(Vector3.Zero, popup.popupRectTransform.LocalScale);
        Assert.Equal(0f, popup.modal!.GetComponent<Image>()!.Alpha);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        // The checks at 0.9 s and 1.1 s lie on either side of the one-second wait, with room for
        // frame rounding.
        scene.Seconds(0.9f);
        Assert.Equal(0, shown);
        scene.Seconds(0.2f);
        Assert.Equal(1, shown);
        Assert.Equal(Vector3.Zero, popup.popupRectTransform.LocalScale);
    }

    [Fact]
    public void AnimationModeHideEndsASecondLaterInactiveWithTheScaleOfTheMomentOfHiding()
    {
        using var scene = new PopupScene();
        CommonPopup popup = scene.Popup;
        popup.InitializePopup();
        popup.SetIsAnimationPopup(true);
        int hideAnimations = 0;
        int hidden = 0;
        popup.SetHidePopupAnimation(() => hideAnimations++);
        popup.SetHidePopupAnimationCallback(() => hidden++);
        popup.ShowPopup();
        // What a derived popup's show animation would have done.
        popup.popupRectTransform.LocalScale = new Vector3(0.8f);

        // HidePopup notes the scale at the moment of the call, here 0.8. The 0.3 set next stands
        // for a hide animation shrinking the panel, and the noted 0.8 must be back once the popup
        // is inactive.
        popup.HidePopup();
        popup.popupRectTransform.LocalScale = new Vector3(0.3f);
        scene.Frames(1);
        Assert.Equal(1, hideAnimations);
        // One frame and 0.8 s are still short of the second, so the popup has to be active; the
        // further 0.3 s passes it.
        scene.Seconds(0.8f);
        Assert.True(popup.SceneObject.ActiveSelf);
        scene.Seconds(0.3f);

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.False(popup.popupParent!.ActiveSelf);
        Assert.Equal(new Vector3(0.8f), popup.popupRectTransform.LocalScale);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void TheCloseButtonAndTheDimmingLayerRunTheSameCloseActionWithOneVibrationEach()
    {
        using var scene = new PopupScene();
        CommonPopup popup = scene.Popup;
        popup.InitializePopup();
        popup.ShowPopup();
        scene.Frames(1);

        scene.Tap(PopupScene.OutsideThePanel);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(1, scene.Lights);

        // Showing again must not add the listeners a second time: one more tap raises the count
        // from 1 to 2, not to 3.
        popup.ShowPopup();
        scene.Tap(scene.Close);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, scene.Lights);

        int replaced = 0;
        // The new action replaces hiding for both the button and the layer but keeps their
        // vibration. As it does not hide, the popup stays open for the second tap, and two taps
        // bring the count from 2 to 4.
        popup.SetCloseButtonEvent(() => replaced++);
        popup.ShowPopup();
        scene.Tap(scene.Close);
        scene.Tap(PopupScene.OutsideThePanel);
        Assert.Equal(2, replaced);
        Assert.Equal(4, scene.Lights);
        Assert.True(popup.SceneObject.ActiveInHierarchy);

        // The OK button keeps its own action: it hides.
        scene.Tap(scene.Ok);
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal(5, scene.Lights);
    }

    [Fact]
    public void SettingTheCloseActionDropsExtraTapActionsAndSettingATapActionDropsTheCloseAction()
    {
        using var scene = new PopupScene();
        CommonPopup popup = scene.Popup;
        popup.InitializePopup();
        popup.ShowPopup();
        int extra = 0;
        popup.AddModalTouchEvent(() => extra++);
        // The two listeners are the popup's own close action and the extra one just added.
        Assert.Equal(2, scene.ModalButton.OnClick.ListenerCount);

        // Setting the close action clears the layer's listeners before adding its own, so the
        // extra action no longer runs and the tap gives a single vibration.
        popup.SetCloseButtonEvent(() => { });
        scene.Tap(PopupScene.OutsideThePanel);
        Assert.Equal(0, extra);
        Assert.Equal(1, scene.Lights);

        int only = 0;
        // This works the other way round: the tap action becomes the only listener, and the close
        // action goes together with its vibration, so the count stays at 1.
        popup.SetModalTouchEvent(() => only++);
        scene.Tap(PopupScene.OutsideThePanel);
        Assert.Equal(1, only);
        // The tap action alone: no vibration of its own.
        Assert.Equal(1, scene.Lights);
        Assert.Equal(1, scene.ModalButton.OnClick.ListenerCount);
    }

    [Fact]
    public void DestroyModeLogsOnceAndRemovesTheWrapperWithEverythingInIt()
    {
        using var scene = new PopupScene();
        CommonPopup popup = scene.Popup;
        popup.InitializePopup();
        popup.SetDestroyPopup(true);
        popup.ShowPopup();
        // The wrapper and the layer are fetched before hiding, so that the checks do not read them
        // from a destroyed popup.
        SceneObject wrapper = popup.popupParent!;
        SceneObject dim = popup.modal!;

        popup.HidePopup();
        scene.Frames(1);

        // Comparing the whole list also catches a second log line, which a repeated destroy would
        // add.
        Assert.Equal(["削除"], scene.Logs);
        Assert.True(wrapper.IsDestroyed);
        Assert.True(dim.IsDestroyed);
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AnimatedDestroyWaitsForTheHideRoutine()
    {
        using var scene = new PopupScene();
        CommonPopup popup = scene.Popup;
        popup.InitializePopup();
        popup.SetDestroyPopup(true);
        popup.SetIsAnimationPopup(true);
        // The 0.5 s replaces the default wait of one second. At 0.4 s the wrapper must still
        // exist, and at 0.6 s it must be gone, so destruction follows the hide wait instead of the
        // HidePopup call.
        popup.SetHideCallbackWaitForSeconds(0.5f);
        popup.ShowPopup();
        SceneObject wrapper = popup.popupParent!;

        popup.HidePopup();
        scene.Seconds(0.4f);
        Assert.False(wrapper.IsDestroyed);
        scene.Seconds(0.2f);

        Assert.True(wrapper.IsDestroyed);
        Assert.Equal(["削除"], scene.Logs);
    }
}
