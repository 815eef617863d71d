using BastionRush.Game.Bot;
using BastionRush.Game.Content;
using BastionRush.Game.Testing;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Soak;

/// <summary>
/// The bot plays consecutive matches headless, the scene reloaded after each (the full two hundred are a bench
/// command): every reload comes back to the same scene for the same stage, and the save file reads back as the
/// record after every match.
/// </summary>
public sealed class AutoplaySoakTests
{
    private const int MAX_FRAMES_PER_MATCH = 90 * 60;

    [Fact]
    public void MatchesRoundEveryStageComeBackToTheSameSceneAndKeepAReadableSave()
    {
        using var game = new GameHarness(seed: 3);
        var soak = new AutoplaySoak(game.Runtime, seed: 3, measureHeap: false);
        int matches = StageList.Count + 1;

        Assert.True(soak.Run(matches, MAX_FRAMES_PER_MATCH), "a match did not reach its result screen");

        IReadOnlyList<SoakSample> s = soak.Samples;
        Assert.Equal(Enumerable.Range(1, matches), s.Select(x => x.Match.Level));
        // level n plays stage n mod the stage count
        Assert.Equal(Enumerable.Range(0, matches).Select(level => level % StageList.Count), s.Select(x => x.Stage));
        Assert.All(s, x => Assert.Null(x.SaveProblem));
        Assert.All(s, x => Assert.Null(x.RecordProblem));
        // The last match is on the first stage again: nothing of the ones before is left over.
        Assert.Equal(Size(s[0]), Size(s[^1]));
        Assert.Equal(matches, game.Save.clearCount);
        Assert.Empty(game.Logs);
    }

    [Fact]
    public void TheBotPlaysThePlayersPartWellEnoughToScore()
    {
        using var game = new GameHarness(seed: 5);
        var bot = new Autoplay(game.Runtime, seed: 5);
        RunMatches(game, bot, 1);

        MatchRecord m = Assert.Single(bot.Summary.Matches);
        Assert.True(m.Takeovers >= 1, m.ToLine());
        Assert.True(m.CannonTime > 5f, m.ToLine());
        Assert.True(m.Hits >= 1, m.ToLine());
        Assert.Equal(m.Hits * 10, m.GoldEarned);
        Assert.Equal(m.GoldTotal, game.Save.haveGold);
        Assert.InRange(m.Place, 1, 4);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameMatch()
    {
        string First()
        {
            using var game = new GameHarness(seed: 11);
            var bot = new Autoplay(game.Runtime, seed: 11);
            RunMatches(game, bot, 1);
            return bot.Summary.Matches[0].ToLine();
        }

        Assert.Equal(First(), First());
    }

    private static (int, int, int, int) Size(SoakSample x) => (x.SceneObjects, x.PhysicsBodies, x.Tweens, x.Routines);

    private static void RunMatches(GameHarness game, Autoplay bot, int count)
    {
        for (int frame = 0; bot.MatchCount < count; frame++)
        {
            Assert.True(frame < count * MAX_FRAMES_PER_MATCH, "the match did not reach its result screen");
            bot.BeforeFrame();
            game.Runtime.Step(GameHarness.FRAME);
            bot.AfterFrame();
        }
    }
}
