/*
 * Runs twenty seeded matches over three stages and requires a computer racer to reach the goal in
 * each, with a median arrival under 20 s.
 */
using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Racers;

public sealed class PlayabilityTests(ITestOutputHelper output)
{
    [Fact]
    public void A_computer_racer_reaches_the_goal_in_every_match_and_soon()
    {
        var results = new List<RaceMeasurement.Result>();
        for (int i = 0; i < 20; i++) results.Add(RaceMeasurement.Run(seed: 1000 + i, stage: i % 3));
        foreach (RaceMeasurement.Result r in results)
        {
            output.WriteLine($"seed {r.Seed} stage {r.Stage}: first arrival {(r.FirstArrival is float t ? t.ToString("0.00") + " s" : "none")}, off course {r.OffCourse}");
        }
        // Must come before the values are unwrapped below, which would throw on a missing arrival.
        Assert.All(results, r => Assert.NotNull(r.FirstArrival));
        float[] times = results.Select(r => r.FirstArrival!.Value).Order().ToArray();
        // The mean of the two middle values of twenty.
        float median = (times[9] + times[10]) * 0.5f;
        output.WriteLine($"median {median:0.00} s, fastest {times[0]:0.00} s, slowest {times[^1]:0.00} s");
        Assert.True(median < 20f, $"median first arrival {median:0.00} s");
    }
}
