/*
 * Drives the pause overlay with keys, taps and loss of focus, then reads PauseMenu, the match
 * state and the runtime's paused and quit flags. In a match Escape opens the pause, and quitting
 * from there asks first; in the lobby Escape goes straight to the question. Snapshot writes the
 * state of a match as text, and PlayWithKeys runs one fixed key script with or without a pause, so
 * that two runs can be compared as strings. Leaving a match reloads the scene, so Menu and
 * game.Manager must be read again afterwards.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BastionRush.Engine.Input;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Controls;

/// <summary>The pause overlay and the question before quitting, through the real scene.</summary>
public class PauseTests
{
    /// <summary>
    /// Searches the scene on each call, so that after a reload it gives the overlay of the scene
    /// now running.
    /// </summary>
    private static PauseMenu Menu(GameHarness game) => game.Scene.FindFirst<PauseMenu>()!;

    /// <summary>Racers, cannon, balls, timer and the next random number: what a replay must match.</summary>
    private static string Snapshot(GameHarness game, bool drawRandom = false)
    {
        var text = new StringBuilder();
        // The order in which racers are found becomes part of the text, so two equal snapshots
        // also need the same order.
        foreach (CharacterBase racer in game.Scene.FindAll<CharacterBase>())
        {
            Vector3 p = racer.Transform.Position;
            // The R format writes a float so that it reads back exactly, which makes even a tiny
            // drift show. The invariant culture keeps the text independent of the machine's
            // settings.
            text.Append(CultureInfo.InvariantCulture, $"{racer.Name} {p.X:R} {p.Y:R} {p.Z:R} {racer.Transform.Rotation} {racer.GetStatus()} {racer.GetCannonUseTime():R}\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"balls {game.Scene.FindAll<BallHit>().Count} bullets {game.Scene.FindAll<Bullet>().Count}\n");
        text.Append(CultureInfo.InvariantCulture, $"timer {game.Manager.TimerCounter:R} time {game.Runtime.Clock.TimeSinceStart:R} state {game.State}\n");
        text.Append(CultureInfo.InvariantCulture, $"gold {game.Save.haveGold}");
        // Drawing a number moves the generator on: only at the very end.
        if (drawRandom) text.Append(CultureInfo.InvariantCulture, $" random {game.Runtime.Random.Range(0, int.MaxValue)}");
        return text.ToString();
    }

    /// <summary>A match of about 20 s run by holding and letting go of Up; <paramref name="pauseAt"/> pauses it that many frames into play for two seconds.</summary>
    private static string PlayWithKeys(int? pauseAt)
    {
        using var game = new GameHarness(seed: 23);
        game.PressKey(Key.Enter);
        game.RunUntil(() => game.State == GameState.PLAYING, 6f, "play begins");
        for (int frame = 0; frame < 1200; frame++)
        {
            // In each 240 frames Up is held for the first 180 and let go for 60; in each 100
            // frames Right is held from 30 to 60. The script depends on the frame number alone, so
            // every run gets the same keys.
            if (frame % 240 == 0) game.Runtime.Input.HoldKey(Key.Up);
            if (frame % 240 == 180) game.Runtime.Input.ReleaseKey(Key.Up);
            if (frame % 100 == 30) game.Runtime.Input.HoldKey(Key.Right);
            if (frame % 100 == 60) game.Runtime.Input.ReleaseKey(Key.Right);
            // With a null pauseAt this comparison is false for every frame, which gives the
            // unpaused run.
            if (frame == pauseAt)
            {
                game.PressKey(Key.Escape);
                Assert.True(game.Runtime.IsPaused);
                string before = Snapshot(game);
                float realTime = game.Runtime.Clock.RealTimeSinceStart;
                game.Seconds(2f);
                Assert.Equal(before, Snapshot(game));
                // Even the clock's real time must stand still in a pause, not just the game time
                // in the snapshot.
                Assert.Equal(realTime, game.Runtime.Clock.RealTimeSinceStart);
                game.PressKey(Key.Escape);
                Assert.False(game.Runtime.IsPaused);
                Assert.False(Menu(game).IsOpen);
                // Skips this round's Frames(1). The whole pause, with its two key presses, may add
                // no more play than the one frame it replaces, or the final snapshots would
                // differ.
                continue;
            }
            game.Frames(1);
        }
        // The next random number is included, so a draw made during the pause would show even if
        // nothing visible had changed.
        return Snapshot(game, drawRandom: true);
    }

    [Fact]
    public void AMatchPausedAndResumedEndsInTheSameStateAsTheSameSeedUnpaused()
    {
        string unpaused = PlayWithKeys(null);
        // At frame 500 Up is down (500 % 240 is 20) and Right is not (500 % 100 is 0), so the
        // pause falls in the middle of a run and the held key has to carry on after it.
        Assert.Equal(unpaused, PlayWithKeys(500));
    }

    [Fact]
    public void EscapeInAMatchPausesWithResumeAndQuitAndTheResumeButtonGoesOn()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.PressKey(Key.Escape);
        PauseMenu menu = Menu(game);
        Assert.True(menu.IsOpen);
        Assert.False(menu.IsAskingToQuit);
        Assert.Equal(PauseMenu.PAUSED_TITLE, menu._title.Text);
        Assert.Equal(PauseMenu.RESUME_TEXT, menu._resumeCaption.Text);
        // Taps land on the overlay, not on the race.
        game.Press(new Vector2(200f, 300f));
        Assert.True(game.Runtime.IsPaused);
        // Ends the first touch, so that the tap on the button starts with the pointer up.
        game.Release(new Vector2(200f, 300f));
        game.Tap(menu._resumeButton);
        Assert.False(game.Runtime.IsPaused);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void InThePauseTheKeysChooseAButtonAndQuitGameAsksFirst()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        PauseMenu menu = Menu(game);
        game.PressKey(Key.Escape);
        Assert.Equal(PauseMenu.PAUSE_HINT, menu._hint.Text);
        // Resume has no flag of its own here: neither leave nor quit being chosen stands for it.
        Assert.False(menu.IsQuitChosen);
        // The choice moves from Resume to Leave to Quit. Arrows and letter keys are mixed to show
        // that they move the same choice.
        game.PressKey(Key.Down);
        Assert.True(menu.IsLeaveChosen);
        game.PressKey(Key.S);
        Assert.True(menu.IsQuitChosen);
        game.PressKey(Key.W);
        game.PressKey(Key.Up);
        Assert.False(menu.IsQuitChosen);
        Assert.False(menu.IsLeaveChosen);
        // Space presses the chosen button, so the match going on confirms that the choice was back
        // on Resume.
        game.PressKey(Key.Space);
        Assert.False(game.Runtime.IsPaused);

        // Quit game in a match asks first; Escape goes back to the pause, not into the match.
        game.PressKey(Key.Escape);
        game.PressKey(Key.S);
        game.PressKey(Key.S);
        game.PressKey(Key.Enter);
        Assert.False(game.Runtime.QuitRequested);
        Assert.True(menu.IsAskingToQuit);
        Assert.Equal(PauseMenu.QUIT_TITLE, menu._title.Text);
        // The question opens with quit already chosen, which is why a single Enter confirms it at
        // the end.
        Assert.True(menu.IsQuitChosen);
        game.PressKey(Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.False(menu.IsAskingToQuit);
        Assert.True(game.Runtime.IsPaused);
        // A tap must lead to the same question as the keys did.
        game.Tap(menu._quitButton);
        Assert.True(menu.IsAskingToQuit);
        game.PressKey(Key.Enter);
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void LeaveMatchReloadsTheLobbyKeepingTheHitGoldButNotTheLevelRecordOrHintCounts()
    {
        using var game = new GameHarness();
        // A known record that is not zero, so that a kept value can be told from a reset one
        // below.
        game.Save.useCannonTimeRecord = 3f;
        int level = game.Save.clearCount;
        int gold = game.Save.haveGold;
        game.StartMatchAndRunToPlay();
        // Running counts for the run hint; a hit at the cannon pays at once.
        Vector2 finger = new(game.Runtime.Screen.Width * 0.5f, game.Runtime.Screen.Height * 0.3f);
        game.Press(finger);
        game.Frames(3);
        game.Release(finger);
        // The count is already 1 during the match, so the 0 checked after leaving is a real
        // rollback.
        Assert.Equal(1, HintProgress.MatchesDone(HintKind.Run));
        game.Manager.Goal(game.Player.SceneObject);
        game.Seconds(6f);
        // Stands in for a ball's hit and adds GET_GOLD_COUNT to the gold at once.
        game.Manager.HitGoldSpawn(game.Player.Transform.Position);
        // Keeps this match's manager, because game.Manager gives a different one once the lobby
        // has reloaded.
        InGameManager match = game.Manager;

        game.PressKey(Key.Escape);
        game.Tap(Menu(game)._leaveButton);
        Assert.True(match.IsMatchAbandoned);
        // The tap only marks the match as abandoned; the new lobby is looked for after a few more
        // frames.
        game.Frames(3);
        Assert.NotSame(match, game.Manager);
        Assert.Equal(GameState.START, game.State);
        Assert.False(game.Runtime.IsPaused);
        Assert.False(Menu(game).IsOpen);
        Assert.Equal(level, game.Save.clearCount);
        Assert.Equal(3f, game.Save.useCannonTimeRecord);
        Assert.Equal(gold + game.Manager.GET_GOLD_COUNT, game.Save.haveGold);
        Assert.Equal(0, HintProgress.MatchesDone(HintKind.Run));
        // What was kept is on disk too.
        string saved = File.ReadAllText(Path.Combine(game.DataFolder, SaveManager.SAVE_FILE_NAME));
        // Spaces are removed so that the check does not depend on how the JSON is laid out.
        Assert.Contains("\"haveGold\":" + (gold + game.Manager.GET_GOLD_COUNT), saved.Replace(" ", ""));
    }

    [Fact]
    public void EscapeInTheLobbyAsksBeforeQuittingAndEnterQuitsAfterSaving()
    {
        using var game = new GameHarness();
        PauseMenu menu = Menu(game);
        game.PressKey(Key.Escape);
        Assert.True(menu.IsAskingToQuit);
        Assert.Equal(PauseMenu.QUIT_TITLE, menu._title.Text);
        // There is no pause behind the question in the lobby, so Escape closes the overlay instead
        // of going back a step.
        game.PressKey(Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.False(game.Runtime.QuitRequested);

        game.PressKey(Key.Escape);
        // The save is deleted while the question is open, so finding it again proves that
        // confirming wrote it.
        File.Delete(Path.Combine(game.DataFolder, SaveManager.SAVE_FILE_NAME));
        game.PressKey(Key.Enter);
        Assert.True(game.Runtime.QuitRequested);
        Assert.True(File.Exists(Path.Combine(game.DataFolder, SaveManager.SAVE_FILE_NAME)));
    }

    [Fact]
    public void LosingTheFocusPausesAMatchButNotTheLobby()
    {
        using var game = new GameHarness();
        game.Runtime.Input.ReportFocusLost();
        game.Frames(1);
        Assert.False(Menu(game).IsOpen);
        game.TapStart();
        game.Seconds(1f);
        // One second after the start the match is still counting down, so this shows that the
        // countdown can be paused as well as play.
        game.Runtime.Input.ReportFocusLost();
        game.Frames(1);
        Assert.True(Menu(game).IsOpen);
        float timer = game.Manager.TimerCounter;
        game.Seconds(5f);
        Assert.Equal(GameState.START_COUNT_DOWN, game.State);
        // Compared for exact equality: not one tick of the countdown may pass in the five seconds.
        Assert.Equal(timer, game.Manager.TimerCounter);
    }
}
