using BastionRush.Game.Bot;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Storm;

/// <summary>A data folder where nothing can be written: the bot plays match after match and the game never stops.</summary>
public sealed class UnwritableDataFolderTests
{
    [Fact]
    public void TwoMatchesArePlayedWithTheRecordKeptInMemory()
    {
        string? folder = null;
        using var game = new GameHarness(seed: 4, prepareDataFolder: data =>
        {
            folder = data;
            // A file where the data folder belongs stops every user, the privileged one too (a directory at the
            // save's path would be kept aside and replaced).
            Directory.Delete(data);
            File.WriteAllText(data, "not a folder");
        });
        try
        {
            var bot = new Autoplay(game.Runtime, seed: 4);
            for (int frame = 0; bot.MatchCount < 2; frame++)
            {
                Assert.True(frame < 2 * 90 * 60, "the matches did not reach their result screens");
                bot.BeforeFrame();
                game.Runtime.Step(GameHarness.FRAME);
                bot.AfterFrame();
            }

            Assert.Equal([1, 2], bot.Summary.Matches.Select(m => m.Level));
            Assert.Equal(2, game.Save.clearCount);
            Assert.Equal(bot.Summary.GoldEarned, game.Save.haveGold);
            // Said once, not at every save.
            Assert.Single(game.Logs, line => line.Contains("save file could not be written"));
        }
        finally
        {
            File.Delete(folder!);
            Directory.CreateDirectory(folder!);
        }
    }
}
