using System.Numerics;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

public sealed class BumpTests
{
    // Two standing racers placed just touching; each is pushed along its own right axis, or against it when
    // the other one stands to its right.
    [Theory]
    [InlineData(-0.39f, 0f, 0.39f, 0f, -1, 1)]
    [InlineData(0f, 0f, 0f, 0.79f, 1, 1)]
    public void Touching_racers_are_pushed_apart_sideways(float ax, float az, float bx, float bz, int aSide, int bSide)
    {
        using var world = new RaceWorld(_ => RaceWorld.Floor());
        world.SetState(GameState.START_COUNT_DOWN);
        Enemy a = world.Spawn<Enemy>(RaceWorld.EnemyTemplates[0], new Vector3(ax, 0f, az));
        Enemy b = world.Spawn<Enemy>(RaceWorld.EnemyTemplates[1], new Vector3(bx, 0f, bz));
        world.Seconds(1f);
        Assert.True(aSide * (a.Transform.Position.X - ax) > 1f, $"a moved to {a.Transform.Position}");
        Assert.True(bSide * (b.Transform.Position.X - bx) > 1f, $"b moved to {b.Transform.Position}");
        Assert.Equal(az, a.Transform.Position.Z, 0);
        Assert.Equal(bz, b.Transform.Position.Z, 0);
    }
}
