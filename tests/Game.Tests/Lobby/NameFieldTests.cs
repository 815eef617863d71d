/*
 * Drives the lobby's player name field with simulated taps, typed text and keys, and reads the
 * results from the field, its NameFieldCounter and the save record. One test follows a whole edit
 * from focus to Enter; the other tries single letters one at a time. Both rely on a tap selecting
 * the old name, so that the first typed text replaces it.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.UI;
using BastionRush.Game.Common;
using BastionRush.Game.Tests.Support;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

/// <summary>The lobby's name field in the real scene: focus, the shown limit, and what typing may add.</summary>
public sealed class NameFieldTests
{
    [Fact]
    public void FocusSelectsTheNameSoTypingReplacesItAndTheCountShowsTheLimit()
    {
        using var game = new GameHarness();
        InputField field = game.Manager._playerNameField;
        NameFieldCounter counter = field.SceneObject.GetComponent<NameFieldCounter>()!;
        Assert.False(counter._badge.ActiveInHierarchy);

        game.Tap(field);
        Assert.True(field.IsAllSelected);
        Assert.True(counter._badge.ActiveInHierarchy);
        // The badge reads length/limit, so the name present at the start has six characters.
        Assert.Equal("6/12", counter._count.Text);

        Type(game, "Zippy");
        Assert.Equal("Zippy", field.Text);
        Assert.Equal("5/12", counter._count.Text);
        // Five characters are in, so seven of these eleven fit: " the Sp" is taken and "eedy" is
        // dropped.
        Type(game, " the Speedy");
        Assert.Equal("Zippy the Sp", field.Text);
        Assert.Equal("12/12", counter._count.Text);
        // What did not fit shakes the field and flashes the count.
        Assert.Equal(counter._refusedColor, counter._count.Color);
        game.Seconds(NameFieldCounter.FLASH_SECONDS + 0.1f);
        Assert.Equal(counter._countColor, counter._count.Color);

        // Enter ends the edit and stores the name; the state must stay START, so the key does not
        // also begin a match.
        game.Runtime.Input.PressKey(Key.Enter);
        game.Frames(1);
        Assert.False(counter._badge.ActiveInHierarchy);
        Assert.Equal("Zippy the Sp", game.Save.playerName);
        Assert.Equal(GameState.START, game.State);
    }

    [Theory]
    [InlineData("é", true)]
    [InlineData("ß", true)]
    [InlineData("Ș", true)]
    [InlineData("ẞ", true)]
    [InlineData("Ж", true)]
    [InlineData("Ω", true)]
    [InlineData("日", false)]
    public void TypedLettersThatAFontDrawsAreTakenAndOthersRefused(string letter, bool taken)
    {
        using var game = new GameHarness();
        InputField field = game.Manager._playerNameField;
        Transform plate = field.Transform;
        float rest = plate.LocalPosition.X;
        game.Tap(field);
        Type(game, "Ann" + letter);
        Assert.Equal(taken ? "Ann" + letter : "Ann", field.Text);
        game.Frames(3);
        // Three frames in, a refused letter has the field off its resting place by more than one
        // unit, while an accepted one leaves it still.
        Assert.Equal(!taken, MathF.Abs(plate.LocalPosition.X - rest) > 1f);
        game.Seconds(NameFieldCounter.SHAKE_SECONDS + 0.1f);
        Assert.Equal(rest, plate.LocalPosition.X, 3);
    }

    /// <summary>
    /// Typed text is only queued as input; the frame stepped here lets the field take it before the
    /// caller asserts.
    /// </summary>
    private static void Type(GameHarness game, string text)
    {
        game.Runtime.Input.TypeText(text);
        game.Frames(1);
    }
}
