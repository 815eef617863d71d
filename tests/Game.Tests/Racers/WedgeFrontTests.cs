using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Art;
using BastionRush.Game.Content;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;
using Xunit.Abstractions;

namespace BastionRush.Game.Tests.Racers;

/// <summary>
/// The slanted fronts of the blocks standing in the course, on every stage: a computer racer held running into one
/// at any heading it can take gets past it within two seconds, never pinned against it or in a corner beside it.
/// </summary>
public sealed class WedgeFrontTests(ITestOutputHelper output)
{
    private const float MAX_HEADING = 45f;
    private const float HEADING_STEP = 5f;
    private const float START_BACK = 1.5f;
    private const float PASS_SECONDS = 2f;
    private const float STUCK_SPEED = 0.5f;
    private const float STUCK_SECONDS = 1f;

    public static TheoryData<int> Stages()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < RaceWorld.StageTemplates.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_racer_held_into_a_wedge_front_at_any_heading_passes_it_within_two_seconds(int stage)
    {
        // Without its goal: a racer passing a front near the goal would take the cannon and sit there.
        using var world = new RaceWorld(_ => SceneObject.Destroy(SceneObject.Instantiate(RaceWorld.StageTemplates[stage], Vector3.Zero, Quaternion.Identity)
            .GetComponentInChildren<Goal>()!.SceneObject));
        // the stage's own cannon would fire at the racer; off before its start, so the game's layer rules by hand
        world.Cannon.Enabled = false;
        CannonContent.ApplyLayerRules();
        world.SetState(GameState.START_COUNT_DOWN);
        Enemy racer = world.Spawn<Enemy>(RaceWorld.EnemyTemplates[0], new Vector3(0f, StageContent.TRACK_Y, 30f));
        world.Frames(2);
        world.SetState(GameState.PLAYING);
        Rigidbody body = racer.GetComponent<Rigidbody>()!;
        var failures = new List<string>();
        int trials = 0;
        foreach ((Vector3 a, Vector3 b) in Fronts(world.Scene))
        {
            float pastZ = MathF.Max(a.Z, b.Z) + 0.3f;
            foreach (float along in (ReadOnlySpan<float>)[0.15f, 0.5f, 0.85f])
            {
                Vector3 onFace = Vector3.Lerp(a, b, along);
                for (float heading = -MAX_HEADING; heading <= MAX_HEADING + 0.01f; heading += HEADING_STEP)
                {
                    trials++;
                    world.Runtime.MakeCurrent();
                    // Far enough back to be clear of the slant whichever way it leans, then held into it.
                    racer.Transform.Position = new Vector3(onFace.X, StageContent.TRACK_Y, onFace.Z - START_BACK);
                    racer.RotateY(heading);
                    racer.HeadingTimeLeft = 1000f;
                    body.Velocity = Vector3.Zero;
                    int frames = 0;
                    while (frames < PASS_SECONDS / RaceWorld.FRAME && racer.Transform.Position.Z < pastZ)
                    {
                        world.Frames(1);
                        frames++;
                    }
                    if (racer.Transform.Position.Z < pastZ)
                    {
                        failures.Add($"from ({onFace.X:0.00}, {onFace.Z - START_BACK:0.00}) at {heading:0}°: still at {racer.Transform.Position}");
                    }
                }
            }
        }
        output.WriteLine($"{trials} runs, {failures.Count} failed");
        foreach (string f in failures) output.WriteLine(f);
        Assert.True(failures.Count == 0, $"{failures.Count} of {trials} runs did not pass: {string.Join("; ", failures.Take(8))}");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_racer_held_dead_centre_into_a_block_point_is_shed_within_a_second(int stage)
    {
        using var world = new RaceWorld(_ => SceneObject.Destroy(SceneObject.Instantiate(RaceWorld.StageTemplates[stage], Vector3.Zero, Quaternion.Identity)
            .GetComponentInChildren<Goal>()!.SceneObject));
        world.Cannon.Enabled = false;
        CannonContent.ApplyLayerRules();
        world.SetState(GameState.START_COUNT_DOWN);
        Enemy racer = world.Spawn<Enemy>(RaceWorld.EnemyTemplates[0], new Vector3(0f, StageContent.TRACK_Y, 30f));
        world.Frames(2);
        world.SetState(GameState.PLAYING);
        Rigidbody body = racer.GetComponent<Rigidbody>()!;
        var failures = new List<string>();
        int trials = 0;
        float worst = 0f;
        foreach (Vector3 nose in Noses(world.Scene))
        {
            for (float heading = -MAX_HEADING; heading <= MAX_HEADING + 0.01f; heading += HEADING_STEP)
            foreach (float offset in Offsets)
            {
                trials++;
                world.Runtime.MakeCurrent();
                // On the line through the point's centre along the heading: the push meets the point head-on.
                racer.RotateY(heading);
                Vector3 forward = racer.Transform.Forward;
                var side = new Vector3(forward.Z, 0f, -forward.X);
                Vector3 start = nose - new Vector3(forward.X, 0f, forward.Z) * (START_BACK + RacerProportions.CAPSULE_RADIUS) + side * offset;
                racer.Transform.Position = new Vector3(start.X, StageContent.TRACK_Y, start.Z);
                racer.HeadingTimeLeft = 1000f;
                body.Velocity = Vector3.Zero;
                int frames = 0, slow = 0, longest = 0;
                while (frames < PASS_SECONDS * 2f / RaceWorld.FRAME && racer.Transform.Position.Z < nose.Z + 0.5f)
                {
                    world.Frames(1);
                    frames++;
                    Vector3 v = body.Velocity;
                    slow = frames > 5 && v.X * v.X + v.Z * v.Z < STUCK_SPEED * STUCK_SPEED ? slow + 1 : 0;
                    longest = Math.Max(longest, slow);
                }
                float held = longest * RaceWorld.FRAME;
                worst = MathF.Max(worst, held);
                if (held > STUCK_SECONDS || racer.Transform.Position.Z < nose.Z + 0.5f)
                {
                    failures.Add($"point at ({nose.X:0.00}, {nose.Z:0.00}) at {heading:0}° {offset * 1000f:0} mm: held {held:0.00} s, at {racer.Transform.Position}");
                }
            }
        }
        output.WriteLine($"{trials} runs, {failures.Count} failed, longest hold {worst:0.00} s");
        foreach (string f in failures) output.WriteLine(f);
        Assert.True(failures.Count == 0, $"{failures.Count} of {trials} runs were held: {string.Join("; ", failures.Take(8))}");
    }

    // Sideways off the line through the point's centre. Exactly on it the push is balanced for ever, a balance no
    // run reaches; a millimetre off it the racer must roll off within the second.
    private static readonly float[] Offsets = [-0.001f, 0.001f, 0.005f, 0.02f];

    private static List<Vector3> Noses(Scene scene)
    {
        var noses = new List<Vector3>();
        foreach (CapsuleCollider post in scene.FindAll<CapsuleCollider>())
        {
            if (post.SceneObject.Name == CourseBuilder.BLOCK_NOSE_NAME) noses.Add(post.Transform.Position);
        }
        return noses;
    }

    /// <summary>The outer edge of every slanted front face on the course, as its two ends at the track's height.</summary>
    private static List<(Vector3 A, Vector3 B)> Fronts(Scene scene)
    {
        var fronts = new List<(Vector3, Vector3)>();
        foreach (BoxCollider box in scene.FindAll<BoxCollider>())
        {
            if (box.SceneObject.Name != CourseBuilder.BLOCK_FRONT_NAME) continue;
            Transform t = box.Transform;
            Vector3 half = box.Size * 0.5f;
            // The outer face is the long side facing the start.
            Vector3 toFace = t.TransformDirection(Vector3.UnitZ);
            float sign = toFace.Z < 0f ? 1f : -1f;
            Vector3 a = t.TransformPoint(new Vector3(-half.X, 0f, sign * half.Z));
            Vector3 b = t.TransformPoint(new Vector3(half.X, 0f, sign * half.Z));
            fronts.Add((a, b));
        }
        Assert.True(fronts.Count > 0 || scene.FindAll<BoxCollider>().All(c => c.SceneObject.Name != "Block"), "blocks without fronts");
        return fronts;
    }
}
