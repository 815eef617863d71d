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
    public void ThePlayerSweepingTheCourseHitsComputerRacersSeveralTimesPerHalfMinute()
    {
        var results = new List<CannonMeasurement.Result>();
        for (int i = 0; i < RUNS; i++) results.Add(CannonMeasurement.Run(2000 + i, i % 3, CannonMeasurement.Operator.Player, 30f));
        Print(results);
        // A blind sweep, not aimed at anyone: the cover before the goal takes most of its low shots, so it hits now
        // and then. How often an aimed cannon hits is the bench's balance probe's to measure.
        Assert.True(results.Sum(r => r.EnemyHits) >= 3, "hits " + results.Sum(r => r.EnemyHits));
        Assert.All(results, r => Assert.InRange(r.EnemyHits, 0, 30));
        // The hits paid 10 gold each at once (a ball that touches a racer twice pays twice; one whose ball met a ball
        // wall in the same physics step is not reported).
        Assert.All(results, r => Assert.True(r.Gold >= 10 && r.Gold % 10 == 0, $"{r.Gold} gold for {r.EnemyHits} hits"));
    }

    [Fact]
    public void AComputerOperatorsSweepHitsThePlayersRacerNowAndThen()
    {
        var results = new List<CannonMeasurement.Result>();
        for (int i = 0; i < RUNS; i++) results.Add(CannonMeasurement.Run(2000 + i, i % 3, CannonMeasurement.Operator.Computer, 60f));
        Print(results);
        int playerHits = results.Sum(r => r.PlayerHits);
        // Now and then: some minutes bring a hit (the cover shields a racer running straight for much of the way),
        // none turns into a shooting gallery.
        Assert.InRange(playerHits, 1, results.Count * 6);
        Assert.All(results, r => Assert.True(r.EnemyHits > 0));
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
