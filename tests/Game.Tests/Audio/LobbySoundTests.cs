/*
 * Taps through the real lobby in a GameHarness and reads back the cues and music level recorded by
 * game.Audio. A test that needs particular settings or gold writes the file through
 * prepareDataFolder, so that it is there when the game starts. Clearing the recorded requests
 * limits a later assertion to what follows.
 */
using System.Text.Json;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Storage;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Tests.Support;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Audio;

/// <summary>The lobby's sounds and the Sound and Music switches, tapped as a player would in the real scene.</summary>
public sealed class LobbySoundTests
{
    [Fact]
    public void TheSwitchesSilenceSoundAndMusicAndAreKeptInTheSettingsFileNotTheSave()
    {
        using var game = new GameHarness();
        SettingPopup popup = game.Manager._settingPopup;
        game.Tap(game.Manager._settingButton);
        Assert.Single(game.Audio.Of(SoundCues.POPUP_OPEN));
        Assert.Equal(SettingPopup.ON_TEXT, popup._soundText.Text);
        Assert.Equal(SettingPopup.ON_TEXT, popup._musicText.Text);

        game.Tap(popup._soundButton);
        Assert.Equal(SettingPopup.OFF_TEXT, popup._soundText.Text);
        Assert.False(game.Runtime.Audio.SoundEnabled);
        game.Tap(popup._musicButton);
        Assert.Equal(SettingPopup.OFF_TEXT, popup._musicText.Text);
        // The music gets a second to fall silent before its level is read.
        game.Seconds(1f);
        Assert.Equal(0f, game.Audio.Music.Level);

        // Drops the sounds made up to the switching, so the empty list below covers closing the
        // popup, the start tap and the five seconds after it.
        game.Audio.Clear();
        game.Tap(popup.closeButton!);
        game.TapStart();
        game.Seconds(5f);
        Assert.Empty(game.Audio.Requests);

        // Read again from disk with true as the fallback: a key that was not written would come
        // back as true and fail the test.
        SettingsFile file = SettingsFile.Open(Path.Combine(game.DataFolder, SettingsFile.FILE_NAME));
        Assert.False(file.GetBool(AudioSettings.SOUND_KEY, true));
        Assert.False(file.GetBool(AudioSettings.MUSIC_KEY, true));
        using JsonDocument save = JsonDocument.Parse(File.ReadAllBytes(SaveManager.FilePath));
        // Counts the save's top-level properties, so a switch stored there would make 13. Adding a
        // field to the save means changing this number.
        Assert.Equal(12, save.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void SwitchingSoundBackOnIsHeardAtOnce()
    {
        using var game = new GameHarness(prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, SettingsFile.FILE_NAME),
            """{ "sound": false }"""));
        SettingPopup popup = game.Manager._settingPopup;
        game.Tap(game.Manager._settingButton);
        Assert.Equal(SettingPopup.OFF_TEXT, popup._soundText.Text);
        // Sound is off from the start, so even the tap that opened the popup left no request.
        Assert.Empty(game.Audio.Requests);

        game.Tap(popup._soundButton);

        Assert.Equal(SettingPopup.ON_TEXT, popup._soundText.Text);
        // The tap that turns the sound on is heard itself, so the switch has to take effect before
        // that tap's cue is dropped.
        Assert.Single(game.Audio.Of(SoundCues.TAP));
    }

    [Fact]
    public void TheRouletteTicksOnEveryHopAndRingsOnceWhereItStops()
    {
        using var game = new GameHarness();
        game.Tap(game.Manager._skinSelectButton);
        Assert.Single(game.Audio.Of(SoundCues.POPUP_OPEN));
        game.Seconds(0.7f);

        game.Tap(game.Manager._skinSelectPopup._rewardButton);
        game.Seconds(4f);

        List<double> ticks = game.Audio.Of(SoundCues.ROULETTE_TICK).Select(r => r.Time).ToList();
        // At about 0.1 s a hop, 20 to 25 ticks make a spin of roughly 2 to 2.5 s, well inside the
        // 4 s run.
        Assert.InRange(ticks.Count, 20, 25);
        for (int i = 1; i < ticks.Count; i++) Assert.InRange(ticks[i] - ticks[i - 1], 0.08, 0.12);
        // Either cue may mark the stop, but there must be exactly one between them, no earlier
        // than the last tick.
        AudioCueRequest stop = Assert.Single(game.Audio.Requests, r => r.Cue is SoundCues.ROULETTE_RESULT or SoundCues.SKIN_UNLOCKED);
        Assert.True(stop.Time >= ticks[^1]);
    }

    /// <summary>
    /// An empty purse is refused and 50 gold buys, so the first upgrade on this card must cost
    /// between 1 and 50.
    /// </summary>
    [Theory]
    [InlineData(0, SoundCues.REFUSED)]
    [InlineData(50, SoundCues.BUY)]
    public void TappingAnUpgradeCardSoundsAPurchaseOrARefusal(int gold, string heard)
    {
        using var game = new GameHarness(prepareDataFolder: dir =>
        {
            var save = new SaveData { haveGold = gold, usingSkinName = SkinManager.DEFAULT_SKIN_NAME };
            File.WriteAllBytes(Path.Combine(dir, SaveManager.SAVE_FILE_NAME), ProgressionJson.Serialize(save));
        });
        game.Audio.Clear();

        game.Tap(game.Manager._upGradeIconList[0]);

        // Taken over all requests, so no tap sound may come along with the purchase or the
        // refusal.
        AudioCueRequest request = Assert.Single(game.Audio.Requests);
        Assert.Equal(heard, request.Cue);
    }
}
