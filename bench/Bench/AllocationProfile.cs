/*
 * Plays one match with the bot and reports how many managed bytes each part of a frame allocates.
 * Run drives the frames, and Step goes through one frame while reading the thread's allocation
 * counter between stages, with the fixed-step remainder carried from frame to frame by reference.
 * Behaviour callbacks go through ForEachBehaviour, which also splits their bytes by type. The sums
 * gather in two dictionaries that Print sorts and divides by the number of frames played; frames
 * outside play are stepped too, but not counted.
 */
using BastionRush.App;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Bot;

namespace BastionRush.Bench;

/// <summary>
/// Where the frames of play allocate: one match with the bot, each frame run stage by stage as
/// <see cref="Runtime.Step"/> runs it, with the managed bytes of each stage and of each behaviour type's
/// updates counted on the way. A tool for finding allocating paths; the figures in the table come from the
/// real frame.
/// </summary>
public static class AllocationProfile
{
    private const float FRAME = HeadlessHost.FRAME_TIME;

    public static int Run(TextWriter output, int seed)
    {
        string data = BenchData.NewFolder("alloc");
        Runtime runtime = MatchBench.StartGame(seed, data);
        try
        {
            var bot = new Autoplay(runtime, seed);
            var stages = new Dictionary<string, long>();
            var behaviours = new Dictionary<string, long>();
            double accumulator = 0;
            int frames = 0;
            // The loop ends when the bot has one match behind it; the frame cap ends a match that
            // does not get that far.
            while (bot.MatchCount < 1 && runtime.Clock.FrameCount < AppOptions.MAX_FRAMES_PER_MATCH)
            {
                bot.BeforeFrame();
                // Read before the step, so a frame that starts in play is counted whole even if
                // play ends during it. Both sinks are set or null together, which ForEachBehaviour
                // relies on.
                bool playing = MatchBench.IsPlaying(runtime);
                var sink = playing ? stages : null;
                var perType = playing ? behaviours : null;
                Step(runtime, ref accumulator, sink, perType);
                bot.AfterFrame();
                if (playing) frames++;
            }
            output.WriteLine($"Managed allocation during {frames} frames of play (seed {seed}), bytes per frame:");
            Print(output, "frame stage", stages, frames);
            output.WriteLine();
            Print(output, "behaviour updates (fixed, frame and late), by type", behaviours, frames);
            return 0;
        }
        finally
        {
            // The runtime was started on this folder, so it is shut down before the folder is
            // deleted.
            runtime.Shutdown();
            BenchData.Delete(data);
        }
    }

    private static void Print(TextWriter output, string title, Dictionary<string, long> bytes, int frames)
    {
        var table = new ResultTable();
        foreach ((string name, long b) in bytes.OrderByDescending(kv => kv.Value))
        {
            if (b == 0) continue;
            // The divisor is at least 1, so no frames cannot mean a division by zero. For example,
            // 1200 bytes over 600 frames print as 2.0 B.
            table.Add(name, $"{b / (double)Math.Max(1, frames):0.0} B", $"{b} B in all");
        }
        output.WriteLine(title + ":");
        table.Print(output);
    }

