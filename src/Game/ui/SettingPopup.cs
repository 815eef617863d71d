using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;

namespace BastionRush.Game.UI;

/// <summary>
/// The settings popup: switches for vibration, sound, music and the ghost of your best run. Vibration lives in the save record and drives
/// the haptics' global switch; sound and music live in our settings file and drive the audio's. The lobby's
/// close action writes both files.
/// </summary>
public sealed class SettingPopup : CommonPopup
{
    public const string ON_TEXT = "On";
    public const string OFF_TEXT = "Off";
    public const string STRIKE_NAME = "Off";
    private static readonly Color OffPicture = new(0.62f, 0.64f, 0.7f, 0.75f);

    // Scene data, set by the popup's builder.
    internal Button _vibrateButton = null!;
    internal Image _vibrateImage = null!;
    internal Label _vibrateText = null!;
    internal Button _soundButton = null!;
    internal Label _soundText = null!;
    internal Image _soundImage = null!;
    internal Image _musicImage = null!;
    internal Button _musicButton = null!;
    internal Label _musicText = null!;
    internal Button _ghostButton = null!;
    internal Label _ghostText = null!;
    internal Image _ghostImage = null!;

    /// <summary>Applies the saved choices to the haptics and the audio each time the game starts.</summary>
    public override void InitializeUi()
    {
        bool vibration = SaveManager.GetSaveData().isVibration;
        Haptics.Enabled = vibration;
        Show(_vibrateButton, _vibrateText, _vibrateImage, vibration);
        AudioSettings.Apply();
        Show(_soundButton, _soundText, _soundImage, AudioSettings.Sound);
        Show(_musicButton, _musicText, _musicImage, AudioSettings.Music);
        Show(_ghostButton, _ghostText, _ghostImage, GhostSettings.On);
    }

    public override void InitializeEvent()
    {
        _vibrateButton.OnClick.AddListener(ToggleVibration);
        _soundButton.OnClick.AddListener(ToggleSound);
        _musicButton.OnClick.AddListener(ToggleMusic);
        _ghostButton.OnClick.AddListener(ToggleGhost);
    }

    /// <summary>A switch's word and colour for its state, and its picture struck through while off.</summary>
    private static void Show(Button button, Label text, Image picture, bool on)
    {
        text.Text = on ? ON_TEXT : OFF_TEXT;
        SwitchLook.Apply(button, text, on);
        picture.Color = on ? Color.White : OffPicture;
        picture.Transform.Find(STRIKE_NAME)?.SceneObject.SetActive(!on);
    }

    private void ToggleVibration()
    {
        SaveData save = SaveManager.GetSaveData();
        bool vibration = !save.isVibration;
        Haptics.Enabled = vibration;
        save.isVibration = vibration;
        Show(_vibrateButton, _vibrateText, _vibrateImage, vibration);
        // Felt only when the switch has just been turned on.
        Haptics.Light();
        Audio.Play(SoundCues.TAP);
    }

    private void ToggleSound()
    {
        bool sound = !AudioSettings.Sound;
        AudioSettings.SetSound(sound);
        Show(_soundButton, _soundText, _soundImage, sound);
        // Heard only when the switch has just been turned on.
        Audio.Play(SoundCues.TAP);
        Haptics.Light();
    }

    private void ToggleGhost()
    {
        bool ghost = !GhostSettings.On;
        GhostSettings.Set(ghost);
        Show(_ghostButton, _ghostText, _ghostImage, ghost);
        Audio.Play(SoundCues.TAP);
        Haptics.Light();
    }

    private void ToggleMusic()
    {
        bool music = !AudioSettings.Music;
        AudioSettings.SetMusic(music);
        Show(_musicButton, _musicText, _musicImage, music);
        Audio.Play(SoundCues.TAP);
        Haptics.Light();
    }
}
