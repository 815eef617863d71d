using System.Numerics;
using BastionRush.Engine;
using BastionRush.Game.Tests.Racers;

namespace BastionRush.Game.Tests.Cannon;

/// <summary>
/// Matches on the real stages with the real racers and cannon, played for a fixed time with a fixed seed:
/// the player seated at the cannon sweeping the aim by a scripted drag, or a computer racer seated with the player
/// running the course again and again. Counts knock-backs (a racer's capsule turning into a trigger) per racer kind.
/// The goal's hand-over is switched off, so the operator stays for the whole run.
/// </summary>
internal static class CannonMeasurement
{
    public const float FRAME = 1f / 60f;
    private static readonly float[] LineUp = [-4.8f, -1.6f, 1.6f, 4.8f];

    public enum Operator
    {
        Player,
        Computer,
        Nobody,
    }

    public sealed record Result(int Seed, int Stage, Operator Seated, float Seconds, int EnemyHits, int PlayerHits, int Shots,
        float? FirstEnemyArrival);

    public static Result Run(int seed, int stage, Operator seated, float seconds)
    {
        GoalProbe probe = null!;
        float goalZ = 0f;
        using var world = new RaceWorld(scene =>
        {
            // The hit text and the gold counter of a paid hit.
            InGameManager manager = scene.FindFirst<InGameManager>()!;
            var canvasObject = new SceneObject("Canvas", null, isUi: true);
            manager._canvas = canvasObject.AddComponent<Canvas>();
            HudContent.BuildGoldCounter(manager, canvasObject.Transform, null);
            manager._hitText = HudContent.BuildPopupTextTemplate("HitText", "HIT!", HudContent.Gold, 96f).GetComponent<Label>()!;
            manager._spawnGoldTemplate = CannonContent.BuildGoldBurstTemplate();
            scene.Find("Main Camera")!.AddComponent<CameraShake>();
            SceneObject course = SceneObject.Instantiate(RaceWorld.StageTemplates[stage], Vector3.Zero, Quaternion.Identity);
            // Every ball wall of the stage takes balls away, those laid after the cannon too.
            CannonContent.WireBallWalls(course.Transform);
            Goal goal = course.GetComponentInChildren<Goal>()!;
            goal.Enabled = false;
            goalZ = goal.Transform.Position.Z;
            probe = goal.SceneObject.AddComponent<GoalProbe>();
        }, seed);
        Runtime runtime = world.Runtime;
        world.SetState(GameState.START_COUNT_DOWN);
        Player player = world.Spawn<Player>(RaceWorld.PlayerTemplate, Vector3.Zero);
        var enemies = new List<Enemy>();
        foreach (SceneObject template in RaceWorld.EnemyTemplates) enemies.Add(world.Spawn<Enemy>(template, Vector3.Zero));
        var racers = new List<CharacterBase> { player };
        racers.AddRange(enemies);
        for (int i = 0; i < racers.Count; i++) racers[i].Transform.Position = new Vector3(LineUp[i], -1f, 0f);
        world.Frames(2);
        player.InitializeCharacter();

        CharacterBase? operatorRacer = seated switch
        {
            Operator.Player => player,
            Operator.Computer => enemies[0],
            _ => null,
        };
        if (operatorRacer != null)
        {
            world.Cannon.ChageOperator(seated == Operator.Player, operatorRacer.Transform);
            operatorRacer.UseCannon();
        }

        world.Seconds(4f);
        world.SetState(GameState.PLAYING);
        float start = Time.TimeSinceStart;
        var wasTumbling = new Dictionary<CharacterBase, bool>();
        foreach (CharacterBase r in racers) wasTumbling[r] = false;
        var seenBalls = new HashSet<BallHit>();
        int enemyHits = 0, playerHits = 0;
        var centre = new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.45f);
        bool pressed = false;
        var restarting = new HashSet<CharacterBase>();
        int frames = (int)MathF.Round(seconds / FRAME);
        for (int f = 0; f < frames; f++)
        {
            float t = f * FRAME;
            if (seated == Operator.Player)
            {
                // A slow figure of eight over the course: side to side across the track (15 degrees either way), and
                // from the middle of the track out to its far end (level to 14 degrees above).
                var drag = new Vector2(150f * MathF.Sin(t * MathF.Tau / 5.3f), 200f + 100f * MathF.Sin(t * MathF.Tau / 3.7f));
                if (!pressed) runtime.Input.PressPointer(centre);
                else runtime.Input.MovePointer(centre + drag);
                pressed = true;
            }
            else if (seated == Operator.Computer)
            {
                // The player runs straight for the goal.
                if (!pressed) runtime.Input.PressPointer(centre);
                pressed = true;
            }
            // Whoever gets through the goal would take the cannon; here they start again from the gate instead,
            // so the course keeps its runners for the whole measurement.
            foreach (CharacterBase r in racers)
            {
                if (r == operatorRacer) continue;
                if (r.Transform.Position.Z > goalZ && !restarting.Contains(r))
                {
                    r.ReStart();
                    restarting.Add(r);
                }
                if (r.Transform.Position.Z < goalZ - 10f) restarting.Remove(r);
            }
            runtime.Step(FRAME);
            foreach (BallHit ball in world.Scene.FindAll<BallHit>()) seenBalls.Add(ball);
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
        return new Result(seed, stage, seated, seconds, enemyHits, playerHits, seenBalls.Count, probe.FirstEnemyArrival - start);
    }
}