    /// <summary>One frame, stage by stage, in the order of <see cref="Runtime.Step"/>.</summary>
    private static void Step(Runtime rt, ref double accumulator, Dictionary<string, long>? stages, Dictionary<string, long>? perType)
    {
        rt.MakeCurrent();
        // Taken after MakeCurrent, so what that call allocates falls into no stage.
        long t = Mark();
        rt.Clock.BeginFrame(FRAME);
        rt.Input.BeginFrame();
        t = Add(stages, "clock and input", t);
        rt.ActiveScene?.RunStarts();
        t = Add(stages, "starts", t);
        const double step = GameClock.FIXED_DELTA_TIME;
        accumulator += rt.Clock.DeltaTime;
        int steps = 0;
        // The tolerance lets a step run when rounding has left the sum a hair short of a full
        // step; the cap bounds the steps of one frame.
        while (accumulator >= step - 1e-6 && steps < Runtime.MAX_FIXED_STEPS_PER_FRAME)
        {
            accumulator -= step;
            steps++;
            rt.Clock.InFixedStep = true;
            // The walk measures around each call by itself, so its sum goes in through AddBytes.
            // The fresh mark afterwards keeps the walk's own bookkeeping out of the physics stage.
            AddBytes(stages, "fixed updates", ForEachBehaviour(rt, perType, "fixed", static b => b.InvokeFixedUpdate()));
            t = Mark();
            rt.Physics.Step(GameClock.FIXED_DELTA_TIME);
            t = Add(stages, "physics step", t);
            rt.Physics.DispatchEvents();
            t = Add(stages, "contact events", t);
            rt.Clock.InFixedStep = false;
            rt.Clock.AdvanceFixed();
        }
        // A full step still waiting here means the cap was hit, and that backlog is dropped rather
        // than carried over. A step taken within the tolerance leaves a tiny negative rest, such
        // as -0.0000005, which is set back to 0.
        if (accumulator >= step - 1e-6 || accumulator < 0) accumulator = 0;
        rt.Events.Process();
        t = Add(stages, "UI events", t);
        AddBytes(stages, "updates", ForEachBehaviour(rt, perType, "update", static b => b.InvokeUpdate()));
        t = Mark();
        rt.Routines.RunDue();
        t = Add(stages, "routines", t);
        rt.Tweens.Advance(rt.Clock.DeltaTime, rt.Clock.UnscaledDeltaTime);
        t = Add(stages, "tweens", t);
        AddBytes(stages, "late updates", ForEachBehaviour(rt, perType, "late", static b => b.InvokeLateUpdate()));
        t = Mark();
        rt.Routines.RunEndOfFrame();
        t = Add(stages, "end-of-frame routines", t);
        rt.ActiveScene?.ProcessDestroys();
        t = Add(stages, "destructions", t);
        rt.Scenes.ApplyPending();
        Add(stages, "scene load", t);
    }

    // Walks the behaviours as the scene does (creation order, the count taken first), adding each one's bytes to
    // its type; returns the bytes the calls allocated, without the bookkeeping's own.
    private static long ForEachBehaviour(Runtime rt, Dictionary<string, long>? perType, string kind, Action<Behaviour> call)
    {
        Scene? scene = rt.ActiveScene;
        if (scene == null) return 0;
        IReadOnlyList<Component> components = scene.Components;
        int count = components.Count;
        long total = 0;
        // Behaviours added by a call lie beyond the count and wait for the next walk; the second
        // test guards the index if the list shrinks during the walk.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsLive || !b.Started) continue;
            long before = Mark();
            call(b);
            long bytes = Mark() - before;
            // Without a type table nothing is summed and the result is 0, which does no harm
            // because the stage table is null in the same frames.
            if (bytes == 0 || perType == null) continue;
            total += bytes;
            string key = KeyOf(b.GetType(), kind);
            perType[key] = perType.GetValueOrDefault(key) + bytes;
        }
        return total;
    }

    /// <summary>
    /// Keeps each label once built, so the string is joined once per type and kind and not on every
    /// call.
    /// </summary>
    private static readonly Dictionary<(Type, string), string> Keys = new();

    private static string KeyOf(Type type, string kind)
    {
        if (!Keys.TryGetValue((type, kind), out string? key)) Keys[(type, kind)] = key = type.Name + " (" + kind + ")";
        return key;
    }

    private static void AddBytes(Dictionary<string, long>? stages, string stage, long bytes)
    {
        if (stages != null) stages[stage] = stages.GetValueOrDefault(stage) + bytes;
    }

    /// <summary>
    /// Counts the current thread only: bytes allocated on other threads do not show in the figures.
    /// </summary>
    private static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Charges the bytes since the given mark to the stage, then returns a second, later reading.
    /// Growth of the dictionary falls between the two readings and so is charged to no stage.
    /// </summary>
    private static long Add(Dictionary<string, long>? stages, string stage, long since)
    {
        long now = Mark();
        if (stages != null) stages[stage] = stages.GetValueOrDefault(stage) + (now - since);
        return Mark();
    }
}
