/*
 * Runs the skin roulette through the lobby popup and checks its timing, its winner, its price and
 * what reaches the save file. A test builds a catalogue whose numbers are the rarities of Skin1,
 * Skin2 and so on, with Default at index 0, then opens the popup. RouletteSpin.Watch starts a spin
 * from the given button and records hops, landings, the result and the return of the buttons as
 * frame numbers, at 60 frames per second. Tests that need taps or drags in mid-spin drive the
 * sandbox by hand instead. Results are compared both in lobby.Save and in ReadSaveFile, because
 * the two can differ.
 */
using System.Numerics;
using BastionRush.Game.Progression;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

public sealed class SkinRouletteTests
{
    /// <summary>
    /// Clears the first-roulette flag, so that a spin wins where its last hop lands instead of
    /// being steered to the page's rarest skin.
    /// </summary>
    private static SaveData NotFirst(int gold = 0) => new() { firstSkinRoulette = false, haveGold = gold };

    [Fact]
    public void ASpinThatUnlocksHopsTwentyFiveTimesAndGivesTheButtonsBackAtThreeSeconds()
    {
        // With three rarity-1 skins one result is enough to unlock, so the unlock timing holds
        // whichever skin wins.
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(1, 1, 1), save: NotFirst());
        lobby.OpenSkinPopup();

        RouletteSpin spin = RouletteSpin.Watch(lobby, lobby.SkinPopup._rewardButton);

