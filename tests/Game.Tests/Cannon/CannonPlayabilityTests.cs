using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Cannon;

/// <summary>
/// How often the cannon knocks racers back on the real stages, with fixed seeds. The numbers are printed, so the
/// test doubles as the measurement: <c>dotnet test --filter CannonPlayability --logger "console;verbosity=detailed"</c>.
/// </summary>
public sealed class CannonPlayabilityTests(ITestOutputHelper output)
{
    private const int RUNS = 4;

    [Fact]
    public void ThePlayerSweepingTheCourseBlindFiresOnCadenceAndEveryHitPaysOnce()
    {
        var results = new List<CannonMeasurement.Result>();
        for (int i = 0; i < RUNS; i++) results.Add(CannonMeasurement.Run(2000 + i, i % 3, CannonMeasurement.Operator.Player, 30f));
        Print(results);
        // A blind sweep, aimed at nobody: the cover along the courses takes most of its low shots, so how often it
        // hits is no measure of the cannon; the aimed cannon's rate is the bench's balance probe's (README). It
        // fires on cadence and never hits more than a ball a racer.
        Assert.All(results, r => Assert.InRange(r.Shots, 37, 38));
        Assert.All(results, r => Assert.InRange(r.EnemyHits, 0, r.Shots * 3));
        // Every knock-down paid 10 gold at once, and only once, a ball wall taking the ball in the same step or not.
        Assert.All(results, r => Assert.True(r.Gold == r.EnemyHits * 10, $"{r.Gold} gold for {r.EnemyHits} hits"));
    }

    [Fact]
    public void AComputerOperatorsSweepPaysNothingAndIsNoShootingGallery()
    {
        var results = new List<CannonMeasurement.Result>();
        for (int i = 0; i < RUNS; i++) results.Add(CannonMeasurement.Run(2000 + i, i % 3, CannonMeasurement.Operator.Computer, 60f));
        Print(results);
        int playerHits = results.Sum(r => r.PlayerHits);
        // Never a shooting gallery: the cover shields a racer running straight for much of the way.
        Assert.InRange(playerHits, 0, results.Count * 6);
        Assert.All(results, r => Assert.Equal(0, r.Gold));
    }

    private void Print(List<CannonMeasurement.Result> results)
    {
        foreach (CannonMeasurement.Result r in results)
        {
            output.WriteLine($"{r.Seated} at the cannon, seed {r.Seed}, stage {r.Stage}, {r.Seconds:0} s: computer racers hit {r.EnemyHits} times, "
                             + $"the player's racer {r.PlayerHits} times, {r.Shots} balls, {r.Gold} gold");
        }
    }
}
