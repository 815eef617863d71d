/*
 * Plays one seeded bot match with sound on and one with sound and music off, then compares their
 * end states as text. PlayMatch builds that text from the match result, each racer's position and
 * the next random number, so a difference in any of them fails the test.
 */
using System.Globalization;
using System.Text;
using BastionRush.Engine.Core;
using BastionRush.Engine.Storage;
using BastionRush.Game.Bot;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Audio;

/// <summary>Sound draws nothing from the game's random generator: a seeded match ends the same heard or muted.</summary>
public sealed class SoundDeterminismTests
{
    /// <summary>
    /// Upper limit of 5400 frames, so a match that never ends fails instead of hanging.
    /// </summary>
    private const int MAX_FRAMES = 90 * 60;

    [Fact]
    public void ASeededMatchEndsInTheSameStateWithSoundOnAndOff()
    {
        (string on, int cues) = PlayMatch(sound: true);
        (string off, int mutedCues) = PlayMatch(sound: false);

        // Makes sure the first run really asked for sounds; two silent matches would agree without
        // proving anything.
        Assert.True(cues > 100, $"only {cues} cues were asked for with sound on");
        Assert.Equal(0, mutedCues);
        Assert.Equal(on, off);
    }

    private static (string State, int Cues) PlayMatch(bool sound)
    {
        using var game = new GameHarness(seed: 21, prepareDataFolder: dir =>
        {
            if (!sound) File.WriteAllText(Path.Combine(dir, SettingsFile.FILE_NAME), """{ "sound": false, "music": false }""");
        });
        var bot = new Autoplay(game.Runtime, seed: 21);
        for (int frame = 0; bot.MatchCount < 1; frame++)
        {
            Assert.True(frame < MAX_FRAMES, "the match did not reach its result screen");
            // The bot acts before the step and observes after it, so this order has to stay.
            bot.BeforeFrame();
            game.Runtime.Step(GameHarness.FRAME);
            bot.AfterFrame();
        }
        var state = new StringBuilder(bot.Summary.Matches[0].ToLine());
        foreach (SceneObject racer in game.Manager.CharList!)
        {
            state.Append(CultureInfo.InvariantCulture, $" {racer.Name}@{racer.Transform.Position}");
        }
        // One extra draw anywhere in the match would shift this next value, even if the result and
        // positions still agreed.
        state.Append(CultureInfo.InvariantCulture, $" next={game.Runtime.Random.Range(0, int.MaxValue)}");
        return (state.ToString(), game.Audio.Requests.Count);
    }
}
