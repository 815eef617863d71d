using System.Numerics;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Cannon;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Cannon;

/// <summary>
/// Matches in the real "IngameScene" with a fixed seed: the start tap, the countdown, then a racer seated at the
/// cannon through the match controller's goal hand-over: the player, sweeping the aim by a scripted drag, or a
/// computer racer, with the player running the course. Counts knock-backs (a racer's capsule turning into a
/// trigger) per racer kind and the gold paid. The goal is closed after the seating so the operator stays for the
/// whole run; whoever gets through it starts again from the gate, so the course keeps its runners.
/// </summary>
internal static class CannonMeasurement
{
    public const float FRAME = 1f / 60f;

    public enum Operator
    {
        Player,
        Computer,
    }

    public sealed record Result(int Seed, int Stage, Operator Seated, float Seconds, int EnemyHits, int PlayerHits, int Shots, int Gold);

    public static Result Run(int seed, int stage, Operator seated, float seconds)
    {
        using var game = new GameHarness(seed);
        Runtime runtime = game.Runtime;
        // The stage follows the cleared levels; the scene is built again for it.
        game.Save.clearCount = stage;
        runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
        game.Frames(2);
        game.StartMatchAndRunToPlay();

        InGameManager manager = game.Manager;
        List<CharacterBase> racers = manager.CharList!.Select(o => o.GetComponent<CharacterBase>()!).ToList();
        Player player = game.Player;
        CharacterBase operatorRacer = seated == Operator.Player ? player : racers.First(r => r is Enemy);
        manager.Goal(operatorRacer.SceneObject);
        Goal goal = game.Scene.FindFirst<Goal>()!;
        goal.Enabled = false;
        float goalZ = goal.Transform.Position.Z;
        int goldBefore = game.Save.haveGold;

        var wasTumbling = racers.ToDictionary(r => r, _ => false);
        var restarting = new HashSet<CharacterBase>();
        var seenBalls = new HashSet<BallHit>();
        int enemyHits = 0, playerHits = 0;
        var centre = new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.45f);
        runtime.Input.PressPointer(centre);
        int frames = (int)MathF.Round(seconds / FRAME);
        for (int f = 0; f < frames; f++)
        {
            float t = f * FRAME;
            if (seated == Operator.Player)
            {
                // A slow figure of eight over the course: side to side across the track (15 degrees either way), and
                // from the middle of the track out to its far end (level to 14 degrees above).
                var drag = new Vector2(150f * MathF.Sin(t * MathF.Tau / 5.3f), 200f + 100f * MathF.Sin(t * MathF.Tau / 3.7f));
                runtime.Input.MovePointer(centre + drag);
            }
            // Otherwise the finger stays down and the player runs straight for the goal.
            foreach (CharacterBase r in racers)
            {
                if (r == operatorRacer) continue;
                if (r.Transform.Position.Z > goalZ && restarting.Add(r)) r.ReStart();
                if (r.Transform.Position.Z < goalZ - 10f) restarting.Remove(r);
            }
            runtime.Step(FRAME);
            foreach (BallHit ball in game.Scene.FindAll<BallHit>()) seenBalls.Add(ball);
            foreach (CharacterBase r in racers)
            {
                bool tumbling = r.GetComponent<CapsuleCollider>()!.IsTrigger;
                if (tumbling && !wasTumbling[r])
                {
                    if (r is Player) playerHits++;
                    else enemyHits++;
                }
                wasTumbling[r] = tumbling;
            }
        }
        return new Result(seed, stage, seated, seconds, enemyHits, playerHits, seenBalls.Count, game.Save.haveGold - goldBefore);
    }
}