        // A hop every 0.1 s (6 frames), the result with the 25th at 2.5 s.
        Assert.Equal(Enumerable.Range(1, 25).Select(k => k * 6), spin.HopFrames);
        Assert.Equal(150, spin.ResultFrame);
        // The buttons return 30 frames, half a second, after a result that unlocks: 150 + 30 =
        // 180.
        Assert.Equal(180, spin.ButtonsBackFrame);
        // Index 0 is Default, which is already owned and so is no candidate.
        Assert.All(spin.Landings, i => Assert.InRange(i, 1, 3));
        // A hop never stays on the same skin, which is also why all 25 of them show up as
        // movements in HopFrames.
        for (int k = 1; k < spin.Landings.Count; k++) Assert.NotEqual(spin.Landings[k - 1], spin.Landings[k]);
        // The skin under the frame after the last hop is won and put on at once.
        int won = spin.Landings[^1];
        string name = "Skin" + won;
        Assert.Equal(name, lobby.Save.usingSkinName);
        Assert.Equal(lobby.RacerName(name), lobby.Manager.PlayerObject!.Name);
        Assert.True(lobby.SkinPopup._skinSelectCheckMark.ActiveSelf);
        SkinUnlockInfo record = lobby.Save.skinUnlockInfos.Single(i => i.skinName == name);
        Assert.Equal((1, true), (record.unlockCount, record.canUse));
        Assert.False(lobby.Icon(won)._skinNonActive.SceneObject.ActiveSelf);
        // A won skin is in the file while the popup is still open, unlike one chosen by tapping
        // its icon, which is written only once the popup has closed.
        Assert.Equal(name, lobby.ReadSaveFile().usingSkinName);
    }

    [Fact]
    public void ASpinThatOnlyCountsUpReturnsTheFrameAtFourAndAHalfAndTheButtonsAtFiveSeconds()
    {
        // Rarity 2 needs two results, so the first one can only count up, whichever skin wins.
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(2, 2, 2), save: NotFirst());
        lobby.OpenSkinPopup();

        RouletteSpin spin = RouletteSpin.Watch(lobby, lobby.SkinPopup._rewardButton);

        Assert.Equal(25, spin.HopFrames.Count);
        Assert.Equal(150, spin.ResultFrame);
        // The frame stays on the counted skin for two seconds (150 + 120 = 270) before it returns
        // to the skin in use; the buttons follow 30 frames later.
        Assert.Equal(270, spin.FrameBackFrame);
        Assert.Equal(300, spin.ButtonsBackFrame);
        Assert.Equal(0, lobby.FrameIndex());
        int counted = spin.Landings[^1];
        Assert.Equal(("1", "2"), (lobby.Icon(counted)._scoreLeft.Text, lobby.Icon(counted)._scoreRight.Text));
        Assert.True(lobby.Icon(counted)._skinNonActive.SceneObject.ActiveSelf);
        Assert.Equal("Default", lobby.Save.usingSkinName);
        Assert.Equal(lobby.RacerName("Default"), lobby.Manager.PlayerObject!.Name);
    }

    [Fact]
    public void WithTwoCandidatesTheFrameAlternates()
    {
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(2, 2), save: NotFirst());
        lobby.OpenSkinPopup();

        // The 25th hop comes at frame 150, so 160 frames take in the whole run of hops.
        RouletteSpin spin = RouletteSpin.Watch(lobby, lobby.SkinPopup._rewardButton, frames: 160);

        Assert.Equal(25, spin.Landings.Count);
        // The candidates are 1 and 2, so 3 minus one of them gives the other: 3 - 1 = 2 and 3 - 2
        // = 1.
        for (int k = 1; k < spin.Landings.Count; k++) Assert.Equal(3 - spin.Landings[k - 1], spin.Landings[k]);
    }

    [Fact]
    public void ASingleCandidateGivesItsResultAtOnceAndThePriceIsStillPaid()
    {
        // A paid spin costs 100, so 150 gold must end at 50 even though there is nothing to hop
        // between.
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(2), save: NotFirst(gold: 150));
        lobby.OpenSkinPopup();
        Assert.True(lobby.SkinPopup._getSkinButton.Interactable);

        RouletteSpin spin = RouletteSpin.Watch(lobby, lobby.SkinPopup._getSkinButton, frames: 200);

        Assert.Equal(0, spin.ResultFrame);
        Assert.Empty(spin.HopFrames);
        Assert.Equal(50, lobby.Save.haveGold);
        // Here 150 is the wait after the result at frame 0, the same wait as in a longer spin that
        // only counts up (300 - 150).
        Assert.Equal(150, spin.ButtonsBackFrame);
        SaveData file = lobby.ReadSaveFile();
        Assert.Equal(50, file.haveGold);
        Assert.Equal(1, file.skinUnlockInfos.Single(i => i.skinName == "Skin1").unlockCount);
    }

    [Fact]
    public void TheFirstRouletteLandsOnThePagesRarestSkinAndTheNextWhereTheLastHopLanded()
    {
        // Default and five more on the first page; the first of the two rarity-3 skins wins.
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(1, 3, 2, 3, 1, 1, 5));
        // No save is passed in, so this checks that a new record starts with the flag set; the
        // steered landing below depends on it.
        Assert.True(lobby.Save.firstSkinRoulette);
        lobby.OpenSkinPopup();

        RouletteSpin first = RouletteSpin.Watch(lobby, lobby.SkinPopup._rewardButton, frames: 160);

        // The jump to the target comes in the frame of the 25th hop; when it lands where the 24th hop stood,
        // the frame seems not to move in that frame.
        Assert.InRange(first.HopFrames.Count, 24, 25);
        // Skin2 and Skin4 tie at rarity 3 and the earlier one wins. The rarity-5 skin is Skin7 on
        // the second page, so it must not be picked from here.
        Assert.Equal(2, lobby.FrameIndex());
        Assert.Equal(1, lobby.Save.skinUnlockInfos.Single(i => i.skinName == "Skin2").unlockCount);
        Assert.Equal(1, lobby.Save.skinUnlockInfos.Sum(i => i.unlockCount));
        Assert.False(lobby.Save.firstSkinRoulette);
        Assert.False(lobby.ReadSaveFile().firstSkinRoulette);

        // The first spin only counted up, so its buttons return at frame 300. The 160 frames
        // watched plus these 180 make 340, late enough for the next spin to start.
        lobby.Seconds(3f);
        RouletteSpin second = RouletteSpin.Watch(lobby, lobby.SkinPopup._rewardButton, frames: 160);

        int landed = second.Landings[^1];
        Assert.Equal(landed, lobby.FrameIndex());
        // Skin2 already holds one result from the first spin, so landing there again makes two;
        // another skin starts from zero and gets one.
        int expected = landed == 2 ? 2 : 1;
        Assert.Equal(expected, lobby.Save.skinUnlockInfos.Single(i => i.skinName == "Skin" + landed).unlockCount);
    }

    [Fact]
    public void ARarityThreeSkinNeedsThreeResults()
    {
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(3), save: NotFirst());
        lobby.OpenSkinPopup();

        for (int n = 1; n <= 2; n++)
        {
            // Watching 160 frames goes past the return of the buttons at 150, so the next round
            // finds the button usable again.
            RouletteSpin spin = RouletteSpin.Watch(lobby, lobby.SkinPopup._rewardButton, frames: 160);
            Assert.Equal(0, spin.ResultFrame);
            Assert.Equal(150, spin.ButtonsBackFrame);
            Assert.Equal(n.ToString(), lobby.Icon(1)._scoreLeft.Text);
            Assert.True(lobby.Icon(1)._skinNonActive.SceneObject.ActiveSelf);
            Assert.Equal(lobby.RacerName("Default"), lobby.Manager.PlayerObject!.Name);
        }

        RouletteSpin last = RouletteSpin.Watch(lobby, lobby.SkinPopup._rewardButton, frames: 60);

        // The third result unlocks, so the two seconds in which the frame would go back are left
        // out and only the half second remains.
        Assert.Equal(30, last.ButtonsBackFrame);
        Assert.Equal(lobby.RacerName("Skin1"), lobby.Manager.PlayerObject!.Name);
        Assert.Equal(1, lobby.FrameIndex());
        Assert.False(lobby.Icon(1)._skinNonActive.SceneObject.ActiveSelf);
        // Nothing left to win on the page.
        Assert.False(lobby.SkinPopup._rewardButton.Interactable);
        SkinUnlockInfo record = lobby.ReadSaveFile().skinUnlockInfos.Single(i => i.skinName == "Skin1");
        Assert.Equal((3, true), (record.unlockCount, record.canUse));
    }

    [Fact]
    public void APaidSpinWithExactlyAHundredGoldIsSavedAtOnceAndLeavesTheGetSkinButtonOff()
    {
        // Exactly 100 gold tests the edge of the price, and two candidates make the spin hop, so
        // payment and result come at different times.
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(2, 2), save: NotFirst(gold: 100));
        lobby.OpenSkinPopup();
        SkinSelectPopup popup = lobby.SkinPopup;

        lobby.Tap(popup._getSkinButton);

        // The price is taken at the tap, 2.5 seconds before the result is known.
        Assert.Equal(0, lobby.Save.haveGold);
        Assert.False(popup._closeButton.Interactable);
        lobby.Seconds(2.5f);
        // The result is on disk before the delays that follow it: quitting now loses nothing.
        SaveData file = lobby.ReadSaveFile();
        Assert.Equal(0, file.haveGold);
        Assert.Equal(1, file.skinUnlockInfos.Sum(i => i.unlockCount));
        // Together with the 2.5 seconds above this passes the five seconds after which a counting
        // spin gives the buttons back.
        lobby.Seconds(3f);
        Assert.True(popup._rewardButton.Interactable);
        // The page still has locked skins, so the free button returns, but 0 gold does not cover
        // another paid spin.
        Assert.False(popup._getSkinButton.Interactable);
        Assert.True(popup._closeButton.Interactable);

        lobby.RestartProcess();
        Assert.Equal(1, lobby.Save.skinUnlockInfos.Sum(i => i.unlockCount));
        Assert.Equal(0, lobby.Save.haveGold);
    }

    [Fact]
    public void ADragThatEndsDuringASpinGivesTheButtonsBackAtOnce()
    {
        // Twelve skins and Default make three pages, so there is a second page to drag to.
        using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(Enumerable.Repeat(1, 12).ToArray()), save: NotFirst());
        lobby.OpenSkinPopup();
        SkinSelectPopup popup = lobby.SkinPopup;
        lobby.Tap(popup._rewardButton);
        Assert.False(popup._rewardButton.Interactable);

        Vector2 centre = LobbySandbox.CenterOf(lobby.Scroll);
        // The view size is in canvas units while the pointer works in screen pixels, hence the
        // scale factor.
        float page = lobby.Scroll.ViewRect.Size.X * lobby.Manager._canvas.ScaleFactor;
        lobby.Drag(centre + new Vector2(page * 0.3f, 0f), centre - new Vector2(page * 0.2f, 0f));

        Assert.Equal(1, lobby.Scroll.hIndex);
        Assert.True(popup._rewardButton.Interactable);
        Assert.True(popup._closeButton.Interactable);
        // The drag returned the buttons before the spin had a result, so nothing is counted yet.
        Assert.Equal(0, lobby.Save.skinUnlockInfos.Sum(i => i.unlockCount));
        // Turning the page does not cancel the spin: its result still arrives, and arrives once.
        lobby.Seconds(2.5f);
        Assert.Equal(1, lobby.Save.skinUnlockInfos.Sum(i => i.unlockCount));
    }

    [Fact]
    public void APaidTapWhileASpinWinsThePagesLastSkinTakesNoGold()
    {
        // A free spin, a drag that gives the buttons back, a paid spin; when the paid spin wins the page's last
        // locked skin after the free spin's refresh, the paid button is still on for half a second.
        int raced = 0;
        // Where the spins land depends on the seed, so several seeds are tried until some reach
        // the state under test.
        for (int seed = 1; seed <= 12; seed++)
        {
            // After one paid spin 200 gold remain, enough for another, so a refused tap below
            // cannot be put down to missing gold.
            using var lobby = new LobbySandbox(catalogue: LobbySandbox.Catalogue(1, 1), save: NotFirst(gold: 300), seed: seed);
            lobby.OpenSkinPopup();
            SkinSelectPopup popup = lobby.SkinPopup;
            lobby.Tap(popup._rewardButton);
            lobby.Seconds(0.3f);
            Vector2 centre = LobbySandbox.CenterOf(lobby.Scroll);
            lobby.Drag(centre, centre - new Vector2(20f, 0f));
            Assert.True(popup._getSkinButton.Interactable);
            lobby.Seconds(0.5f);
            lobby.Tap(popup._getSkinButton);
            Assert.Equal(200, lobby.Save.haveGold);

            bool window = false;
            // 240 frames are four seconds, well past the paid spin's result 2.5 seconds after its
            // tap. The loop stops on the first frame where every skin is won but the button is
            // still on.
            for (int f = 0; f < 240 && !window; f++)
            {
                lobby.Frames(1);
                window = popup._getSkinButton.Interactable && lobby.Save.skinUnlockInfos.All(i => i.canUse || i.skinName == "Default");
            }
            if (!window) continue;
            raced++;
            lobby.Tap(popup._getSkinButton);
            Assert.Equal(200, lobby.Save.haveGold);
            Assert.Equal(200, lobby.ReadSaveFile().haveGold);
            lobby.Seconds(1f);
            Assert.True(popup._closeButton.Interactable);
            Assert.False(popup._getSkinButton.Interactable);
        }
        // Without this check the test would pass even if no seed had reached the tap it is about.
        Assert.True(raced > 0, "no seed met the race");
    }
}
