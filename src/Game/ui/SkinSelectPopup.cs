using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;

namespace BastionRush.Game.UI;

/// <summary>
/// The lobby's window for choosing the racer's look: every skin of the catalogue as an icon, six to a page on a
/// paged scroll view, with a selection frame and check mark on the skin in use. Arrows and drags turn the pages;
/// two buttons start a roulette among the page's locked skins. Fades in and out over half a second.
/// </summary>
public sealed partial class SkinSelectPopup : Behaviour
{
    internal readonly float FADE_DURATION = 0.5f;
    internal readonly int ICON_LIMIT_COUNT = 6;
    internal readonly int COIN_COST = 100;

    // Scene data, set by the popup's builder.
    internal Transform _contents = null!;
    internal Button _getSkinButton = null!;
    internal Button _rewardButton = null!;
    internal Button _closeButton = null!;
    internal Button _arrowLeft = null!;
    internal Button _arrowRight = null!;
    internal SnapScrollRect _scrollView = null!;
    internal SceneObject _skinListTemplate = null!;
    internal SceneObject _skinIconTemplate = null!;
    internal SceneObject _skinSelectFrame = null!;
    internal SceneObject _skinSelectCheckMark = null!;
    internal SceneObject _skinUnLockEffect = null!;
    internal SceneObject _skinUnLockCountUpEffect = null!;
    internal ParticleEffect _unLockParticle = null!;

    private Action? _showCallback;
    private Action? _hideCallback;
    private Action<string, Transform>? _changedCallback;
    private List<SkinInfo> _skinData = new();
    private List<SceneObject> _skinList = new();
    private List<SceneObject> _skinIconList = new();
    private Transform? _selectSkinFrame;

    internal IReadOnlyList<SceneObject> SkinList => _skinList;

    internal IReadOnlyList<SceneObject> SkinIconList => _skinIconList;

    internal Transform? SelectSkinFrame => _selectSkinFrame;

    /// <summary>Builds the pages and icons and wires the buttons; once, at scene start, after <see cref="SetChangedCallback"/>.</summary>
    public void InitializePopup()
    {
        SetButtonsEnabled(false);
        SceneObject.SetActive(false);
        SkinManager.Load();
        _skinData = SkinManager.GetSkinData().skinInfoList;
        CreateSkinIcon();
        CheckScroll();
        InitializeButtonEvent();
        _scrollView.SetScrollEndCallback(CheckScroll);
    }

    public void SetShowCallback(Action? callback) => _showCallback = callback;

    public void SetHideCallback(Action? callback) => _hideCallback = callback;

    /// <summary>Set before <see cref="InitializePopup"/>: every icon takes the value it has then.</summary>
    public void SetChangedCallback(Action<string, Transform>? callback) => _changedCallback = callback;

    /// <summary>Fades the popup in; its buttons react once the fade has ended.</summary>
    public void ShowPopup()
    {
        SceneObject.SetActive(true);
        Audio.Play(SoundCues.POPUP_OPEN);
        // The gold may have changed since the buttons were last drawn (an upgrade bought in the lobby).
        CheckScroll();
        // Buttons switched on while the popup was closed (arrows, fresh icons) wait for the end of the fade too.
        SetButtonsEnabled(false);
        Sequence sequence = Tweens.Sequence();
        foreach (Image image in SceneObject.GetComponentsInChildren<Image>())
        {
            float alpha = image.Alpha;
            image.Alpha = 0f;
            sequence.Join(image.FadeTo(alpha, FADE_DURATION));
        }
        foreach (Label label in SceneObject.GetComponentsInChildren<Label>())
        {
            float alpha = label.Alpha;
            label.Alpha = 0f;
            sequence.Join(label.FadeTo(alpha, FADE_DURATION));
        }
        foreach (Outline outline in SceneObject.GetComponentsInChildren<Outline>())
        {
            float alpha = outline.Alpha;
            outline.Alpha = 0f;
            sequence.Join(outline.FadeTo(alpha, FADE_DURATION));
        }
        sequence.OnComplete(() =>
        {
            SetButtonsEnabled(true);
            _skinSelectFrame.SetActive(true);
            int inUse = IndexOfSkinInUse();
            if (inUse >= 0) ShowSelectIcon(_skinIconList[inUse].Transform);
        });
        _showCallback?.Invoke();
    }

    /// <summary>Fades the popup out; the hide callback runs at once, at the start of the fade.</summary>
    public void HidePopup()
    {
        Sequence sequence = Tweens.Sequence();
        SetButtonsEnabled(false);
        Audio.Play(SoundCues.POPUP_CLOSE);
        foreach (Image image in SceneObject.GetComponentsInChildren<Image>())
        {
            Color color = image.Color;
            sequence.Join(image.FadeTo(0f, FADE_DURATION).OnComplete(() => image.Color = color));
        }
        foreach (Label label in SceneObject.GetComponentsInChildren<Label>())
        {
            Color color = label.Color;
            sequence.Join(label.FadeTo(0f, FADE_DURATION).OnComplete(() => label.Color = color));
        }
        foreach (Outline outline in SceneObject.GetComponentsInChildren<Outline>())
        {
            Color color = outline.EffectColor;
            sequence.Join(outline.FadeTo(0f, FADE_DURATION).OnComplete(() => outline.EffectColor = color));
        }
        sequence.OnComplete(() => SceneObject.SetActive(false));
        _hideCallback?.Invoke();
    }

