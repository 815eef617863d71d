/*
 * Drives the real match scene through a GameHarness and checks which first-time hint is on screen,
 * what ends it, and how often it has been counted as learnt. Input goes in as taps, drags and
 * keys, a few frames are stepped so the game can react, and then FirstTimeHints is read for the
 * hint shown and HintProgress for the count. The counts are kept in the settings file, apart from
 * the save record, and a hint stops appearing once its count reaches HINT_MATCHES. The last two
 * tests let the Autoplay bot play whole matches, to check that limit and that hints leave a seeded
 * match unchanged.
 */
using System.Numerics;
using System.Text.Json;
using BastionRush.Engine.Input;
using BastionRush.Engine.Storage;
using BastionRush.Game.Bot;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Tests.Support;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Match;

/// <summary>The first-time hints in the real scene: when each shows, what makes it go, and when they stop for good.</summary>
public sealed class FirstTimeHintsTests
{
    /// <summary>
    /// Caps a bot match at 5400 steps, so one that never reaches its result fails the test instead
    /// of looping forever.
    /// </summary>
    private const int MAX_FRAMES_PER_MATCH = 90 * 60;

    [Fact]
    public void HoldToRunShowsAtGoUntilTheRacerRunsThenDragToSteerForAMoment()
    {
        using var game = new GameHarness();
        FirstTimeHints hints = Hints(game);
        game.TapStart();
        game.Seconds(2f);
        // Two seconds after the start tap play has not begun yet, and no hint may show before it
        // does.
        Assert.Null(hints.Shown);

        game.RunUntil(() => game.State == GameState.PLAYING, 6f, "play begins");
        game.Frames(1);
        Assert.Equal(HintKind.Run, hints.Shown);
        Assert.Equal(FirstTimeHints.HOLD_TO_RUN, hints._label.Text);
        Assert.True(hints._hand.SceneObject.ActiveInHierarchy);
        Assert.False(hints._keyCap.SceneObject.ActiveInHierarchy);
        // The hand presses: it moves while the player stands still.
        Vector3 before = hints._hand.LocalPosition;
        game.Seconds(0.3f);
        Assert.NotEqual(before, hints._hand.LocalPosition);
        game.Seconds(3f);
        Assert.Equal(HintKind.Run, hints.Shown);

        Vector2 finger = new(game.Runtime.Screen.Width * 0.5f, game.Runtime.Screen.Height * 0.3f);
        game.Press(finger);
        game.Frames(3);
        Assert.Equal(HintKind.Steer, hints.Shown);
        Assert.Equal(FirstTimeHints.DRAG_TO_STEER, hints._label.Text);
        // The run hint counts as learnt as soon as the racer runs, not at the end of the match.
        Assert.Equal(1, HintProgress.MatchesDone(HintKind.Run));
        // Running straight on: the steering hint goes by itself after a moment.
        game.Seconds(FirstTimeHints.STEER_HINT_SECONDS + 0.1f);
        Assert.Null(hints.Shown);
        Assert.False(hints._content.ActiveInHierarchy);
        // A steer hint that merely timed out leaves its count at 0, so it can come back in a later
        // match; only real steering counts.
        Assert.Equal(0, HintProgress.MatchesDone(HintKind.Steer));
        // Letting go and holding again brings back neither hint in this match.
        game.Release(finger);
        game.Press(finger);
        game.Frames(10);
        Assert.Null(hints.Shown);
        // Read from the file rather than from HintProgress, to prove that the count reached the
        // disk.
        Assert.Equal(1, ReadSettings(game)[HintProgress.RUN_KEY]);
    }

