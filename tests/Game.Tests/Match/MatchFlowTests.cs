/*
 * Runs whole matches through a GameHarness and checks what InGameManager shows from the first
 * start until the clock runs out. A test builds its own harness, in some cases with a save file
 * that WriteSave puts in the data folder, then starts a match where it needs one, steps frames or
 * seconds, and reads the manager's labels, rows and racers. Scores are forced with
 * SetCannonUseTimeForTests, and at least one more frame is run afterwards so that the ranking and
 * the board can take them up.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Match;

public class MatchFlowTests
{
    [Fact]
    public void FirstStartCreatesTheRecordAndShowsLevelOne()
    {
        using var game = new GameHarness();
        Assert.True(File.Exists(Path.Combine(game.DataFolder, SaveManager.SAVE_FILE_NAME)));
        Assert.Equal(GameState.START, game.State);
        Assert.Equal("0", game.Manager._stageText.Text);
        Assert.Equal("LV 1", game.Manager._playerLvText.Text);
        Assert.Equal(game.Manager._stageTemplateList[0].Name, game.Manager.CurrentStageInfo!.SceneObject.Name);
        // Y is zeroed before comparing, so X and Z must be 0 while the height is left free.
        Assert.Equal(Vector3.Zero, game.Manager.PlayerObject!.Transform.Position with { Y = 0f });
    }

    [Theory]
    [InlineData(7, 8)]
    [InlineData(2, 3)]
    // A level below 0 in the file reads as 0: the first stage, shown as level 1.
    [InlineData(-1, 1)]
    public void TheLevelPicksTheStageByModulo(int clearCount, int shownLevel)
    {
        // The save is in place before the manager picks its stage. The label is one more than the
        // levels cleared, so 7 shows LV 8, and the stage index is 7 modulo the number of
        // templates.
        using var game = new GameHarness(prepareDataFolder: dir => WriteSave(dir, clearCount));
        InGameManager m = game.Manager;
        int expected = AppUtils.PositiveModulo(Math.Max(0, clearCount), m._stageTemplateList.Length);
        Assert.Equal(m._stageTemplateList[expected].Name, m.CurrentStageInfo!.SceneObject.Name);
        Assert.Equal("LV " + shownLevel, m._playerLvText.Text);
    }

    [Fact]
    public void AMissingSkinTemplateFallsBackToDefault()
    {
        using var game = new GameHarness(prepareDataFolder: dir => WriteSave(dir, 0, usingSkin: "NoSuchSkin"));
        Assert.NotNull(game.Manager.PlayerObject);
        Assert.NotNull(game.Manager.PlayerObject!.GetComponent<Player>());
    }

    [Fact]
    public void CountdownShowsFourToOneThenGoAndTheClockRunsToResult()
    {
        using var game = new GameHarness();
        InGameManager m = game.Manager;
        game.TapStart();
        Assert.Equal(GameState.START_COUNT_DOWN, game.State);
        Assert.False(m._startTouchPanel.ActiveSelf);
        var digits = new List<string>();
        // Counted after the start tap, so a vibration from the tap itself is not mistaken for the
        // one expected at G O.
        int medium = game.Haptics.Count(HapticKind.Medium);
        while (game.State == GameState.START_COUNT_DOWN)
        {
            game.Frames(1);
            string text = m._startText.Text;
            // A text is added only when it differs from the last one, so the many frames showing
            // the same digit leave one entry. SkipWhile below drops whatever the label held before
            // the first 4.
            if (digits.Count == 0 || digits[^1] != text) digits.Add(text);
        }
        Assert.Equal(["4", "3", "2", "1", "G O"], digits.SkipWhile(d => d != "4"));
        Assert.Equal(medium + 1, game.Haptics.Count(HapticKind.Medium));
        Assert.True(m._limitTimeText.SceneObject.ActiveSelf);
        Assert.Equal("1:00", m._limitTimeText.Text);

        game.Seconds(30f);
        Assert.Equal("0:30", m._limitTimeText.Text);
        game.RunUntil(() => game.State == GameState.RESULT, 31f, "time up");
        Assert.Equal("0:00", m._limitTimeText.Text);
        // Sixty seconds after "G O", measured from the start tap.
        Assert.InRange(m.TimerCounter, 63.9f, 64.1f);
    }

    [Fact]
    public void AFrameThatJumpsOverZeroSetsGoOnceWithOneMediumVibration()
    {
        using var game = new GameHarness();
        game.TapStart();
        int medium = game.Haptics.Count(HapticKind.Medium);
        // The countdown lasts four seconds: 3.5 leaves 0.5, and the next frame of 0.75 goes past
        // zero without landing on it. The three frames after that would reveal a second vibration.
        game.Frames(1, 3.5f);
        Assert.Equal(GameState.START_COUNT_DOWN, game.State);
        game.Frames(1, 0.75f);
        Assert.Equal(GameState.PLAYING, game.State);
        Assert.Equal("G O", game.Manager._startText.Text);
        game.Frames(3);
        Assert.Equal(medium + 1, game.Haptics.Count(HapticKind.Medium));
    }

    [Fact]
    public void TheLineUpStandsEvenlyOnTheStartLine()
    {
        using var game = new GameHarness();
        game.TapStart();
        IReadOnlyList<SceneObject> racers = game.Manager.CharList!;
        Assert.Equal(4, racers.Count);
        float[] xs = racers.Select(r => r.Transform.Position.X).ToArray();
        // Four racers 3.2 apart and centred on X = 0 begin at -1.5 * 3.2 = -4.8.
        Assert.Equal(new[] { -4.8f, -1.6f, 1.6f, 4.8f }, xs, new FloatComparer(1e-4f));
        Assert.All(racers, r => Assert.Equal(-1f, r.Transform.Position.Y, 3));
        Assert.Single(racers, r => r.GetComponent<Player>() != null);
        Assert.Equal(3, racers.Count(r => r.GetComponent<Enemy>() != null));
    }

    [Fact]
    public void RankingKeepsOrderUnderAWholeSecondAndHidesTheFourthRowWhenScoresDiffer()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        // All equal at "G O": four rows.
        Assert.All(m.CharInfoList!, row => Assert.True(row.ActiveSelf));
        // A copy, because the manager may reorder its own list as it ranks and the checks need the
        // order of this moment.
        List<SceneObject> order = m.CharList!.ToList();
        float[] times = [3.6f, 3.2f, 2.7f, 0f];
        for (int i = 0; i < 4; i++) order[i].GetComponent<CharacterBase>()!.SetCannonUseTimeForTests(times[i]);
        // Keep the racers off the cannon so only our times count.
        game.Frames(1);
        Assert.Equal(order, m.CharList!);
        string[] scores = m.CharInfoList!.Select(r => r.GetComponent<CharacterInfo>()!._scoreText.Text).ToArray();
        // Scores drop the fraction: 3.6 and 3.2 both read 3, and 2.7 reads 2.
        Assert.Equal(["3", "3", "2", "0"], scores);
        Assert.False(m.CharInfoList![3].ActiveSelf);
        Color[] colors = m.CharInfoList!.Select(r => r.GetComponent<CharacterInfo>()!._rankText.Color).ToArray();
        Assert.Equal(new Color[] { GameConst.firstRankColor, GameConst.secondRankColor, GameConst.thirdRankColor, GameConst.defaultRankColor }, colors);

        // A lead of a whole second over 3.6 moves the third racer to the top.
        order[2].GetComponent<CharacterBase>()!.SetCannonUseTimeForTests(4.65f);
        game.Frames(1);
        // 4.65 is 1.05 ahead of 3.6, so this racer takes first place and the old leader falls to
        // second.
        Assert.Equal(order[2], m.CharList![0]);
        Assert.Equal(order[0], m.CharList![1]);
    }

    /// <summary>
    /// The first difference in scores hides the row, and a later tie does not bring it back. One
    /// racer gets 2.5 against 0 for the others, then the four are made level at 2.5.
    /// </summary>
    [Fact]
    public void OnceScoresDifferedTheFourthRowStaysHiddenEvenWhenTheyComeLevelAgain()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        game.Frames(1);
        Assert.True(m.CharInfoList![3].ActiveSelf);
        // Holds the racers themselves, since ranking can change which one stands at an index.
        List<CharacterBase> racers = m.CharList!.Select(o => o.GetComponent<CharacterBase>()!).ToList();
        racers[0].SetCannonUseTimeForTests(2.5f);
        game.Frames(1);
        Assert.False(m.CharInfoList![3].ActiveSelf);

        foreach (CharacterBase racer in racers) racer.SetCannonUseTimeForTests(2.5f);
        game.Frames(2);

        Assert.Equal(["2", "2", "2", "2"], m.CharInfoList!.Select(r => r.GetComponent<CharacterInfo>()!._scoreText.Text));
        Assert.False(m.CharInfoList![3].ActiveSelf);
        Assert.All(m.CharInfoList!.Take(3), row => Assert.True(row.ActiveSelf));
    }

    [Fact]
    public void LongNamesOnTheBoardShrinkOrEndInAnEllipsisInsideTheirPlace()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        string[] names = ["Max", "Captain Crumble", "Lady Lightning", "WWWWWWWWWWWW"];
        for (int i = 0; i < 4; i++) m.CharList![i].GetComponent<CharacterBase>()!.SetCharacterName(names[i]);
        game.Frames(1);
        for (int r = 0; r < 4; r++)
        {
            CharacterInfo info = m.CharInfoList![r].GetComponent<CharacterInfo>()!;
            Label label = info._nameText;
            string full = m.CharList![r].GetComponent<CharacterBase>()!.GetCharacterName();
            float width = game.Runtime.Events.MeasureTextWidth(label.Text, label.FontSize);
            Assert.True(width <= label.RectTransform.SizeDelta.X, $"'{label.Text}' is {width} wide in a place of {label.RectTransform.SizeDelta.X}");
            Assert.InRange(label.FontSize, info._nameMinFontSize, info._nameFontSize);
            // A name is shrunk first and cut only at the smallest size, so a shortened text must
            // also have the minimum font size. The range up to ^1 removes the single ellipsis
            // character, and the rest must be the start of the full name.
            if (label.Text != full)
            {
                Assert.EndsWith(LabelFit.ELLIPSIS, label.Text);
                Assert.StartsWith(label.Text[..^1], full);
                Assert.Equal(info._nameMinFontSize, label.FontSize);
            }
        }
        Label shortName = m.CharInfoList!.Select(r => r.GetComponent<CharacterInfo>()!._nameText).First(l => l.Text == "Max");
        Assert.Equal(26f, shortName.FontSize);
    }

    [Fact]
    public void TheDistanceBarFollowsThePlayerOnlyDuringPlay()
    {
        using var game = new GameHarness();
        InGameManager m = game.Manager;
        Assert.False(m._playerDistanceBar.Parent!.SceneObject.ActiveSelf);
        game.StartMatchAndRunToPlay();
        game.Frames(1);
        Assert.True(m._playerDistanceBar.Parent!.SceneObject.ActiveSelf);
        // The bar's X scale is the player's Z divided by the goal's Z, so it would reach 1 at the
        // goal.
        float expected = game.Manager.PlayerObject!.Transform.Position.Z / m.GoalPosition.Z;
        Assert.Equal(expected, m._playerDistanceBar.LocalScale.X, 3);
    }

    /// <summary>
    /// System.Text.Json leaves out public fields by default; with this option, values that SaveData
    /// keeps in fields reach the file too.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions WithFields = new() { IncludeFields = true };

    /// <summary>
    /// Writes a save under the file name SaveManager uses; ResultTests calls it as well. The
    /// Default skin is entered as usable whatever usingSkin says, so another name given there has
    /// no unlock entry.
    /// </summary>
    internal static void WriteSave(string dir, int clearCount, string usingSkin = "", float record = 0f, int gold = 0)
    {
        var data = new SaveData { clearCount = clearCount, usingSkinName = usingSkin, useCannonTimeRecord = record, haveGold = gold };
        data.skinUnlockInfos.Add(new SkinUnlockInfo { skinName = "Default", canUse = true, unlockCount = 0 });
        File.WriteAllText(Path.Combine(dir, SaveManager.SAVE_FILE_NAME), System.Text.Json.JsonSerializer.Serialize(data, WithFields));
    }

    private sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash. Hashing the float
        /// itself could break that rule, while a constant keeps it.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
