using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Match;

public sealed partial class InGameManager
{

    /// <summary>Redraws every upgrade card, first to last: the gold has changed for all of them.</summary>
    public void DrawUpgradeIconList()
    {
        foreach (UpgradeIcon icon in _upGradeIconList) icon.DrawUpgradeValue();
    }

    /// <summary>Connects the lobby's name field, skin popup, skin button, settings popup and settings button.</summary>
    partial void RegisterLobbyHandlers()
    {
        _playerNameField.OnEndEdit.AddListener(OnEndEditPlayerName);
        // The popup hands the changed handler to each icon as it builds them.
        _skinSelectPopup.SetChangedCallback(OnSkinChanged);
        _skinSelectPopup.InitializePopup();
        _skinSelectPopup.SetHideCallback(OnHideSkinSelectPopup);
        _skinSelectButton.OnClick.AddListener(OnTapSkinSelect);
        _settingPopup.InitializePopup();
        _settingPopup.SetCloseButtonEvent(OnCloseSettingPopup);
        _settingButton.OnClick.AddListener(OnTapSetting);
    }

    /// <summary>A new name for the racer; an empty field calls it "Player" and stays empty.</summary>
    private void OnEndEditPlayerName(string text)
    {
        string name = string.IsNullOrEmpty(text) ? "Player" : text;
        _playerObject?.GetComponent<Player>()?.SetCharacterName(name);
        SaveManager.GetSaveData().playerName = name;
        SaveManager.Save();
    }

    /// <summary>A skin chosen or won in the popup: the lobby racer is replaced at once on the same spot.</summary>
    private void OnSkinChanged(string skinName, Transform skinIcon)
    {
        SaveData save = SaveManager.GetSaveData();
        if (save.usingSkinName == skinName) return;
        // Only the lobby's racer changes: once the match has lined the racers up (a roulette's reveal ending after
        // the start), replacing it would leave the line-up holding a destroyed racer.
        if (_gameState != GameState.START) return;
        if (_playerObject != null) Destroy(_playerObject);
        SceneObject racer = Instantiate(LoadRacerTemplate(skinName));
        PlaceLobbyRacer(racer);
        _playerObject = racer;
        _skinSelectPopup.ShowSelectIcon(skinIcon);
        // Written when the skin button is back, or by any earlier save.
        save.usingSkinName = skinName;
    }

    private void OnTapSkinSelect()
    {
        _startTouchPanel.SetActive(false);
        _settingButton.SceneObject.SetActive(false);
        LevelBadge?.SetActive(false);
        _skinSelectPopup.ShowPopup();
        _skinSelectButton.Enabled = false;
        _skinSelectButton.GetComponent<Image>()?.FadeTo(0f, SKIN_SELECT_DURATION);
        // The name field would cover the racer, which the wider lens brings into the space above the window.
        _playerNameField.SceneObject.SetActive(false);
        Transform? camera = LobbyCamera();
        ZoomSkinView(_skinSelectFieldOfView);
        if (camera != null)
        {
            camera.MoveTo(camera.Position + CAMERA_SKIN_SELECT_DISTANCE, SKIN_SELECT_DURATION).SetEase(Ease.InOutCirc);
            camera.RotateTo(camera.EulerAngles + CAMERA_SKIN_SELECT_ANGLE, SKIN_SELECT_DURATION, RotateMode.Fast)
                .SetEase(Ease.InOutCirc);
        }
        Haptics.Light();
    }

    /// <summary>The skin popup begins to fade out: the lobby comes back while it does.</summary>
    private void OnHideSkinSelectPopup()
    {
        // Gold may have been spent in the popup.
        DrawUpgradeIconList();
        _startTouchPanel.SetActive(true);
        _settingButton.SceneObject.SetActive(true);
        LevelBadge?.SetActive(true);
        _playerNameField.SceneObject.SetActive(true);
        Button button = _skinSelectButton;
        Image? image = button.GetComponent<Image>();
        if (image != null)
        {
            image.FadeTo(1f, SKIN_SELECT_DURATION).OnComplete(() =>
            {
                button.Enabled = true;
                SaveManager.Save();
            });
        }
        else
        {
            button.Enabled = true;
            SaveManager.Save();
        }
        Transform? camera = LobbyCamera();
        ZoomSkinView(_lobbyFieldOfView);
        if (camera != null)
        {
            camera.MoveTo(camera.Position - CAMERA_SKIN_SELECT_DISTANCE, SKIN_SELECT_DURATION).SetEase(Ease.InOutCirc);
            camera.RotateTo(camera.EulerAngles - CAMERA_SKIN_SELECT_ANGLE, SKIN_SELECT_DURATION, RotateMode.Fast)
                .SetEase(Ease.InOutCirc);
        }
    }

    /// <summary>
    /// The gold counter moves right, over the popup. The camera stays on the lobby, so the popup's backdrop is the
    /// player's own racer on its stage, dimmed (turned round, it showed a dim close-up of the course behind).
    /// </summary>
    private void OnTapSetting()
    {
        LobbyCamera();
        _goldUi.AnchoredPosition = new Vector2(GOLD_UI_RIGHT.X, GOLD_UI_RIGHT.Y);
        _goldUi.SetAsLastSibling();
        _settingPopup.ShowPopup();
        foreach (Transform t in _hideUiWithShowSettingPopup) t.SceneObject.SetActive(false);
        Haptics.Light();
    }

    /// <summary>Closing the settings returns the counter and writes the vibration choice.</summary>
    private void OnCloseSettingPopup()
    {
        LobbyCamera();
        _goldUi.AnchoredPosition = new Vector2(GOLD_UI_LEFT.X, GOLD_UI_LEFT.Y);
        _settingPopup.HidePopup();
        SaveManager.Save();
        foreach (Transform t in _hideUiWithShowSettingPopup) t.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The main camera with any lobby move still under way finished first: each move is relative to where the
    /// camera stands, so a popup closed before its opening move ended would otherwise leave the camera askew.
    /// </summary>
    private static Transform? LobbyCamera()
    {
        Transform? camera = Camera.Main?.Transform;
        if (camera != null) Tweens.Kill(camera, complete: true);
        return camera;
    }

    /// <summary>Widens or narrows the lens over the skin popup's camera move; a move still under way ends first.</summary>
    private void ZoomSkinView(float fieldOfView)
    {
        _skinViewZoom?.Kill(complete: true);
        Camera? camera = Camera.Main;
        if (camera == null) return;
        _skinViewZoom = Tweens.To(() => camera.FieldOfView, v => camera.FieldOfView = v, fieldOfView, SKIN_SELECT_DURATION)
            .SetEase(Ease.InOutCirc);
    }

    /// <summary>The level badge: the parent object of the level label.</summary>
    private SceneObject? LevelBadge => _playerLvText.Transform.Parent?.SceneObject;
}
