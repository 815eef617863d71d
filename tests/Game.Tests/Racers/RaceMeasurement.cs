using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

/// <summary>
/// One match on a real stage with the player's racer standing still and three computer racers, shuffled onto
/// the start line as the match controller does: a 4-second countdown, then up to 60 seconds of play until the
/// first computer racer enters the goal trigger. The goal's hand-over is switched off; only the arrival counts.
/// </summary>
internal static class RaceMeasurement
{
    public const float COUNT_DOWN = 4f;
    public const float MATCH_TIME = 60f;
    private static readonly float[] LineUp = [-4.8f, -1.6f, 1.6f, 4.8f];

    public sealed record Result(int Seed, int Stage, float? FirstArrival, int OffCourse);

    public static Result Run(int seed, int stage)
    {
        GoalProbe probe = null!;
        using var world = new RaceWorld(_ =>
        {
            SceneObject course = SceneObject.Instantiate(RaceWorld.StageTemplates[stage], Vector3.Zero, Quaternion.Identity);
            Goal goal = course.GetComponentInChildren<Goal>()!;
            goal.Enabled = false;
            probe = goal.SceneObject.AddComponent<GoalProbe>();
        }, seed);
        world.SetState(GameState.START_COUNT_DOWN);
        var racers = new List<SceneObject> { world.Spawn<Player>(RaceWorld.PlayerTemplate, Vector3.Zero).SceneObject };
        foreach (SceneObject template in RaceWorld.EnemyTemplates) racers.Add(world.Spawn<Enemy>(template, Vector3.Zero).SceneObject);
        Shuffle(racers);
        for (int i = 0; i < racers.Count; i++) racers[i].Transform.Position = new Vector3(LineUp[i], -1f, 0f);
        world.Seconds(COUNT_DOWN);
        world.SetState(GameState.PLAYING);
        float start = Time.TimeSinceStart;
        int limit = (int)(MATCH_TIME / RaceWorld.FRAME);
        for (int f = 0; f < limit && probe.FirstEnemyArrival == null; f++) world.Runtime.Step(RaceWorld.FRAME);
        int off = racers.Count(r => r.Transform.Position.Y < -6f);
        return new Result(seed, stage, probe.FirstEnemyArrival - start, off);
    }

    // The same draws as the match's line-up shuffle.
    private static void Shuffle(List<SceneObject> list)
    {
        int n = GameRandom.Range(2, 10);
        for (int i = 0; i < n; i++)
        {
            int a = GameRandom.Range(0, list.Count);
            int b = GameRandom.Range(0, list.Count);
            if (a != b) (list[a], list[b]) = (list[b], list[a]);
        }
    }
}
