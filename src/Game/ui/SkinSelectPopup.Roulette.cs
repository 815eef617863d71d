using BastionRush.Engine.Core;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;

namespace BastionRush.Game.UI;

/// <summary>
/// The skin roulette: the selection frame hops over the locked skins of the page on screen and the skin it
/// lands on gains one unlock; at its rarity the skin unlocks and is put on at once. Every result is saved at
/// once, so quitting during the delays that follow loses nothing.
/// </summary>
public sealed partial class SkinSelectPopup
{
    private const float HOP_INTERVAL = 0.1f;
    private const int HOP_COUNT = 25;
    private const float UNLOCK_BUTTONS_DELAY = 0.5f;
    private const float COUNT_UP_RETURN_DELAY = 2f;

    /// <summary>The paid roulette.</summary>
    private void OnTapGetSkin()
    {
        SetRouletteButtonsInteractable(false);
        // A spin still under way may win the page's last locked skin after the buttons were drawn: never pay
        // for a roulette with nothing left to win.
        if (SaveManager.GetSaveData().haveGold >= COIN_COST && CanUnLockSkin())
        {
            InGameManager.Instance!.CalcHaveGold(-COIN_COST);
            StartPageRoulette();
        }
        else
        {
            // The popup must never be left without a way to close it.
            CheckScroll();
        }
        Haptics.Light();
    }

    /// <summary>A tap on the paid roulette while it cannot be paid (or a roulette is turning).</summary>
    private static void OnRefusedGetSkin() => Audio.Play(SoundCues.REFUSED);

    /// <summary>The free roulette.</summary>
    private void OnTapReward()
    {
        SetRouletteButtonsInteractable(false);
        StartPageRoulette();
        Haptics.Light();
    }

    private void SetRouletteButtonsInteractable(bool interactable)
    {
        _getSkinButton.Interactable = interactable;
        _rewardButton.Interactable = interactable;
        _closeButton.Interactable = interactable;
    }

    /// <summary>A roulette over the page on screen; the first roulette of a save lands on the page's rarest skin.</summary>
    private void StartPageRoulette()
    {
        int first = _scrollView.hIndex * ICON_LIMIT_COUNT;
        int last = Math.Min(first + ICON_LIMIT_COUNT - 1, _skinData.Count - 1);
        if (!SaveManager.GetSaveData().firstSkinRoulette)
        {
            OpenSkin(first, last, false, 0);
            return;
        }
        int best = 0;
        int target = 0;
        for (int i = first; i <= last; i++)
        {
            SkinInfo info = _skinData[i];
            GetSkinUnlockInfo(info);
            if (info.rarity > best)
            {
                best = info.rarity;
                target = i;
            }
        }
        OpenSkin(first, last, true, target);
    }

    private void OpenSkin(int leftIndex, int rightIndex, bool targetSkin, int targetSkinIndex)
    {
        var lockSkinList = new List<int>();
        for (int i = leftIndex; i <= rightIndex; i++)
        {
            SkinInfo info = _skinData[i];
            if (GetSkinUnlockInfo(info).unlockCount < info.rarity) lockSkinList.Add(i);
        }
        if (lockSkinList.Count == 0)
        {
            // The page's last locked skin was won since the buttons were drawn: nothing to spin for.
            CheckScroll();
            return;
        }
        if (lockSkinList.Count == 1)
        {
            OpenSkinResult(lockSkinList[0]);
            return;
        }
        _skinSelectCheckMark.SetActive(false);
        int selectSkinIndex = 0;
        Tweens.DelayedCall(HOP_INTERVAL, () =>
            {
                if (targetSkin)
                {
                    selectSkinIndex = targetSkinIndex;
                    ShowSelectIcon(_skinIconList[selectSkinIndex].Transform);
                }
                OpenSkinResult(selectSkinIndex);
            }, ignoreTimeScale: true)
            .SetLoops(HOP_COUNT)
            .OnStepComplete(() =>
            {
                int r = GameRandom.Range(0, lockSkinList.Count);
                // Never the same skin twice in a row.
                if (lockSkinList[r] == selectSkinIndex) r = r == 0 ? 1 : r - 1;
                selectSkinIndex = lockSkinList[r];
                ShowSelectIcon(_skinIconList[selectSkinIndex].Transform);
                Audio.Play(SoundCues.ROULETTE_TICK);
            })
            .SetTarget(this);
    }

    /// <summary>One more unlock for catalogue entry <paramref name="selectSkinIndex"/>, saved at once.</summary>
    private void OpenSkinResult(int selectSkinIndex)
    {
        SkinInfo info = _skinData[selectSkinIndex];
        SkinUnlockInfo unlockInfo = GetSkinUnlockInfo(info);
        unlockInfo.unlockCount++;
        SkinIcon icon = _skinIconList[selectSkinIndex].GetComponent<SkinIcon>()!;
        icon.UpdateSkinInfo(info, unlockInfo);
        SaveData save = SaveManager.GetSaveData();
        save.firstSkinRoulette = false;
        if (unlockInfo.unlockCount >= info.rarity)
        {
            Audio.Play(SoundCues.SKIN_UNLOCKED);
            icon.SkinChange(unlockInfo.skinName);
            unlockInfo.canUse = true;
            _skinSelectCheckMark.SetActive(true);
            _unLockParticle.Play();
            PlayResultReveal(icon.Transform, unlocked: true);
            Tweens.DelayedCall(UNLOCK_BUTTONS_DELAY, CheckScroll, ignoreTimeScale: true).SetTarget(this);
        }
        else
        {
            Audio.Play(SoundCues.ROULETTE_RESULT);
            _unLockParticle.Play();
            PlayResultReveal(icon.Transform, unlocked: false);
            Tweens.DelayedCall(COUNT_UP_RETURN_DELAY, ReturnToSkinInUse, ignoreTimeScale: true).SetTarget(this);
        }
        SaveManager.Save();
    }

    /// <summary>After a plain count-up: the frame goes back to the skin in use, then the buttons come back.</summary>
    private void ReturnToSkinInUse()
    {
        int inUse = IndexOfSkinInUse();
        if (inUse >= 0) ShowSelectIcon(_skinIconList[inUse].Transform);
        _skinSelectCheckMark.SetActive(true);
        Tweens.DelayedCall(UNLOCK_BUTTONS_DELAY, CheckScroll, ignoreTimeScale: true).SetTarget(this);
    }
}