    [Fact]
    public void SteeringEndsTheSteerHintAndTheKeyboardShowsAKeyCapInsteadOfTheHand()
    {
        using var game = new GameHarness();
        FirstTimeHints hints = Hints(game);
        // Started with Enter: the keyboard is the last input used (a tap with the mouse would make it the pointer).
        game.PressKey(Key.Enter);
        game.RunUntil(() => game.State == GameState.PLAYING, 6f, "play begins");
        Assert.True(game.Runtime.Input.KeyboardLastUsed);
        game.Frames(1);
        Assert.Equal(HintKind.Run, hints.Shown);
        Assert.True(hints._keyCap.SceneObject.ActiveInHierarchy);
        Assert.False(hints._hand.SceneObject.ActiveInHierarchy);
        Assert.Equal(FirstTimeHints.RUN_KEYS, hints._keyName.Text);

        // The mouse again: the hand comes back while the same hint stays.
        game.Runtime.Input.KeyboardLastUsed = false;
        game.Frames(1);
        Assert.True(hints._hand.SceneObject.ActiveInHierarchy);
        Assert.False(hints._keyCap.SceneObject.ActiveInHierarchy);

        Vector2 finger = new(game.Runtime.Screen.Width * 0.5f, game.Runtime.Screen.Height * 0.3f);
        game.Press(finger);
        game.Frames(3);
        Assert.Equal(HintKind.Steer, hints.Shown);
        // Moves the held finger 150 pixels sideways, which the game takes as steering.
        game.Runtime.Input.MovePointer(finger + new Vector2(150f, 0f));
        game.Frames(3);
        Assert.Null(hints.Shown);
        // A count of 1 tells this ending apart from the timeout, which also hides the hint but
        // leaves the count at 0.
        Assert.Equal(1, HintProgress.MatchesDone(HintKind.Steer));
    }

    [Fact]
    public void TheKeyCapNamesTheArrowsOnceTheArrowsWereUsed()
    {
        using var game = new GameHarness();
        FirstTimeHints hints = Hints(game);
        game.PressKey(Key.Enter);
        game.RunUntil(() => game.State == GameState.PLAYING, 6f, "play begins");
        game.Frames(1);
        Assert.Equal(FirstTimeHints.RUN_KEYS, hints._keyName.Text);
        // Running with the up arrow: the steering hint names the arrows, not A and D.
        game.HoldKey(Key.Up);
        game.Frames(3);
        Assert.Equal(HintKind.Steer, hints.Shown);
        Assert.Equal(FirstTimeHints.STEER_ARROW_KEYS, hints._keyName.Text);
        game.ReleaseKey(Key.Up);
    }

    [Fact]
    public void DragToAimShowsAtTheCannonUntilThePlayerTurnsIt()
    {
        using var game = new GameHarness();
        FirstTimeHints hints = Hints(game);
        game.StartMatchAndRunToPlay();
        Vector2 finger = new(game.Runtime.Screen.Width * 0.5f, game.Runtime.Screen.Height * 0.3f);
        game.Press(finger);
        game.Release(finger);

        // As the goal trigger does when the player's racer reaches it.
        game.Manager.Goal(game.Player.SceneObject);
        game.Frames(3);
        Assert.Equal(HintKind.Aim, hints.Shown);
        Assert.Equal(FirstTimeHints.DRAG_TO_AIM, hints._label.Text);
        // Waiting does not end the aim hint here, whereas the steer hint goes by itself; it takes
        // a drag to clear it.
        game.Seconds(2f);
        Assert.Equal(HintKind.Aim, hints.Shown);

        game.Press(finger);
        game.Runtime.Input.MovePointer(finger + new Vector2(80f, 40f));
        game.Frames(3);
        Assert.Null(hints.Shown);
        Assert.Equal(1, HintProgress.MatchesDone(HintKind.Aim));
        game.Release(finger);
    }

