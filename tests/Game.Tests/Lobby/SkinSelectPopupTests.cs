/*
 * Checks the skin popup as a player meets it: paging, button states, icons, opening and closing,
 * choosing a skin, and the player name in the lobby. Each test starts a LobbySandbox with a chosen
 * catalogue and save, sends taps, drags or keys, and lets frames run before it looks at the scene.
 * Changes in memory (lobby.Save) and on disk (ReadSaveFile) are checked apart, since some actions
 * save at once and others only later. RestartProcess then shows what is rebuilt from the file
 * alone.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

public sealed class SkinSelectPopupTests
{
    /// <summary>
    /// Full pages (6 and 18 skins) check that no empty page follows, and 7 and 13 check that a
    /// single left-over skin gets a page of its own.
    /// </summary>
    [Theory]
    [InlineData(13, new[] { 6, 6, 1 })]
    [InlineData(6, new[] { 6 })]
    [InlineData(7, new[] { 6, 1 })]
    [InlineData(18, new[] { 6, 6, 6 })]
    public void SkinsArePagedBySixWithArrowsOnlyTowardOtherPages(int skins, int[] perPage)
    {
        // Default takes one place itself, so the catalogue gets one skin fewer: 13 skins come from
        // 12 rarities.
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(Enumerable.Repeat(1, skins - 1).ToArray()));
        SkinSelectPopup popup = lobby.SkinPopup;
        Assert.Equal(perPage, popup.SkinList.Select(p => p.Transform.ChildCount));
        Assert.Equal(perPage.Length, lobby.Scroll.hPageNum);

        lobby.OpenSkinPopup();
        for (int page = 0; page < perPage.Length; page++)
        {
            Assert.Equal(page, lobby.Scroll.hIndex);
            Assert.Equal(page > 0, popup._arrowLeft.SceneObject.ActiveSelf);
            Assert.Equal(page < perPage.Length - 1, popup._arrowRight.SceneObject.ActiveSelf);
            if (page < perPage.Length - 1)
            {
                lobby.Tap(popup._arrowRight);
                lobby.Seconds(1f);
                // Positions run from 0 to 1 over the gaps between pages: with three pages the
                // first tap leads to 1 / 2 = 0.5 and the second to 1.
                Assert.Equal((page + 1f) / (perPage.Length - 1), lobby.Scroll.NormalizedPosition.X, 3);
            }
        }
        if (perPage.Length > 1)
        {
            lobby.Tap(popup._arrowLeft);
            // The loop ends on the last page, so one step back is the count minus two. The index
            // changes with the tap, without waiting for the glide.
            Assert.Equal(perPage.Length - 2, lobby.Scroll.hIndex);
        }
    }

    [Fact]
    public void PagesTurnByDraggingAndTheButtonsFollowThePage()
    {
        // Page 1 is all free skins; page 2 holds a locked one.
        var rarities = new[] { 0, 0, 0, 0, 0, 2 };
        // Default and the five rarity-0 skins fill page 1, leaving the rarity-2 skin alone on page
        // 2. 99 gold is one short of a paid spin.
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(rarities), save: new SaveData { haveGold = 99 });
        SkinSelectPopup popup = lobby.SkinPopup;
        lobby.OpenSkinPopup();
        // The free roulette is off as well, because this page has nothing left to win.
        Assert.False(popup._rewardButton.Interactable);
        Assert.False(popup._getSkinButton.Interactable);

        Vector2 centre = LobbySandbox.CenterOf(lobby.Scroll);
        float page = lobby.Scroll.ViewRect.Size.X * lobby.Manager._canvas.ScaleFactor;
        // The drag covers half a page, from 0.3 right of the centre to 0.2 left of it, which is
        // enough to turn one page.
        lobby.Drag(centre + new Vector2(page * 0.3f, 0f), centre - new Vector2(page * 0.2f, 0f));
        lobby.Seconds(1f);

        Assert.Equal(1, lobby.Scroll.hIndex);
        Assert.Equal(1f, lobby.Scroll.NormalizedPosition.X, 3);
        Assert.True(popup._arrowLeft.SceneObject.ActiveSelf);
        Assert.False(popup._arrowRight.SceneObject.ActiveSelf);
        // 99 gold: the free roulette only.
        Assert.True(popup._rewardButton.Interactable);
        Assert.False(popup._getSkinButton.Interactable);
    }

    [Fact]
    public void GoldSpentOnAnUpgradeTakesThePaidRouletteAwayBeforeThePopupOpens()
    {
        // 120 gold pays for a spin at 100, but the first upgrade costs 50 and leaves 70, which
        // does not.
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(1), save: new SaveData { haveGold = 120 });
        // The popup's button is already set while the popup is closed, so a purchase in the lobby
        // has to refresh it too.
        Assert.True(lobby.SkinPopup._getSkinButton.Interactable);

        lobby.Tap(lobby.Manager._upGradeIconList[0]._upgradeButton);
        lobby.OpenSkinPopup();

        Assert.Equal(70, lobby.Save.haveGold);
        Assert.False(lobby.SkinPopup._getSkinButton.Interactable);
        Assert.True(lobby.SkinPopup._rewardButton.Interactable);
    }

    [Fact]
    public void IconsShowStarsAndTheUnlockProgressUnderTheCover()
    {
        var save = new SaveData();
        // The record has progress but no canUse, so the skin must still appear locked.
        save.skinUnlockInfos.Add(new SkinUnlockInfo { skinName = "Skin1", unlockCount = 1 });
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(3), save: save);

        SkinIcon free = lobby.Icon(0);
        // Default has no rarity to show and nothing to count, so stars and score are both missing.
        Assert.Equal(0, free._starParent.ChildCount);
        Assert.False(free._skinNonActive.SceneObject.ActiveSelf);
        Assert.False(free._scoreLeft.SceneObject.ActiveSelf);
        Assert.False(free._scoreBar.ActiveSelf);
        Assert.False(free._scoreRight.SceneObject.ActiveSelf);

        SkinIcon locked = lobby.Icon(1);
        Assert.Equal(3, locked._starParent.ChildCount);
        Assert.True(locked._skinNonActive.SceneObject.ActiveSelf);
        // The left number is the results so far, the right one the number needed, which equals the
        // rarity and the star count.
        Assert.Equal(("1", "3"), (locked._scoreLeft.Text, locked._scoreRight.Text));
        Assert.Same(lobby.Runtime.Resources.Load<Sprite>("Skins/SkinIcon/Skin1"),
            locked._skinChangeButton.GetComponent<Image>()!.Sprite);

        // The cover takes the tap: a locked skin cannot be chosen.
        lobby.OpenSkinPopup();
        lobby.Tap(locked._skinChangeButton);
        Assert.Equal("Default", lobby.Save.usingSkinName);
        Assert.Equal(lobby.RacerName("Default"), lobby.Manager.PlayerObject!.Name);
    }

    [Fact]
    public void TheSkinButtonMovesTheCameraAndHidesTheLobbyWhileThePopupIsOpen()
    {
        using var lobby = new LobbySandbox();
        InGameManager m = lobby.Manager;
        // Counts are compared with this starting value, so pulses from before the tap do not
        // matter.
        int lights = lobby.Haptics.Count(HapticKind.Light);

        lobby.Tap(m._skinSelectButton);

        Assert.True(lobby.SkinPopup.SceneObject.ActiveInHierarchy);
        Assert.False(m._startTouchPanel.ActiveSelf);
        Assert.False(m._settingButton.SceneObject.ActiveSelf);
        Assert.False(m._playerLvText.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(m._skinSelectButton.Enabled);
        Assert.Equal(lights + 1, lobby.Haptics.Count(HapticKind.Light));
        // Fading in: no button reacts.
        lobby.Seconds(0.2f);
        // Strictly between 0 and 1 proves that the tap below falls inside the fade.
        Assert.InRange(lobby.SkinPopup._closeButton.GetComponent<Image>()!.Alpha, 0.01f, 0.99f);
        lobby.Tap(lobby.SkinPopup._closeButton);
        Assert.True(lobby.SkinPopup.SceneObject.ActiveSelf);
        lobby.Seconds(0.4f);

        Assert.Equal(LobbySandbox.CAMERA_POSITION + new Vector3(0f, 1.04f, -2.3f), lobby.Camera.Position);
        // The lobby's skin button is faded out rather than deactivated, so its alpha and its
        // Enabled flag are checked instead of ActiveSelf.
        Assert.Equal(0f, m._skinSelectButton.GetComponent<Image>()!.Alpha);
        Assert.Equal(1f, lobby.SkinPopup._closeButton.GetComponent<Image>()!.Alpha);
        Assert.True(lobby.SkinPopup._skinSelectFrame.ActiveInHierarchy);
        Assert.Equal(0, lobby.FrameIndex());

        lobby.Tap(lobby.SkinPopup._closeButton);
        // The lobby comes back as the fade-out begins; the popup goes half a second later.
        Assert.True(m._startTouchPanel.ActiveSelf);
        Assert.True(m._settingButton.SceneObject.ActiveSelf);
        Assert.True(lobby.SkinPopup.SceneObject.ActiveSelf);
        // The skin button stays disabled through the fade-out, so the popup cannot be opened again
        // while it is still closing.
        Assert.False(m._skinSelectButton.Enabled);
        lobby.Seconds(0.55f);

        Assert.False(lobby.SkinPopup.SceneObject.ActiveSelf);
        Assert.True(m._skinSelectButton.Enabled);
        // The alpha is back at 1 although the popup is hidden, so the fade leaves no
        // half-transparent button behind.
        Assert.Equal(1f, lobby.SkinPopup._closeButton.GetComponent<Image>()!.Alpha);
        Assert.Equal(LobbySandbox.CAMERA_POSITION, lobby.Camera.Position);
        Assert.Equal(LobbySandbox.CAMERA_EULER.X, lobby.Camera.EulerAngles.X, 2);
    }

    [Fact]
    public void ChoosingAnUnlockedSkinDressesTheRacerAtOnceAndSavesWhenTheSkinButtonIsBack()
    {
        var save = new SaveData();
        // canUse is what makes the icon choosable; Skin1 has no such record and stays locked.
        save.skinUnlockInfos.Add(new SkinUnlockInfo { skinName = "Skin2", unlockCount = 1, canUse = true });
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(1, 1), save: save);
        lobby.OpenSkinPopup();
        // Kept so the test can show that the old racer is destroyed and not left standing beside
        // the new one.
        SceneObject before = lobby.Manager.PlayerObject!;

        lobby.Tap(lobby.Icon(2)._skinChangeButton);

        SceneObject racer = lobby.Manager.PlayerObject!;
        Assert.Equal(lobby.RacerName("Skin2"), racer.Name);
        Assert.True(before.IsDestroyed);
        Assert.Equal(Vector3.Zero, racer.Transform.Position);
        Assert.Equal(180f, racer.Transform.EulerAngles.Y, 2);
        Assert.Equal(2, lobby.FrameIndex());
        Assert.Equal("Skin2", lobby.Save.usingSkinName);
        // Choosing changes only the record in memory; the file keeps the old skin until the popup
        // has finished closing.
        Assert.Equal("Default", lobby.ReadSaveFile().usingSkinName);

        lobby.Tap(lobby.SkinPopup._closeButton);
        // At 0.4 seconds the fade-out is still running and nothing is written; at 0.6 seconds it
        // is over and the choice is in the file.
        lobby.Seconds(0.4f);
        Assert.Equal("Default", lobby.ReadSaveFile().usingSkinName);
        lobby.Seconds(0.2f);
        Assert.Equal("Skin2", lobby.ReadSaveFile().usingSkinName);

        lobby.RestartProcess();
        Assert.Equal(lobby.RacerName("Skin2"), lobby.Manager.PlayerObject!.Name);
    }

    [Fact]
    public void ChoosingTheSkinInUseChangesNothing()
    {
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(1));
        lobby.OpenSkinPopup();
        SceneObject racer = lobby.Manager.PlayerObject!;
        // Puts the frame on the wrong icon on purpose. If the tap on Default did anything, the
        // frame would jump back to 0 and give it away.
        lobby.SkinPopup.ShowSelectIcon(lobby.SkinPopup.SkinIconList[1].Transform);

        lobby.Tap(lobby.Icon(0)._skinChangeButton);

        Assert.Same(racer, lobby.Manager.PlayerObject);
        Assert.False(racer.IsDestroyed);
        Assert.Equal(1, lobby.FrameIndex());
    }

    [Fact]
    public void RenamingChangesTheRecordAndTheNameSurvivesARestart()
    {
        using var lobby = new LobbySandbox();
        InputField field = lobby.Manager._playerNameField;
        Assert.Equal("player", field.Text);

        lobby.Tap(field);
        Assert.True(field.IsFocused);
        // The text has 19 characters and the field keeps the first 12, ending in the middle of
        // "Great". The ë counts as one and must also survive the trip through the file.
        lobby.Runtime.Input.TypeText("Zoë the Great Racer");
        lobby.Frames(1);
        // Enter ends the edit, and that is what copies the name into the record and saves it.
        lobby.Runtime.Input.PressKey(Key.Enter);
        lobby.Frames(1);

        // Focusing selected the old name, so the typing replaced it, up to the limit.
        Assert.Equal("Zoë the Grea", field.Text);
        Assert.Equal("Zoë the Grea", lobby.Save.playerName);
        Assert.Equal("Zoë the Grea", lobby.ReadSaveFile().playerName);
        lobby.RestartProcess();
        Assert.Equal("Zoë the Grea", lobby.Manager._playerNameField.Text);
    }

    [Fact]
    public void AnEmptyNameCallsTheRacerPlayerAndLeavesTheFieldEmpty()
    {
        using var lobby = new LobbySandbox();
        InputField field = lobby.Manager._playerNameField;
        field.Text = "";
        // Raises the end-of-edit event directly, so neither focus nor typing is involved.
        field.OnEndEdit.Invoke(field.Text);

        Assert.Equal("", field.Text);
        // The fallback has a capital P, unlike the "player" of a new record, and it goes only into
        // the record while the field stays empty.
        Assert.Equal("Player", lobby.ReadSaveFile().playerName);
    }
}
