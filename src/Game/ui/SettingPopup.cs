using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>
/// The settings popup: switches for vibration, sound and music. Vibration lives in the save record and drives
/// the haptics' global switch; sound and music live in our settings file and drive the audio's. The lobby's
/// close action writes both files.
/// </summary>
public sealed class SettingPopup : CommonPopup
{
    public const string ON_TEXT = "On";
    public const string OFF_TEXT = "Off";

    // Scene data, set by the popup's builder.
    internal Button _vibrateButton = null!;
    internal Image _vibrateImage = null!;
    internal Label _vibrateText = null!;
    internal Button _soundButton = null!;
    internal Label _soundText = null!;
    internal Button _musicButton = null!;
    internal Label _musicText = null!;

    /// <summary>Applies the saved choices to the haptics and the audio each time the game starts.</summary>
    public override void InitializeUi()
    {
        bool vibration = SaveManager.GetSaveData().isVibration;
        Haptics.Enabled = vibration;
        _vibrateText.Text = OnOff(vibration);
        AudioSettings.Apply();
        _soundText.Text = OnOff(AudioSettings.Sound);
        _musicText.Text = OnOff(AudioSettings.Music);
    }

    public override void InitializeEvent()
    {
        _vibrateButton.OnClick.AddListener(ToggleVibration);
        _soundButton.OnClick.AddListener(ToggleSound);
        _musicButton.OnClick.AddListener(ToggleMusic);
    }

    private static string OnOff(bool on) => on ? ON_TEXT : OFF_TEXT;

    private void ToggleVibration()
    {
        SaveData save = SaveManager.GetSaveData();
        bool vibration = !save.isVibration;
        Haptics.Enabled = vibration;
        save.isVibration = vibration;
        _vibrateText.Text = OnOff(vibration);
        // Felt only when the switch has just been turned on.
        Haptics.Light();
        Audio.Play(SoundCues.TAP);
    }

    private void ToggleSound()
    {
        bool sound = !AudioSettings.Sound;
        AudioSettings.SetSound(sound);
        _soundText.Text = OnOff(sound);
        // Heard only when the switch has just been turned on.
        Audio.Play(SoundCues.TAP);
        Haptics.Light();
    }

    private void ToggleMusic()
    {
        bool music = !AudioSettings.Music;
        AudioSettings.SetMusic(music);
        _musicText.Text = OnOff(music);
        Audio.Play(SoundCues.TAP);
        Haptics.Light();
    }
}