    [Fact]
    public void AfterTheSetNumberOfMatchesTheBotSeesNoMoreHintsThanAPlayerWould()
    {
        using var game = new GameHarness(seed: 3);
        var bot = new Autoplay(game.Runtime, seed: 3);
        var shownPerMatch = new List<HashSet<HintKind>>();
        // MatchCount is the number of finished matches, so the loop plays one match more than
        // HINT_MATCHES. If the limit were 3, sets 0 to 2 would have to contain the run hint and
        // set 3 would have to stay empty.
        for (int frame = 0; bot.MatchCount <= HintProgress.HINT_MATCHES; frame++)
        {
            Assert.True(frame < (HintProgress.HINT_MATCHES + 1) * MAX_FRAMES_PER_MATCH, "the matches did not finish");
            while (shownPerMatch.Count <= bot.MatchCount) shownPerMatch.Add([]);
            bot.BeforeFrame();
            game.Runtime.Step(GameHarness.FRAME);
            bot.AfterFrame();
            // The hints are looked up on each frame because a scene load replaces them, and a
            // frame without any is skipped. The sets were sized before the step, but AfterFrame
            // may have raised MatchCount since: with one set and a count that has just become 1,
            // Min gives index 0, so the hint is booked to the match that just ended.
            if (game.Scene.FindFirst<FirstTimeHints>()?.Shown is HintKind shown) shownPerMatch[Math.Min(bot.MatchCount, shownPerMatch.Count - 1)].Add(shown);
        }

        // The bot holds at once, so it sees the run hint for a frame at each of the first matches, then never.
        for (int match = 0; match < HintProgress.HINT_MATCHES; match++) Assert.Contains(HintKind.Run, shownPerMatch[match]);
        Assert.Empty(shownPerMatch[HintProgress.HINT_MATCHES]);
        Dictionary<string, int> settings = ReadSettings(game);
        // The counts stop at the limit even though one more match was played.
        Assert.Equal(HintProgress.HINT_MATCHES, settings[HintProgress.RUN_KEY]);
        Assert.Equal(HintProgress.HINT_MATCHES, settings[HintProgress.STEER_KEY]);
        Assert.Equal(HintProgress.HINT_MATCHES, settings[HintProgress.AIM_KEY]);
        // Nothing of the hints goes into the save record.
        string save = File.ReadAllText(Path.Combine(game.DataFolder, SaveManager.SAVE_FILE_NAME));
        Assert.DoesNotContain("hint", save, StringComparison.OrdinalIgnoreCase);

        // The player takes over from the bot: the next match starts without a hint too.
        game.Runtime.Input.ReleasePointer();
        game.Runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
        game.Frames(2);
        game.StartMatchAndRunToPlay();
        game.Frames(2);
        Assert.Null(Hints(game).Shown);
    }

    /// <summary>
    /// Plays the same seeded match twice, once with all hints already learnt and once with none,
    /// and compares the bot's summary line and the player's final position.
    /// </summary>
    [Fact]
    public void HintsOnScreenDoNotChangeASeededMatch()
    {
        string Match(bool learnt)
        {
            using var game = new GameHarness(seed: 11, prepareDataFolder: learnt ? WriteLearntHints : null);
            var bot = new Autoplay(game.Runtime, seed: 11);
            bool seen = false;
            for (int frame = 0; bot.MatchCount < 1; frame++)
            {
                Assert.True(frame < MAX_FRAMES_PER_MATCH, "the match did not reach its result screen");
                bot.BeforeFrame();
                game.Runtime.Step(GameHarness.FRAME);
                bot.AfterFrame();
                seen |= game.Scene.FindFirst<FirstTimeHints>()?.Shown != null;
            }
            // Guards the comparison: the learnt run must show no hint and the fresh run at least
            // one, otherwise two identical runs would be compared and prove nothing.
            Assert.Equal(!learnt, seen);
            Vector3 p = game.Player.Transform.Position;
            // The R format writes a float so that it reads back exactly, so even the smallest
            // drift in position makes the two texts differ.
            return bot.Summary.Matches[0].ToLine() + $" at {p.X:R} {p.Y:R} {p.Z:R}";
        }

        Assert.Equal(Match(learnt: true), Match(learnt: false));
    }

    /// <summary>
    /// Fills the data folder with a settings file in which each hint has reached its limit. Passed
    /// to the harness as its folder preparation, so the counts are there for the game to read.
    /// </summary>
    private static void WriteLearntHints(string folder)
    {
        var values = new Dictionary<string, int>
        {
            [HintProgress.RUN_KEY] = HintProgress.HINT_MATCHES,
            [HintProgress.STEER_KEY] = HintProgress.HINT_MATCHES,
            [HintProgress.AIM_KEY] = HintProgress.HINT_MATCHES,
        };
        File.WriteAllText(Path.Combine(folder, SettingsFile.FILE_NAME), JsonSerializer.Serialize(values));
    }

    /// <summary>
    /// Finds the hints of the current scene; call it again after a scene load, since an earlier
    /// result belongs to the old scene.
    /// </summary>
    private static FirstTimeHints Hints(GameHarness game) => game.Scene.FindFirst<FirstTimeHints>()!;

    /// <summary>
    /// Values are parsed as JsonElement so that settings of other types do not break the read; only
    /// keys starting with "hints." are then converted to integers. A hint key without that prefix
    /// would be missing from the result.
    /// </summary>
    private static Dictionary<string, int> ReadSettings(GameHarness game)
        => JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(Path.Combine(game.DataFolder, SettingsFile.FILE_NAME)))!
            .Where(kv => kv.Key.StartsWith("hints.", StringComparison.Ordinal))
            .ToDictionary(kv => kv.Key, kv => kv.Value.GetInt32());
}
