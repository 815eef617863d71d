/*
 * Checks when a button counts a click, how it looks meanwhile and which listeners run. UiRig
 * builds the controls in its callback and then feeds pointer presses, moves and releases at screen
 * points, while listeners count clicks or write to a log. Control positions are offsets from the
 * canvas centre with Y up, so a control at (0, -100) is tapped at Centre + (0, -100).
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.UI;

namespace BastionRush.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Half of a 750 by 1334 screen, where a control placed at zero has its middle.
    /// </summary>
    private static readonly Vector2 Centre = new(375, 667);
    private static readonly Vector2 Outside = new(375, 1200);

    [Fact]
    public void PressAndReleaseOnTheSameButtonIsOneClick()
    {
        int clicks = 0;
        Button button = null!;
        UiRig rig = UiRig.Create(r =>
        {
            button = r.AddButton("Button", Vector2.Zero, new Vector2(200, 100));
            button.OnClick.AddListener(() => clicks++);
        });

        rig.Press(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(ControlLook.Pressed, button.Look);
        // Leaving the button drops the pressed look but not the press: coming back restores the
        // look, and the release then clicks.
        rig.MoveTo(Outside);
        Assert.Equal(ControlLook.Normal, button.Look);
        // 60 is within the half width of 100, so the release point may differ from the press point
        // as long as it is on the same button.
        rig.MoveTo(Centre + new Vector2(60, 0));
        Assert.Equal(ControlLook.Pressed, button.Look);
        rig.Release(Centre + new Vector2(60, 0));
        Assert.Equal(1, clicks);
        Assert.Equal(ControlLook.Normal, button.Look);

        rig.Press(Centre);
        rig.Release(Outside);
        Assert.Equal(1, clicks);

        rig.Press(Outside);
        rig.Release(Centre);
        Assert.Equal(1, clicks);

        // Press and release both between two frames still count.
        rig.Runtime.Input.PressPointer(Centre);
        rig.Runtime.Input.ReleasePointer(Centre);
        // One step handles both queued events, taking the count from 1 to 2.
        rig.Step();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Only Interactable changes the look: a button with Enabled off but still interactable stays
    /// Normal, though it ignores taps as well.
    /// </summary>
    [Theory]
    [InlineData(false, true, ControlLook.Disabled)]
    [InlineData(true, false, ControlLook.Normal)]
    [InlineData(false, false, ControlLook.Disabled)]
    public void SwitchedOffButtonsIgnoreTaps(bool interactable, bool enabled, ControlLook look)
    {
        int clicks = 0;
        Button button = null!;
        UiRig rig = UiRig.Create(r =>
        {
            button = r.AddButton("Button", Vector2.Zero, new Vector2(200, 100));
            button.OnClick.AddListener(() => clicks++);
        });
        button.Interactable = interactable;
        button.Enabled = enabled;

        rig.Press(Centre);
        Assert.Equal(look, button.Look);
        rig.Release(Centre);

        Assert.Equal(0, clicks);
        Assert.Equal(look, button.Look);
        Assert.False(button.IsInteractable);
        button.Interactable = true;
        button.Enabled = true;
        // The same button works again once both switches are on, and the count of exactly 1 shows
        // that the ignored tap wasn't held back for later.
        rig.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ButtonTurnedOffDuringThePressDoesNotClick()
    {
        int clicks = 0;
        Button button = null!;
        UiRig rig = UiRig.Create(r =>
        {
            button = r.AddButton("Button", Vector2.Zero, new Vector2(200, 100));
            button.OnClick.AddListener(() => clicks++);
        });

        rig.Press(Centre);
        // Switched off between press and release, so having been interactable at the press is not
        // enough for a click.
        button.Interactable = false;
        rig.Release(Centre);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void InnermostControlTakesTheTapAndLabelsPassItUp()
    {
        var log = new List<string>();
        UiRig rig = UiRig.Create(r =>
        {
            Button card = r.AddButton("Card", Vector2.Zero, new Vector2(400, 400));
            card.OnClick.AddListener(() => log.Add("card"));
            Button buy = r.AddButton("Buy", new Vector2(0, -100), new Vector2(200, 80), card.Transform);
            buy.OnClick.AddListener(() => log.Add("buy"));
            Label price = r.Add("Price", Vector2.Zero, new Vector2(200, 80), buy.Transform).SceneObject.AddComponent<Label>();
            // The label covers the whole Buy button and takes the hit itself, so the tap must
            // climb from it to its parent.
            price.RaycastTarget = true;
            price.Text = "50";
        });

        rig.Tap(Centre + new Vector2(0, -100));
        // 100 above the centre misses Buy, which spans 60 to 140 below it, so only the card is
        // hit. One log entry per tap shows that the card doesn't also hear Buy's tap.
        rig.Tap(Centre + new Vector2(0, 100));

        Assert.Equal(["buy", "card"], log);
    }

    [Fact]
    public void HandlersCanBeReplacedAlsoFromInsideAClick()
    {
        var log = new List<string>();
        Button button = null!;
        UiRig rig = UiRig.Create(r => button = r.AddButton("Close", Vector2.Zero, new Vector2(200, 100)));
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action second = () => log.Add("second");
        button.OnClick.AddListener(() =>
        {
            log.Add("first");
            // The running click still calls the second listener although the list has been
            // emptied, and the replacement waits for the next click.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => log.Add("replacement"));
        });
        button.OnClick.AddListener(second);

        rig.Tap(Centre);
        rig.Tap(Centre);
        // Already gone through RemoveAllListeners, so this removal must do nothing. The add and
        // remove after it leave only the replacement.
        button.OnClick.RemoveListener(second);
        button.OnClick.AddListener(second);
        button.OnClick.RemoveListener(second);
        rig.Tap(Centre);

        Assert.Equal(["first", "second", "replacement", "replacement"], log);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void CopiedButtonsHaveTheirOwnHandlers()
    {
        var log = new List<string>();
        Button original = null!;
        UiRig rig = UiRig.Create(r =>
        {
            original = r.AddButton("Icon", new Vector2(-200, 0), new Vector2(100, 100));
            original.OnClick.AddListener(() => log.Add("shared"));
        });
        SceneObject copy = SceneObject.Instantiate(original.SceneObject, rig.Root);
        // The copy starts on top of the original at -200; moving it lets each be tapped alone.
        copy.Transform.LocalPosition = new Vector3(200, 0, 0);
        copy.GetComponent<Button>()!.OnClick.AddListener(() => log.Add("copy"));

        rig.Tap(Centre + new Vector2(200, 0));
        rig.Tap(Centre + new Vector2(-200, 0));

        // The copy brings the listener added before copying, while the one added to the copy
        // doesn't reach the original.
        Assert.Equal(["shared", "copy", "shared"], log);
    }
}
