using System.Globalization;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;

namespace BastionRush.Game.UI;

/// <summary>
/// One skin in the skin popup: its picture, its rarity as stars and, while locked, its unlock progress under a
/// dark cover. A tap on the picture chooses the skin; the cover takes the taps while the skin is locked.
/// </summary>
public sealed class SkinIcon : Behaviour
{
    internal readonly string SKIN_ICON_PATH = "Skins/SkinIcon/";

    // Scene data, set by the icon template's builder.
    internal SceneObject _starTemplate = null!;
    internal Transform _starParent = null!;
    internal Label _scoreLeft = null!;
    internal SceneObject _scoreBar = null!;
    internal Label _scoreRight = null!;
    internal Button _skinChangeButton = null!;
    internal Image _skinNonActive = null!;
    internal Action<string, Transform>? _callback;

    /// <summary>Builds the icon for a catalogue entry and its unlock record.</summary>
    public void SetSkinInfo(SkinInfo info, SkinUnlockInfo unlockInfo)
    {
        for (int i = 0; i < info.rarity; i++) Instantiate(_starTemplate, _starParent);
        Image? picture = _skinChangeButton.GetComponent<Image>();
        if (picture != null) picture.Sprite = Resources.Load<Sprite>(SKIN_ICON_PATH + info.skinName);
        string skinName = info.skinName;
        _skinChangeButton.OnClick.AddListener(() =>
        {
            SkinChange(skinName);
            Haptics.Medium();
            Audio.Play(SoundCues.TAP);
        });
        UpdateSkinInfo(info, unlockInfo);
    }

    /// <summary>Redraws the unlock progress; once unlocked, the cover, the numbers and the bar go for good.</summary>
    public void UpdateSkinInfo(SkinInfo info, SkinUnlockInfo unlockInfo)
    {
        if (unlockInfo.unlockCount >= info.rarity)
        {
            _skinNonActive.SceneObject.SetActive(false);
            _scoreLeft.SceneObject.SetActive(false);
            _scoreRight.SceneObject.SetActive(false);
            _scoreBar.SetActive(false);
        }
        _scoreRight.Text = info.rarity.ToString(CultureInfo.InvariantCulture);
        _scoreLeft.Text = unlockInfo.unlockCount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetCallback(Action<string, Transform>? callback) => _callback = callback;

    /// <summary>Reports the skin with this icon's transform, if anyone listens.</summary>
    public void SkinChange(string skinName) => _callback?.Invoke(skinName, Transform);
}
