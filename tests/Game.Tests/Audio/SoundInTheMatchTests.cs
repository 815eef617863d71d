/*
 * Plays the real match in a GameHarness and checks the times, volumes, pitches and music mix
 * recorded by game.Audio. Each test starts a match with StartMatchAndRunToPlay, and those about
 * the cannon or the king's banner then send the player to the goal through Manager.Goal. Clearing
 * the requests just before the span under test keeps earlier cues out of the counts. Game time
 * moves on through Frames, Seconds and RunUntil, so intervals are exact only to about a frame.
 */
using BastionRush.Game.Content;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Storage;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Audio;

/// <summary>The cues the real match scene asks for, heard through the recording backend as a player would.</summary>
public sealed class SoundInTheMatchTests
{
    /// <summary>
    /// Nothing is sorted here: the spacing checks rely on the requests coming back in the order
    /// they were made.
    /// </summary>
    private static List<double> Times(GameHarness game, string cue) => game.Audio.Of(cue).Select(r => r.Time).ToList();

    [Fact]
    public void TheCountdownBeepsFourTimesASecondApartThenSaysGoOnce()
    {
        using var game = new GameHarness();
        Assert.Empty(game.Audio.Of(SoundCues.COUNT_DOWN));
        game.StartMatchAndRunToPlay();
        game.Seconds(2f);

        List<double> beeps = Times(game, SoundCues.COUNT_DOWN);
        Assert.Equal(4, beeps.Count);
        // A cue falls on a frame, so a gap of one second can come out slightly long or short; a
        // frame and a half is allowed either way.
        for (int i = 1; i < 4; i++) Assert.InRange(beeps[i] - beeps[i - 1], 1f - GameHarness.FRAME * 1.5, 1f + GameHarness.FRAME * 1.5);
        double go = Assert.Single(Times(game, SoundCues.GO));
        // GO keeps the rhythm, one second after the fourth beep and so about four after the first.
        Assert.InRange(go - beeps[3], 1f - GameHarness.FRAME * 1.5, 1f + GameHarness.FRAME * 1.5);
    }

    [Fact]
    public void TheCannonIsHeardAtItsCadenceDuringTheMatchAndNeverInTheLobbyOrOnTheResultScreen()
    {
        using var game = new GameHarness();
        game.Seconds(3f);
        Assert.Empty(game.Audio.Of(SoundCues.CANNON));

        game.StartMatchAndRunToPlay();
        // Reaching the goal puts the player at the cannon, whose shots are counted from here.
        game.Manager.Goal(game.Player.SceneObject);
        game.Audio.Clear();
        game.Seconds(8f);
        List<double> shots = Times(game, SoundCues.CANNON);
        // At 0.8 s a shot, 8 s holds ten; one more or one fewer depends on where the window opens
        // between two shots.
        Assert.InRange(shots.Count, 9, 11);
        for (int i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.8 - GameHarness.FRAME * 1.5, 0.8 + GameHarness.FRAME * 1.5);
        // The player's own shots are the louder ones.
        Assert.All(game.Audio.Of(SoundCues.CANNON), r => Assert.Equal(0.8f, r.Volume));

        game.RunUntil(() => game.State == GameState.RESULT, 70f, "the result screen");
        // Two frames pass before the clearing, so a shot asked for on the frame the state changed
        // is not held against the result screen.
        game.Frames(2);
        game.Audio.Clear();
        game.Seconds(4f);
        Assert.Empty(game.Audio.Of(SoundCues.CANNON));
    }

    [Fact]
    public void APauseHoldsTheCannonsSoundAndLowersTheMusicUntilThePlayResumes()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.Manager.Goal(game.Player.SceneObject);
        // Past the banner's dip.
        game.Seconds(2f);
        game.Runtime.Pause();
        game.Frames(2);
        game.Audio.Clear();

        // At the usual 0.8 s between shots, three seconds would bring at least three, so an empty
        // list shows that the pause holds them.
        game.Seconds(3f);
        Assert.Empty(game.Audio.Of(SoundCues.CANNON));
        Assert.True(game.Audio.Music.Paused);
        Assert.Equal(AudioService.PAUSED_MUSIC_LEVEL, game.Audio.Music.Level, 3);

