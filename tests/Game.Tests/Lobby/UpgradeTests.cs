/*
 * Checks the lobby's upgrade cards: how a level turns into display text, when a card can be
 * bought, and what a purchase does to the save. The theory calls the formatter directly. The other
 * tests open a LobbySandbox on a chosen save, tap a card's button, then compare labels, button
 * states, the live record and the file on disk. Cards are picked by index, in the order speed,
 * boost, ball size.
 */
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Lobby;

public sealed class UpgradeTests
{
    /// <summary>
    /// The rows pin the rounding: speeds show at most one decimal and sizes at most two, so level 1
    /// gives 1.1x while level 2 gives 1.12x.
    /// </summary>
    [Theory]
    [InlineData(UpgradeIcon.UpGradeType.MAX_SPEED, 0, "15MPH")]
    [InlineData(UpgradeIcon.UpGradeType.MAX_SPEED, 1, "16.5MPH")]
    [InlineData(UpgradeIcon.UpGradeType.MAX_SPEED, 2, "16.8MPH")]
    [InlineData(UpgradeIcon.UpGradeType.MAX_SPEED, 45, "88.4MPH")]
    [InlineData(UpgradeIcon.UpGradeType.BOOST_SPEED, 0, "25MPH")]
    [InlineData(UpgradeIcon.UpGradeType.BOOST_SPEED, 2, "28.2MPH")]
    [InlineData(UpgradeIcon.UpGradeType.BOOST_SPEED, 35, "125.5MPH")]
    [InlineData(UpgradeIcon.UpGradeType.BALL_SIZE, 0, "1x")]
    [InlineData(UpgradeIcon.UpGradeType.BALL_SIZE, 1, "1.1x")]
    [InlineData(UpgradeIcon.UpGradeType.BALL_SIZE, 2, "1.12x")]
    [InlineData(UpgradeIcon.UpGradeType.BALL_SIZE, 40, "2.93x")]
    public void ValuesAreShownWithoutTrailingZerosAndRounded(UpgradeIcon.UpGradeType type, int level, string shown)
    {
        Assert.Equal(shown, UpgradeIcon.FormatValue(type, level));
    }

    [Fact]
    public void ANewRecordShowsLevelZeroAtFiftyGoldWithEveryCardDisabled()
    {
        using var lobby = new LobbySandbox();
        UpgradeIcon[] cards = lobby.Manager._upGradeIconList;
        Assert.Equal(["15MPH", "25MPH", "1x"], cards.Select(c => c._upgradeValue.Text));
        Assert.All(cards, c => Assert.Equal("50", c._needCoinValue.Text));
        Assert.All(cards, c => Assert.False(c._upgradeButton.Interactable));

        // With 0 gold against a price of 50, a tap that got through would show as index 1 or as
        // gold below zero.
        lobby.Tap(cards[0]._upgradeButton);

        Assert.Equal(0, lobby.Save.maxSpeedIndex);
        Assert.Equal(0, lobby.Save.haveGold);
    }

    [Fact]
    public void ExactlyFiftyGoldBuysOneLevelAndThePurchaseSurvivesARestart()
    {
        using var lobby = new LobbySandbox(save: new SaveData { haveGold = 50 });
        UpgradeIcon[] cards = lobby.Manager._upGradeIconList;
        Assert.All(cards, c => Assert.True(c._upgradeButton.Interactable));
        int lights = lobby.Haptics.Count(Engine.Vibration.HapticKind.Light);

        lobby.Tap(cards[0]._upgradeButton);

        Assert.Equal(0, lobby.Save.haveGold);
        Assert.Equal("16.5MPH", cards[0]._upgradeValue.Text);
        Assert.Equal("60", cards[0]._needCoinValue.Text);
        // Spending 50 of 50 disables the other two cards as well, though their price is still 50,
        // so a purchase has to refresh every card.
        Assert.All(cards, c => Assert.False(c._upgradeButton.Interactable));
        Assert.Equal(lights + 1, lobby.Haptics.Count(Engine.Vibration.HapticKind.Light));
        SaveData file = lobby.ReadSaveFile();
        Assert.Equal((1, 0), (file.maxSpeedIndex, file.haveGold));

        lobby.RestartProcess();

        // The restart needs the cards fetched again; the earlier array belongs to the lobby before
        // it.
        UpgradeIcon[] again = lobby.Manager._upGradeIconList;
        Assert.Equal(["16.5MPH", "25MPH", "1x"], again.Select(c => c._upgradeValue.Text));
        Assert.Equal(["60", "50", "50"], again.Select(c => c._needCoinValue.Text));
    }

    [Fact]
    public void TheLastLevelShowsMaxAndStaysDisabledWhateverTheGold()
    {
        // Level 44 is one below the last, and 200000 covers its price of 152386, leaving 47614
        // after the purchase.
        using var lobby = new LobbySandbox(save: new SaveData { haveGold = 200000, maxSpeedIndex = 44 });
        UpgradeIcon speed = lobby.Manager._upGradeIconList[0];
        Assert.Equal("152386", speed._needCoinValue.Text);

        lobby.Tap(speed._upgradeButton);

        Assert.Equal(45, lobby.Save.maxSpeedIndex);
        Assert.Equal(200000 - 152386, lobby.Save.haveGold);
        Assert.Equal("88.4MPH", speed._upgradeValue.Text);
        Assert.Equal("MAX", speed._needCoinValue.Text);
        Assert.False(speed._upgradeButton.Interactable);

        // A tap on the finished card must not push the index to 46, in memory or on disk.
        lobby.Tap(speed._upgradeButton);
        Assert.Equal(45, lobby.Save.maxSpeedIndex);
        Assert.Equal(45, lobby.ReadSaveFile().maxSpeedIndex);
    }
}
