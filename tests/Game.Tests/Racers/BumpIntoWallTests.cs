using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

/// <summary>A bump throws a racer sideways far faster than it runs; the side walls still hold it, on every stage.</summary>
public sealed class BumpIntoWallTests
{
    /// <summary>The fastest sideways bump seen in play was 53 m/s.</summary>
    private const float TOP_BUMP_SPEED = 55f;

    public static TheoryData<int, float> StagesAndSides()
    {
        var data = new TheoryData<int, float>();
        for (int stage = 0; stage < RaceWorld.StageTemplates.Count; stage++)
        {
            data.Add(stage, -1f);
            data.Add(stage, 1f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesAndSides))]
    public void A_racer_bumped_at_top_speed_into_a_side_wall_stays_on_the_course(int stage, float side)
    {
        using var world = new RaceWorld(_ => SceneObject.Instantiate(RaceWorld.StageTemplates[stage], Vector3.Zero, Quaternion.Identity));
        // the stage's own cannon would fire at the racer
        world.Cannon.Enabled = false;
        world.SetState(GameState.START_COUNT_DOWN);
        Enemy racer = world.Spawn<Enemy>(RaceWorld.EnemyTemplates[0], new Vector3(0f, StageContent.TRACK_Y, 12.5f));
        world.Frames(2);
        world.SetState(GameState.PLAYING);
        Rigidbody body = racer.GetComponent<Rigidbody>()!;
        // Where along the track and how far from the wall decide where the last step before the wall ends: try several.
        foreach (float z in (ReadOnlySpan<float>)[12.4f, 12.9f])
        {
            // from a metre and a half off the wall down to a few centimetres, so the last step before the wall ends at any depth
            for (float from = 6.1f; from < 7.55f; from += 0.09f)
            {
                world.Runtime.MakeCurrent();
                racer.Transform.Position = new Vector3(side * from, StageContent.TRACK_Y, z);
                racer.RotateY(0f);
                racer.HeadingTimeLeft = 1000f;
                body.Velocity = new Vector3(side * TOP_BUMP_SPEED, 0f, 0f);
                world.Steps(25);
                Vector3 p = racer.Transform.Position;
                Assert.True(MathF.Abs(p.X) < StageContent.HALF_WIDTH, $"from x {side * from:0.00}, z {z}: through the wall to {p}");
                Assert.True(p.Y > StageContent.TRACK_Y - 0.2f, $"from x {side * from:0.00}, z {z}: fell to {p}");
            }
        }
    }
}
