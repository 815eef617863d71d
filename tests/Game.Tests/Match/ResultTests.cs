/*
 * Plays matches to the result screen and checks the card, the podium, the record, the level
 * progress and the way on to the next stage. PlayToResult does the common part: it starts a match
 * if none is running, stops the rivals, sets cannon times shortly before the end and waits for
 * RESULT. The tests then read InGameManager, in some cases after more time, since the stamp and
 * the stage bar are animated. Saved state goes in through MatchFlowTests.WriteSave and is read
 * back through game.Save, SaveManager or the file.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.UI;
using BastionRush.Game.Content;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

public class ResultTests
{
    /// <summary>Plays a match with nobody scoring except the given cannon times, up to the first result frame.</summary>
    private static void PlayToResult(GameHarness game, Func<SceneObject, float>? timeOf = null)
    {
        // A test that must act during play, such as one adding gold, starts the match itself, and
        // it is then not started twice.
        if (game.State == GameState.START) game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        // The computer racers stand still, so nobody reaches the cannon and only the given times count.
        foreach (SceneObject racer in m.CharList!)
        {
            Enemy? enemy = racer.GetComponent<Enemy>();
            if (enemy != null) enemy.Enabled = false;
        }
        // Four seconds of countdown and sixty of play end at about 64. Setting the times at 63.5
        // leaves some frames of play in which the ranking can use them.
        game.RunUntil(() => m.TimerCounter >= 63.5f, 70f, "near the end");
        if (timeOf != null)
        {
            foreach (SceneObject racer in m.CharList!)
            {
                CharacterBase c = racer.GetComponent<CharacterBase>()!;
                c.SetCannonUseTimeForTests(timeOf(racer));
            }
        }
        game.RunUntil(() => game.State == GameState.RESULT, 2f, "result");
    }

    /// <summary>
    /// The number of ticks is clearCount modulo the cycle of three, plus one for the stage just
    /// played: 4 gives 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 2)]
    [InlineData(2, 3)]
    public void TheCardShowsThisMatchsCannonTimeAndGoldAndTicksTheStagesOfTheCyclePlayedSoFar(int clearCount, int ticked)
    {
        using var game = new GameHarness(prepareDataFolder: dir => MatchFlowTests.WriteSave(dir, clearCount, gold: 500));
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        m.CalcHaveGold(30);
        PlayToResult(game, r => r.GetComponent<Player>() != null ? 12.34f : 1f);
        Assert.Equal("12.3s", m._resultCannonTimeText.Text);
        // The card shows the 30 gained in this match, not the total with the 500 from the save.
        Assert.Equal("+30", m._resultGoldText.Text);
        Assert.Equal(ticked, m._playedStageMarks.Count(mark => mark.SceneObject.ActiveSelf));
        Assert.True(m._playedStageMarks[ticked - 1].SceneObject.ActiveSelf, "the stage just played is ticked");
        // The stamp shows at once and is gone within a second; the result itself goes on as before.
        game.Frames(6);
        Assert.True(m._timeUpText.Transform.LocalScale.X > 0.5f && m._timeUpText.Alpha > 0.5f);
        game.Seconds(1f);
        Assert.True(m._timeUpText.Transform.LocalScale.X < 0.01f);
        Assert.Equal(GameState.RESULT, game.State);
    }

    [Fact]
    public void ThePlayerFinishingFourthDisappearsAndTheOthersStandOnThePodium()
    {
        using var game = new GameHarness();
        int n = 0;
        // The counter hands the rivals 3.1, 6.2 and 9.3 in list order, so the places are more than
        // a second apart and the player, at 0, comes last.
        PlayToResult(game, r => r.GetComponent<Player>() != null ? 0f : 3.1f * ++n);
        InGameManager m = game.Manager;
        game.Frames(2);
        Assert.False(m.PlayerObject!.ActiveSelf);
        List<Transform> points = m.CurrentStageInfo!.GetResultPointList();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(m.CharList![i].ActiveSelf);
            Assert.Equal(points[i].Position, m.CharList[i].Transform.Position);
        }
        Assert.True(m._resultUi.ActiveSelf);
        // The card names the place in words, and the board has stepped aside for the podium.
        Assert.Equal("4TH", m._resultPlaceText.Text);
        Assert.All(m.CharInfoList!, row => Assert.False(row.ActiveSelf));
    }

    /// <summary>
    /// One decimal is used unless it would show a time above zero as 0.0: 0.06 rounds to 0.1, but
    /// 0.02 needs two decimals and 0.004 three.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(0.02f, "0.02")]
    [InlineData(0.004f, "0.004")]
    [InlineData(0.06f, "0.1")]
    [InlineData(12.34f, "12.3")]
    public void TheCannonTimeIsShownWithThePrecisionThatMakesItTrue(float seconds, string shown)
        => Assert.Equal(shown, InGameManager.TimeText(seconds));

    [Fact]
    public void NobodyOperatedKeepsTheShuffledOrderAndHidesRowFour()
    {
        using var game = new GameHarness();
        PlayToResult(game, _ => 0f);
        InGameManager m = game.Manager;
        // Copied at the first result frame. With four times of 0 the ranking has nothing to sort
        // by, yet the racer in last place is still hidden.
        List<SceneObject> order = m.CharList!.ToList();
        game.Frames(2);
        Assert.Equal(order, m.CharList!);
        Assert.False(order[3].ActiveSelf);
        Assert.Equal("BEST 00", m._recordText.Text);
        Assert.Equal(0f, game.Save.useCannonTimeRecord);
    }

    /// <summary>
    /// Only a longer time is a new best, so 7.9 against 7.9 keeps the old label. The label cuts to
    /// whole seconds and pads to two digits, so 7.9 reads 07, while the stored record keeps its
    /// fraction.
    /// </summary>
    [Theory]
    [InlineData(7.9f, 7.9f, "BEST 07", 7.9f)]
    [InlineData(5f, 7.25f, "NEW BEST", 7.25f)]
    [InlineData(123.4f, 2f, "BEST 123", 123.4f)]
    public void TheRecordLabel(float record, float playerTime, string label, float stored)
    {
        using var game = new GameHarness(prepareDataFolder: dir => MatchFlowTests.WriteSave(dir, 0, record: record));
        PlayToResult(game, r => r.GetComponent<Player>() != null ? playerTime : 0f);
        Assert.Equal(label, game.Manager._recordText.Text);
        Assert.Equal(stored, game.Save.useCannonTimeRecord);
        // The record reached the file.
        SaveManager.ResetForTests();
        // The data in memory has been reset, so Load has to bring the record back from the file.
        SaveManager.Load();
        Assert.Equal(stored, SaveManager.GetSaveData().useCannonTimeRecord);
    }

    /// <summary>
    /// The first label is cycle * 3 + 1: for 19, integer division gives cycle 6, and 6 * 3 + 1 =
    /// 19. A clearCount of 2 is still in cycle 0, while 3 opens cycle 1.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "1", "2", "3" })]
    [InlineData(3, new[] { "4", "5", "6" })]
    [InlineData(8, new[] { "7", "8", "9" })]
    [InlineData(19, new[] { "19", "20", "21" })]
    public void CyclePicturesAndLevelLabels(int clearCount, string[] labels)
    {
        using var game = new GameHarness(prepareDataFolder: dir => MatchFlowTests.WriteSave(dir, clearCount));
        PlayToResult(game);
        InGameManager m = game.Manager;
        // The picture of the cycle the level is in, showing the stages it plays, and the next cycle's.
        int cycle = clearCount / GameConst.STAGE_CYCLE_COUNT;
        Assert.Equal(StageList.CyclePictureCount, m._stageScreencaptureList.Length);
        Assert.Same(StageList.CyclePicture(cycle), m._currentStageImage.Sprite);
        Assert.Same(StageList.CyclePicture(cycle + 1), m._nextStageImage.Sprite);
        Assert.Equal(labels, m._progressTextList.Select(l => l.Text));
        Assert.Equal(clearCount + 1, game.Save.clearCount);
    }

    [Fact]
    public void GoldAndTheLevelStopAtTheLargestNumberInsteadOfWrapping()
    {
        using var game = new GameHarness(prepareDataFolder: dir => MatchFlowTests.WriteSave(dir, int.MaxValue, gold: int.MaxValue - 5));
        // The label is clearCount plus one, which no longer fits an int here, so the sum needs a
        // wider type.
        Assert.Equal("LV 2147483648", game.Manager._playerLvText.Text);
        game.Manager.HitGoldSpawn(Vector3.Zero);
        // Only 5 was left below the largest int; the reward fills that gap and anything beyond it
        // is dropped.
        Assert.Equal(int.MaxValue, game.Save.haveGold);

        PlayToResult(game);

        Assert.Equal((int.MaxValue, int.MaxValue), (game.Save.clearCount, game.Save.haveGold));
        Assert.Equal(["2147483647", "2147483648", "2147483649"], game.Manager._progressTextList.Select(l => l.Text));
        Assert.Contains("\"clearCount\":2147483647,", File.ReadAllText(SaveManager.FilePath));
    }

    [Theory]
    [InlineData(0, 0f, 0.5f)]
    [InlineData(1, 0.5f, 0.85f)]
    [InlineData(2, 0.85f, 1f)]
    public void TheStageBarGrowsFromTheOldLevelToTheNew(int clearCount, float from, float to)
    {
        using var game = new GameHarness(prepareDataFolder: dir => MatchFlowTests.WriteSave(dir, clearCount));
        PlayToResult(game);
        Transform bar = game.Manager._stageProgressBar;
        Assert.Equal(from, bar.LocalScale.X, 3);
        game.Seconds(0.9f);
        // The bar holds the old level for at least 0.9 seconds before it grows.
        Assert.Equal(from, bar.LocalScale.X, 3);
        game.Seconds(1.5f);
        // The bar may pass its end by one frame's growth: 0.5 a second at 60 frames a second is
        // about 0.0083, plus a little for rounding.
        Assert.InRange(bar.LocalScale.X, to, to + 0.5f / 60f + 1e-4f);
        Assert.Equal(1f, bar.LocalScale.Y);
    }

    [Fact]
    public void TheLevelAdvancesOncePerFinishedMatchAndNotWhenQuittingEarly()
    {
        using (var quitter = new GameHarness())
        {
            quitter.StartMatchAndRunToPlay();
            quitter.Seconds(10f);
        }
        using var game = new GameHarness(prepareDataFolder: null);
        Assert.Equal(0, game.Save.clearCount);
        PlayToResult(game);
        // Three more seconds of result frames would reveal a count that rises repeatedly instead
        // of once.
        game.Seconds(3f);
        Assert.Equal(1, game.Save.clearCount);
    }

    [Fact]
    public void ContinueReloadsTheSceneForTheNextStageAndKeepsTheRecord()
    {
        using var game = new GameHarness();
        PlayToResult(game);
        game.Seconds(0.5f);
        SaveData before = game.Save;
        // Copied before the tap, so the old objects can still be checked once the reload has
        // replaced them.
        List<SceneObject> old = game.Scene.Objects.ToList();
        int loads = game.Runtime.Scenes.LoadCount;
        game.Tap(game.Manager._restartTouchPanel.GetComponent<Button>()!);
        game.Frames(2);
        Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        // The reload replaces the scene's objects but not the save data, which stays the same
        // instance in memory.
        Assert.Same(before, game.Save);
        Assert.Equal(GameState.START, game.State);
        // One finished match makes clearCount 1, which gives LV 2 and template index 1.
        Assert.Equal("LV 2", game.Manager._playerLvText.Text);
        Assert.Equal(game.Manager._stageTemplateList[1].Name, game.Manager.CurrentStageInfo!.SceneObject.Name);
    }
}
