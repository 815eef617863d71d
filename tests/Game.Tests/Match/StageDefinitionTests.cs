/*
 * Takes each entry of StageList through two checks: its content is complete, and a bot can play it
 * to the result screen. The entry is first checked by itself, then a harness whose save was
 * prepared with the same index starts the game, and the built stage is compared with the entry.
 * After that the bot plays one match, and the state, the music started and the saved clear count
 * are read.
 */
using BastionRush.Game.Common;
using BastionRush.Game.Art;
using BastionRush.Game.Bot;
using BastionRush.Game.Content;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

/// <summary>Every stage of the list is whole and plays: a goal, a podium, its music, its picture, and a bot match to the result.</summary>
public sealed class StageDefinitionTests
{
    /// <summary>
    /// A cap of 5400 frames, so that a match that never ends fails with the stage's name instead of
    /// looping forever.
    /// </summary>
    private const int MAX_FRAMES = 90 * 60;

    /// <summary>
    /// The cases come from the list's own length, so a stage added to it is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Stages() => new(Enumerable.Range(0, StageList.Count));

    [Theory]
    [MemberData(nameof(Stages))]
    public void EachStageIsCompleteAndABotPlaysItToTheResult(int index)
    {
        StageDefinition stage = StageList.All[index];
        Assert.False(string.IsNullOrWhiteSpace(stage.Name));
        Assert.NotNull(stage.Picture);
        Assert.Equal(ArtPictures.STAGE_PICTURE_SIZE, ArtPictures.StageTexture(stage.Theme, stage.Picture).Width);

        // The level's stage is the list's entry at the level's index.
        using var game = new GameHarness(seed: 11 + index, prepareDataFolder: dir => MatchFlowTests.WriteSave(dir, index));
        Assert.True(game.Runtime.Audio.Library.Loops.ContainsKey(stage.MusicCue), "the stage's loop is registered");
        StageInfo info = game.Manager.CurrentStageInfo!;
        Assert.EndsWith(stage.Name, info.SceneObject.Name, StringComparison.Ordinal);
        Assert.Equal(stage.MusicCue, info.MusicCue);
        Assert.True(info.GetResultPointList().Count >= 3, "a podium of three");
        Assert.Single(info.SceneObject.GetComponentsInChildren<Goal>());
        Assert.NotNull(StageContent.GetCannonMount(info.SceneObject));

        var bot = new Autoplay(game.Runtime, seed: 5 + index);
        for (int frame = 0; bot.MatchCount < 1; frame++)
        {
            Assert.True(frame < MAX_FRAMES, stage.Name + ": the match did not reach its result screen");
            // The bot's two calls bracket the step; the loop condition relies on its MatchCount,
            // which becomes 1 when a match has ended.
            bot.BeforeFrame();
            game.Runtime.Step(GameHarness.FRAME);
            bot.AfterFrame();
        }
        Assert.Equal(GameState.RESULT, game.State);
        Assert.Contains(stage.MusicCue, game.Audio.LoopsStarted);
        // The finished match leaves the count one above the index the save was prepared with: the
        // stage at index 2 ends with 3.
        Assert.Equal(index + 1, game.Save.clearCount);
    }
}
