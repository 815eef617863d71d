using BastionRush.Game.Tests.Progression;
using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Cannon;

[Collection(StaticStateCollection.NAME)]
public sealed class CannonPlayabilityTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Measure(int seatedKind)
    {
        var seated = (CannonMeasurement.Operator)seatedKind;
        var results = new List<CannonMeasurement.Result>();
        for (int i = 0; i < 6; i++) results.Add(CannonMeasurement.Run(2000 + i, i % 3, seated, seated == CannonMeasurement.Operator.Nobody ? 60f : 30f));
        output.WriteLine("hits at (z from goal): " + string.Join(" ", CannonMeasurement.HitPlaces.Select(z => z.ToString("F0"))));
        CannonMeasurement.HitPlaces.Clear();
        foreach (CannonMeasurement.Result r in results)
        {
            output.WriteLine($"{r.Seated} seed {r.Seed} stage {r.Stage}: enemy hits {r.EnemyHits}, player hits {r.PlayerHits}, shots {r.Shots}, first arrival {r.FirstEnemyArrival}");
        }
    }
}
