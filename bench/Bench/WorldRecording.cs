using System.Numerics;
using BastionRush.App;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Bot;
using BastionRush.Game.Progression;
using BastionRush.JitterFloor;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BastionRush.Bench;

/// <summary>
/// Writes down the solver world of one headless match as the app plays it (<c>--headless --autoplay --matches 1
/// --seed S</c>): the solver settings, every body as it joins (shapes, placement, material, motion), the changes
/// of its kind, triggers and sweeping, the placement and velocities the game gives racers and moving obstacles
/// each step, and when it leaves. The bare Jitter2 program in bench/JitterFloor builds and steps that world
/// again; the file layout is the one its reader expects, in binary so that reading it costs next to nothing.
/// </summary>
public static class WorldRecording
{

    /// <summary>Records seed <paramref name="seed"/>'s match into <paramref name="path"/>; returns the physics steps it took.</summary>
    public static long Record(int seed, string path)
    {
        string data = BenchData.NewFolder("record");
        SaveManager.ResetForTests();
        Runtime runtime = GameLauncher.Start(new AppOptions { Headless = true, Autoplay = true, Seed = seed, DataDir = data, Matches = 1 });
        // Started as the headless app starts it, so the match recorded is the very match the app plays.
        runtime.RunPendingStarts();
        try
        {
            using var file = new BinaryWriter(File.Create(path));
            var bot = new Autoplay(runtime, seed ^ BastionRush.App.Program.AUTOPLAY_SEED_SALT);
            PhysicsWorld physics = runtime.Physics;
            var known = new Dictionary<(PhysicsBody, Transform), (int Id, (int, bool, int) State)>();
            var seen = new HashSet<(PhysicsBody, Transform)>();
            int nextId = 0;
            bool settingsWritten = false;
            // Written as the solver is about to step: the bodies as the step finds them, with the velocities the
            // game gave them for it (its own gravity included).
            physics.SolverStepping = () =>
            {
                World? world = physics.Solver;
                if (world == null) return;
                int step = (int)physics.StepCount;
                if (!settingsWritten)
                {
                    WriteSettings(file, world, physics);
                    settingsWritten = true;
                }
                seen.Clear();
                IReadOnlyList<PhysicsBody> bodies = physics.Bodies;
                for (int i = 0; i < bodies.Count; i++)
                {
                    PhysicsBody body = bodies[i];
                    var key = (body, body.Transform);
                    seen.Add(key);
                    (int, bool, int) state = State(body);
                    if (!known.TryGetValue(key, out var entry))
                    {
                        entry = (nextId++, state);
                        known[key] = entry;
                        WriteBody(file, step, entry.Id, body);
                    }
                    else if (entry.State != state)
                    {
                        known[key] = (entry.Id, state);
                        Head(file, RecordTag.SET, step, entry.Id);
                        WriteState(file, state);
                    }
                    RigidBody jb = body.Jitter;
                    bool driven = jb.MotionType == MotionType.Kinematic || (jb.MotionType == MotionType.Dynamic && body.Owner?.NeverSleep == true);
                    if (!driven) continue;
                    Head(file, RecordTag.MOVE, step, entry.Id);
                    WriteMotion(file, body);
                }
                foreach (var (key, entry) in known.Where(k => !seen.Contains(k.Key)).ToList())
                {
                    Head(file, RecordTag.REMOVE, step, entry.Id);
                    known.Remove(key);
                }
            };
            for (int frame = 0; bot.MatchCount < 1 && frame < AppOptions.MAX_FRAMES_PER_MATCH; frame++)
            {
                bot.BeforeFrame();
                runtime.Step(HeadlessHost.FRAME_TIME);
                bot.AfterFrame();
            }
            physics.SolverStepping = null;
            long steps = physics.StepCount;
            Head(file, RecordTag.END, (int)steps, 0);
            return steps;
        }
        finally
        {
            runtime.Shutdown();
            BenchData.Delete(data);
        }
    }

    private static void WriteSettings(BinaryWriter file, World world, PhysicsWorld physics)
    {
        (int solver, int relaxation) = world.SolverIterations;
        file.Write(GameClock.FIXED_DELTA_TIME);
        file.Write(world.SubstepCount);
        file.Write(solver);
        file.Write(relaxation);
        file.Write((int)world.SolveMode);
        file.Write(world.AllowDeactivation);
        // The game adds gravity to the velocities before each step; the bare program does the same.
        file.Write(physics.Gravity.Y);
        var ignored = new List<(int, int)>();
        for (int a = 0; a < 32; a++)
        {
            for (int b = a; b < 32; b++)
            {
                if (physics.GetIgnoreLayerCollision(a, b)) ignored.Add((a, b));
            }
        }
        file.Write(ignored.Count);
        foreach ((int a, int b) in ignored)
        {
            file.Write(a);
            file.Write(b);
        }
    }