        game.Runtime.Resume();
        // One second is longer than the gap between shots, so a shot falls in it wherever the
        // pause cut the interval. The music also has time to climb back to full level.
        game.Seconds(1f);
        Assert.NotEmpty(game.Audio.Of(SoundCues.CANNON));
        // The mix is compared as a whole: the stage's loop at full level and no second loop fading
        // out beside it.
        Assert.Equal(new MusicMix(StageList.All[0].MusicCue, 1f, null, 0f), game.Audio.Music);
    }

    [Fact]
    public void OneHitOnARacerIsOneHitSoundAndItsRespawnIsHeardToo()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.Audio.Clear();
        Enemy enemy = game.Scene.FindFirst<Enemy>()!;
        // A shot made by hand instead of fired. Its tag and layer mark it as a bullet, and with no
        // gravity and no speed it stays where it is put, inside the racer's body.
        var shot = new SceneObject("Shot") { Tag = GameConst.TAG_BULLET, Layer = GameLayers.PROJECTILE };
        shot.Transform.Position = enemy.Transform.Position + new Vector3(0f, 0.9f, 0f);
        SphereCollider sphere = shot.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        sphere.IsTrigger = true;
        shot.AddComponent<Rigidbody>().UseGravity = false;
        // The shot overlaps the racer for more than one frame, so a hit counted anew on each would
        // give a second sound.
        game.Frames(2);
        SceneObject.Destroy(shot);
        // Long enough for the racer to be hit, wait and come back, as the respawn cue is checked
        // too.
        game.Seconds(1.7f);

        AudioCueRequest hit = Assert.Single(game.Audio.Of(SoundCues.HIT));
        // A computer racer's hit is heard under the player's own.
        Assert.True(hit.Volume < 1f);
        Assert.Single(game.Audio.Of(SoundCues.RESPAWN));
    }

    [Fact]
    public void TheCoinsArrivingAtTheCounterRingHigherOneAfterAnother()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.Audio.Clear();
        game.Manager.HitGoldSpawn(game.Player.Transform.Position + new Vector3(0f, 1f, 4f));
        game.Seconds(3f);

        Assert.Single(game.Audio.Of(SoundCues.COIN_BURST));
        List<float> pitches = game.Audio.Of(SoundCues.COIN).Select(r => r.Pitch).ToList();
        // One ring for each coin. A lost coin or a doubled ring fails here, before the pitches are
        // compared.
        Assert.Equal(SpawnGold.GOLD_COUNT, pitches.Count);
        // Strictly rising, so two coins at the same pitch fail as well.
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] > pitches[i - 1], $"coin {i}: {pitches[i]} after {pitches[i - 1]}");
    }

    [Fact]
    public void TheMusicGoesFromTheLobbyToTheStageDipsUnderTheKingBannerIsQuieterOnTheResultAndFadesAcrossTheReload()
    {
        using var game = new GameHarness();
        game.Seconds(1.5f);
        Assert.Equal(new MusicMix(SoundCues.MUSIC_LOBBY, 1f, null, 0f), game.Audio.Music);

        game.StartMatchAndRunToPlay();
        Assert.Equal(StageList.All[0].MusicCue, game.Audio.Music.Loop);
        Assert.Equal(1f, game.Audio.Music.Level);
        Assert.Null(game.Audio.Music.FadingLoop);

        game.Manager.Goal(game.Player.SceneObject);
        Assert.Single(game.Audio.Of(SoundCues.KING));
        // Half a second falls inside the dip under the banner and the 1.5 s after it end beyond
        // the dip. Both readings depend on how long the dip lasts.
        game.Seconds(0.5f);
        Assert.Equal(AudioService.DUCK_LEVEL, game.Audio.Music.Level, 3);
        game.Seconds(1.5f);
        Assert.Equal(1f, game.Audio.Music.Level, 3);

        game.RunUntil(() => game.State == GameState.RESULT, 70f, "the result screen");
        game.Seconds(1.5f);
        Assert.Single(game.Audio.Of(SoundCues.FANFARE));
        Assert.Single(game.Audio.Of(SoundCues.NEW_BEST));
        Assert.Equal(InGameManager.RESULT_MUSIC_LEVEL, game.Audio.Music.Level, 3);

        game.Manager.OnTapContinue();
        // Six frames after the tap the crossfade is still under way, with the lobby's loop rising
        // and the stage's falling from its result level. A longer wait could let the fade finish
        // and leave no FadingLoop to check.
        game.Frames(6);
        MusicMix reload = game.Audio.Music;
        Assert.Equal(SoundCues.MUSIC_LOBBY, reload.Loop);
        Assert.Equal(StageList.All[0].MusicCue, reload.FadingLoop);
        Assert.InRange(reload.Level, 0.01f, 0.5f);
        Assert.InRange(reload.FadingLevel, 0.01f, InGameManager.RESULT_MUSIC_LEVEL);
        game.Seconds(1f);
        Assert.Equal(new MusicMix(SoundCues.MUSIC_LOBBY, 1f, null, 0f), game.Audio.Music);
        // Three starts in all: the dip and the quieter result screen change the level of the
        // stage's loop without starting it again.
        Assert.Equal([SoundCues.MUSIC_LOBBY, StageList.All[0].MusicCue, SoundCues.MUSIC_LOBBY], game.Audio.LoopsStarted);
    }

    [Fact]
    public void WithSoundAndMusicSwitchedOffNothingIsAskedOfTheBackend()
    {
        using var game = new GameHarness(prepareDataFolder: dir => File.WriteAllText(Path.Combine(dir, SettingsFile.FILE_NAME),
            """{ "sound": false, "music": false }"""));
        Assert.False(game.Runtime.Audio.SoundEnabled);
        Assert.False(game.Runtime.Audio.MusicEnabled);
        game.StartMatchAndRunToPlay();
        game.Manager.Goal(game.Player.SceneObject);
        // The king's banner, the cannon and a burst of coins all come up in this run, so the empty
        // list below covers several kinds of cue.
        game.Manager.HitGoldSpawn(game.Player.Transform.Position + new Vector3(0f, 1f, 4f));
        game.Seconds(4f);

        Assert.Empty(game.Audio.Requests);
        Assert.Equal(0f, game.Audio.Music.Level);
        // A muted game never builds its sounds.
        Assert.False(game.Audio.Started);
    }
}
