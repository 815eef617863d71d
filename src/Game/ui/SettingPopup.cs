using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>
/// The settings popup: one switch that turns vibration on and off. The choice lives in the save record and
/// drives the haptics' global switch; the lobby's close action writes it to the file.
/// </summary>
public sealed class SettingPopup : CommonPopup
{
    public const string ON_TEXT = "On";
    public const string OFF_TEXT = "Off";

    // Scene data, set by the popup's builder.
    internal Button _vibrateButton = null!;
    internal Image _vibrateImage = null!;
    internal Label _vibrateText = null!;

    /// <summary>Applies the saved choice to the haptics each time the game starts.</summary>
    public override void InitializeUi()
    {
        bool vibration = SaveManager.GetSaveData().isVibration;
        Haptics.Enabled = vibration;
        _vibrateText.Text = vibration ? ON_TEXT : OFF_TEXT;
        SwitchLook.Apply(_vibrateButton, _vibrateText, vibration);
    }

    public override void InitializeEvent()
    {
        _vibrateButton.OnClick.AddListener(ToggleVibration);
    }

    private void ToggleVibration()
    {
        SaveData save = SaveManager.GetSaveData();
        bool vibration = !save.isVibration;
        Haptics.Enabled = vibration;
        save.isVibration = vibration;
        _vibrateText.Text = vibration ? ON_TEXT : OFF_TEXT;
        SwitchLook.Apply(_vibrateButton, _vibrateText, vibration);
        // Felt only when the switch has just been turned on.
        Haptics.Light();
    }
}
