using BastionRush.Game.Bot;
using BastionRush.Game.Progression;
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
            // A folder where the save file belongs stops every user, the privileged one too; the read-only
            // folder stops the others before that.
            Directory.CreateDirectory(Path.Combine(data, SaveManager.SAVE_FILE_NAME));
            SetWritable(data, false);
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
            Assert.Contains(game.Logs, line => line.Contains("could not be written"));
            Assert.True(Directory.Exists(SaveManager.FilePath));
        }
        finally
        {
            SetWritable(folder!, true);
        }
    }

    private static void SetWritable(string folder, bool writable)
    {
        if (OperatingSystem.IsWindows()) return;
        UnixFileMode mode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        File.SetUnixFileMode(folder, writable ? mode | UnixFileMode.UserWrite : mode);
    }
}