    /// <summary>Moves the selection frame onto an icon.</summary>
    public void ShowSelectIcon(Transform icon)
    {
        Transform frame = _skinSelectFrame.Transform;
        frame.SetParent(icon, true);
        frame.LocalPosition = System.Numerics.Vector3.Zero;
    }

    private void InitializeButtonEvent()
    {
        _closeButton.OnClick.AddListener(() =>
        {
            HidePopup();
            Haptics.Light();
        });
        _arrowLeft.OnClick.AddListener(() =>
        {
            if (_scrollView.hIndex > 0) _scrollView.ScrollTo(_scrollView.hIndex - 1, 0);
            CheckScroll();
            Haptics.Light();
            Audio.Play(SoundCues.TAP);
        });
        _arrowRight.OnClick.AddListener(() =>
        {
            if (_scrollView.hIndex < _scrollView.hPageNum - 1) _scrollView.ScrollTo(_scrollView.hIndex + 1, 0);
            CheckScroll();
            Haptics.Light();
            Audio.Play(SoundCues.TAP);
        });
        _getSkinButton.OnClick.AddListener(OnTapGetSkin);
        _getSkinButton.OnRefusedClick.AddListener(OnRefusedGetSkin);
        _rewardButton.OnClick.AddListener(OnTapReward);
    }

    private void CreateSkinIcon()
    {
        _skinList = new List<SceneObject>();
        _skinIconList = new List<SceneObject>();
        string? usingSkinName = SaveManager.GetSaveData().usingSkinName;
        int onPage = 0;
        foreach (SkinInfo info in _skinData)
        {
            if (_skinList.Count == 0 || onPage >= ICON_LIMIT_COUNT)
            {
                _skinList.Add(Instantiate(_skinListTemplate, _contents));
                onPage = 0;
            }
            SceneObject iconObject = Instantiate(_skinIconTemplate, _skinList[^1].Transform);
            onPage++;
            SkinIcon icon = iconObject.GetComponent<SkinIcon>()!;
            icon.SetSkinInfo(info, GetSkinUnlockInfo(info));
            icon.SetCallback(_changedCallback);
            _skinIconList.Add(iconObject);
            if (info.skinName == usingSkinName) _selectSkinFrame = iconObject.Transform;
        }
        _skinSelectFrame.SetActive(false);
        _scrollView.hPageNum = _skinList.Count;
    }

    /// <summary>The player's unlock record of a skin; a missing one is made (locked, count 0) and kept in the record.</summary>
    private static SkinUnlockInfo GetSkinUnlockInfo(SkinInfo info)
    {
        List<SkinUnlockInfo> records = SaveManager.GetSaveData().skinUnlockInfos;
        foreach (SkinUnlockInfo record in records)
        {
            if (record.skinName == info.skinName) return record;
        }
        var created = new SkinUnlockInfo { skinName = info.skinName, canUse = false, unlockCount = 0 };
        records.Add(created);
        return created;
    }

    /// <summary>Whether the page on screen still holds a locked skin.</summary>
    private bool CanUnLockSkin()
    {
        int start = _scrollView.hIndex * ICON_LIMIT_COUNT;
        int end = Math.Min(start + ICON_LIMIT_COUNT, _skinData.Count);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            SkinInfo info = _skinData[i];
            if (GetSkinUnlockInfo(info).unlockCount < info.rarity) return true;
        }
        return false;
    }

    /// <summary>Arrows for the pages either side, and the buttons as the page and the gold allow.</summary>
    private void CheckScroll()
    {
        _arrowLeft.SceneObject.SetActive(false);
        _arrowRight.SceneObject.SetActive(false);
        if (_scrollView.hIndex >= 1)
        {
            _arrowLeft.SceneObject.SetActive(true);
            _arrowLeft.Enabled = true;
        }
        if (_scrollView.hIndex < _scrollView.hPageNum - 1)
        {
            _arrowRight.SceneObject.SetActive(true);
            _arrowRight.Enabled = true;
        }
        _rewardButton.Interactable = CanUnLockSkin();
        _getSkinButton.Interactable = _rewardButton.Interactable && SaveManager.GetSaveData().haveGold >= COIN_COST;
        _closeButton.Interactable = true;
    }

    private int IndexOfSkinInUse()
    {
        string? usingSkinName = SaveManager.GetSaveData().usingSkinName;
        for (int i = 0; i < _skinData.Count && i < _skinIconList.Count; i++)
        {
            if (_skinData[i].skinName == usingSkinName) return i;
        }
        return -1;
    }

    /// <summary>Switches the component of every button on an active object under the popup.</summary>
    private void SetButtonsEnabled(bool enabled)
    {
        foreach (Button button in SceneObject.GetComponentsInChildren<Button>()) button.Enabled = enabled;
    }
}