    /// <summary>What can change about a body while it lives: its kind, its sweeping and which volumes are triggers.</summary>
    private static (int Motion, bool Ccd, int Triggers) State(PhysicsBody body)
    {
        int triggers = 0;
        int shape = 0;
        foreach (Collider c in body.Colliders)
        {
            if (c.Shape == null) continue;
            if (c.IsTrigger && shape < 31) triggers |= 1 << shape;
            shape++;
        }
        return ((int)body.Jitter.MotionType, body.Jitter.EnableCcd, triggers);
    }

    private static void WriteState(BinaryWriter file, (int Motion, bool Ccd, int Triggers) state)
    {
        file.Write(state.Motion);
        file.Write(state.Ccd);
        file.Write(state.Triggers);
    }

    private static void WriteBody(BinaryWriter file, int step, int id, PhysicsBody body)
    {
        RigidBody jb = body.Jitter;
        Head(file, RecordTag.ADD, step, id);
        WriteState(file, State(body));
        file.Write(jb.Mass);
        file.Write((int)jb.AllowedMotion);
        file.Write(body.Owner?.UseGravity == true);
        file.Write(jb.Friction);
        file.Write(jb.Restitution);
        file.Write(jb.Damping.linear);
        file.Write(jb.Damping.angular);
        file.Write(SleepSeconds(jb));
        WriteMotion(file, body);
        var shapes = body.Colliders.Where(c => c.Shape != null).Select(c => (c.Shape!, c.SceneObject.Layer & 31)).ToList();
        file.Write(shapes.Count);
        foreach ((RigidBodyShape original, int layer) in shapes)
        {
            RigidBodyShape shape = original;
            JVector offset = JVector.Zero;
            JMatrix turn = JMatrix.Identity;
            if (shape is TransformedShape moved)
            {
                offset = moved.Translation;
                turn = moved.Transformation;
                shape = moved.OriginalShape;
            }
            switch (shape)
            {
                case BoxShape box:
                    file.Write((byte)0);
                    Write(file, box.Size);
                    break;
                case SphereShape sphere:
                    file.Write((byte)1);
                    Write(file, new JVector(sphere.Radius, 0f, 0f));
                    break;
                case CapsuleShape capsule:
                    file.Write((byte)2);
                    Write(file, new JVector(capsule.Radius, capsule.Length, 0f));
                    break;
                default:
                    throw new InvalidOperationException($"The recording knows no {shape.GetType().Name}.");
            }
            Write(file, offset);
            foreach (float m in (ReadOnlySpan<float>)[turn.M11, turn.M12, turn.M13, turn.M21, turn.M22, turn.M23, turn.M31, turn.M32, turn.M33])
            {
                file.Write(m);
            }
            file.Write(layer);
        }
    }

    /// <summary>Where the solver has the body as it steps, and its velocity and spin.</summary>
    private static void WriteMotion(BinaryWriter file, PhysicsBody body)
    {
        Vector3 p = body.Jitter.Position;
        Quaternion q = body.Jitter.Orientation;
        Write(file, p);
        file.Write(q.X);
        file.Write(q.Y);
        file.Write(q.Z);
        file.Write(q.W);
        Write(file, body.Jitter.Velocity);
        Write(file, body.Jitter.AngularVelocity);
    }

    /// <summary>How long the body rests before it sleeps; -1 for never (the solver cannot give that time back as a span).</summary>
    private static float SleepSeconds(RigidBody jb)
    {
        try
        {
            TimeSpan time = jb.DeactivationTime;
            return time == TimeSpan.MaxValue ? -1f : (float)time.TotalSeconds;
        }
        catch (OverflowException)
        {
            return -1f;
        }
    }

    private static void Head(BinaryWriter file, byte kind, int step, int id)
    {
        file.Write(kind);
        file.Write(step);
        file.Write(id);
    }

    private static void Write(BinaryWriter file, JVector v)
    {
        file.Write(v.X);
        file.Write(v.Y);
        file.Write(v.Z);
    }
}
