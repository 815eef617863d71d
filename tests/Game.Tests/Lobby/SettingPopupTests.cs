/*
 * Tests the settings popup through LobbySandbox, using real taps on the lobby's controls. They
 * cover what opening and closing do to the camera, gold counter and hidden UI, and how the
 * vibration switch travels from the popup to the haptics, the save record and the file. The switch
 * acts on haptics and the in-memory record at once, while the file changes only on closing. Waits
 * of 0.6 s let the opening or closing finish before the final state is checked.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Match;

namespace BastionRush.Game.Tests.Lobby;

public sealed class SettingPopupTests
{
    [Fact]
    public void OpeningKeepsTheCameraOnTheLobbyAndMovesTheGoldCounterRightOverThePopup()
    {
        using var lobby = new LobbySandbox();
        InGameManager m = lobby.Manager;
        Assert.Equal("On", lobby.SettingPopup._vibrateText.Text);
        Assert.True(lobby.Runtime.Haptics.Enabled);
        Assert.False(lobby.SettingPopup.SceneObject.ActiveInHierarchy);

        lobby.Tap(m._settingButton);

        Assert.True(lobby.SettingPopup.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector2(670f, -64f), m._goldUi.AnchoredPosition);
        Transform goldParent = m._goldUi.Parent!;
        // The counter must be its parent's last child, since later siblings are drawn over earlier
        // ones.
        Assert.Same(m._goldUi, goldParent.GetChild(goldParent.ChildCount - 1));
        Assert.All(m._hideUiWithShowSettingPopup, t => Assert.False(t.SceneObject.ActiveSelf));
        lobby.Seconds(0.6f);
        // The backdrop is the lobby itself, dimmed: the camera does not turn away to the course.
        AssertRotation(LobbySandbox.CAMERA_EULER, lobby.Camera);

        lobby.Tap(lobby.SettingPopup.closeButton!);
        lobby.Seconds(0.6f);

        Assert.False(lobby.SettingPopup.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector2(78f, -64f), m._goldUi.AnchoredPosition);
        Assert.All(m._hideUiWithShowSettingPopup, t => Assert.True(t.SceneObject.ActiveSelf));
        AssertRotation(LobbySandbox.CAMERA_EULER, lobby.Camera);
        Assert.Equal(LobbySandbox.CAMERA_POSITION, lobby.Camera.Position);
    }

    [Fact]
    public void ClosingBeforeTheTurnHasEndedStillBringsTheCameraBackStraight()
    {
        using var lobby = new LobbySandbox();
        lobby.Tap(lobby.Manager._settingButton);
        // Six frames only, so the close tap arrives while the opening is still under way.
        lobby.Seconds(0.1f);

        lobby.Tap(lobby.SettingPopup.closeButton!);
        lobby.Seconds(0.6f);

        AssertRotation(LobbySandbox.CAMERA_EULER, lobby.Camera);
    }

    [Fact]
    public void TheSwitchTurnsVibrationOffSilentlyAndOnWithOneLightVibration()
    {
        using var lobby = new LobbySandbox();
        lobby.Tap(lobby.Manager._settingButton);
        // Opening the popup may have vibrated already, so the checks below compare with this count
        // and not with zero.
        int lights = lobby.Haptics.Count(HapticKind.Light);

        lobby.Tap(lobby.SettingPopup._vibrateButton);
        Assert.Equal("Off", lobby.SettingPopup._vibrateText.Text);
        Assert.False(lobby.Runtime.Haptics.Enabled);
        // This reads the record in memory, which changes with the tap, before the popup is closed.
        Assert.False(lobby.Save.isVibration);
        Assert.Equal(lights, lobby.Haptics.Count(HapticKind.Light));

        lobby.Tap(lobby.SettingPopup._vibrateButton);
        Assert.Equal("On", lobby.SettingPopup._vibrateText.Text);
        Assert.True(lobby.Runtime.Haptics.Enabled);
        // Exactly one more: switching on vibrates once, and the earlier switch-off added nothing.
        Assert.Equal(lights + 1, lobby.Haptics.Count(HapticKind.Light));
    }

    /// <summary>
    /// Vibration starts on, so one press stores off and two presses return to on.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void ClosingStoresTheChoiceAndTheNextStartAppliesIt(int presses, bool stored)
    {
        using var lobby = new LobbySandbox();
        lobby.Tap(lobby.Manager._settingButton);
        for (int i = 0; i < presses; i++) lobby.Tap(lobby.SettingPopup._vibrateButton);
        // The popup itself never writes the file.
        Assert.True(lobby.ReadSaveFile().isVibration);

        // A tap on the dimming layer closes it like the close button.
        lobby.Tap(new Vector2(4f, 4f));

        Assert.False(lobby.SettingPopup.SceneObject.ActiveInHierarchy);
        Assert.Equal(stored, lobby.ReadSaveFile().isVibration);
        // The restart clears the static save and skin owners but keeps the files, so the choice
        // can only come back from disk. It also rebuilds the scene, and SettingPopup below is the
        // new popup.
        lobby.RestartProcess();
        Assert.Equal(stored ? "On" : "Off", lobby.SettingPopup._vibrateText.Text);
        Assert.Equal(stored, lobby.Runtime.Haptics.Enabled);
    }

    /// <summary>
    /// Compares rotations by quaternion, because the same rotation can have different Euler angles.
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit of
    /// 0.9999 allows about 1.6 degrees, from 2·acos(0.9999).
    /// </summary>
    private static void AssertRotation(Vector3 euler, Transform camera)
    {
        Quaternion expected = MathUtil.FromEuler(euler);
        float dot = MathF.Abs(Quaternion.Dot(expected, camera.Rotation));
        Assert.True(dot > 0.9999f, $"camera at {camera.EulerAngles}, expected {euler}");
    }
}
