using BastionRush.Game.Testing;
using BastionRush.Game.Tests.Support;
using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Storm;

/// <summary>
/// Random taps, drags and releases every frame, through lobby, popups, the match and the results (ten minutes
/// are a bench command): nothing throws, the gold never goes below zero, the upgrade levels stay within their
/// limits and the save file always parses.
/// </summary>
public sealed class PointerStormTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TwoAndAHalfMinutesOfRandomPointerLeaveTheRecordSound(int seed)
    {
        using var game = new GameHarness(seed);
        // Gold to spend, so the storm's taps on the upgrade cards and the roulette buy things.
        game.Save.haveGold = 5000;

        // Long enough for a whole match after a random walk through the popups: with this much gold the storm
        // can spend half a minute spinning roulettes before it finds a way out of the skin popup.
        StormReport report = new PointerStormRun(game.Runtime, seed).Run(150f);
        output.WriteLine(report.ToLine());
        output.WriteLine($"levels {game.Save.maxSpeedIndex} {game.Save.boostSpeedIndex} {game.Save.ballSizeIndex} gold {game.Save.haveGold} skins {string.Join(",", game.Save.skinUnlockInfos.Select(i => i.unlockCount))}");

        Assert.Null(report.Problem);
        Assert.True(report.Popups >= 1, report.ToLine());
        Assert.True(report.Plays >= 1, report.ToLine());
        Assert.True(report.Results >= 1, report.ToLine());
        Assert.True(report.SceneLoads >= 1, report.ToLine());
        Assert.True(report.SaveChecks >= 60, report.ToLine());
    }
}
