/*
 * Checks when the engine calls a component's hooks, from creation and start through the phases of
 * a frame to destruction. Tests build a small scene in TestWorld.Start, step the runtime by hand
 * and compare what the probes wrote to _log with the expected order. Where a test clears the log,
 * only what follows counts. The small components serve single cases: Maker makes an object in its
 * start call, FixedDeltaReader passes on the delta it sees, Solo keeps a list for each runtime,
 * and Marker has no hooks.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Replaced for each test, because xUnit makes a new instance per test, and set before a scene
    /// is built so that its probes write here.
    /// </summary>
    private readonly EventLog _log = EventLog.Fresh();

    [Fact]
    public void CreationCallsRunAfterTheBuilderInCreationOrderWithFieldsSet()
    {
        var seen = new List<string>();
        Runtime rt = TestWorld.Start(_ =>
        {
            var a = new SceneObject("A");
            var b = new SceneObject("B");
            var c = new SceneObject("C", a.Transform);
            // Components are added in the order B, C, A, which differs from the order of the
            // objects. The expected lines follow the components.
            b.AddComponent<Probe>();
            c.AddComponent<Probe>();
            Probe late = a.AddComponent<Probe>();
            // Set after AddComponent has returned and still called, because creation waits for the
            // end of the builder.
            late.WhenCreated = p => seen.Add("set");
            Assert.Empty(_log.Lines);
        });
        Assert.Equal(["B.create", "B.enable", "C.create", "C.enable", "A.create", "A.enable"], _log.Lines);
        Assert.Equal(["set"], seen);
        Assert.Equal(0, rt.Clock.FrameCount);
    }

    [Fact]
    public void OneFrameRunsEveryPhaseInOrder()
    {
        var order = new List<string>();
        Runtime rt = TestWorld.Start(_ =>
        {
            new SceneObject("A").AddComponent<Probe>();
            new SceneObject("B").AddComponent<Probe>();
        });
        _log.Clear();
        // A delta of 0.02 is one whole fixed step, so the fixed phase runs once in this frame.
        rt.Step(0.02f, () => _log.Add("draw"));
        Assert.Equal(
        [
            "A.start", "B.start", "A.fixed", "B.fixed", "A.update", "B.update", "A.late", "B.late", "draw",
        ], _log.Lines);

        _log.Clear();
        rt.Step(0.02f);
        Assert.Equal(["A.fixed", "B.fixed", "A.update", "B.update", "A.late", "B.late"], _log.Lines);
    }

    [Fact]
    public void PendingStartsRunAheadOnceAndWhatTheyMakeStartsOnTheFirstFrame()
    {
        Runtime rt = TestWorld.Start(_ =>
        {
            new SceneObject("Maker").AddComponent<Maker>();
            new SceneObject("B").AddComponent<Probe>();
        });
        _log.Clear();
        rt.RunPendingStarts();
        // Made is created inside Maker's start call but is not started in this pass. B, which was
        // already waiting, is.
        Assert.Equal(["Maker.start", "Made.create", "Made.enable", "B.start"], _log.Lines);
        Assert.Equal(0, rt.Clock.FrameCount);

        _log.Clear();
        rt.Step(0.02f);
        Assert.Equal(
        [
            "Made.start", "Maker.fixed", "B.fixed", "Made.fixed", "Maker.update", "B.update", "Made.update",
            "Maker.late", "B.late", "Made.late",
        ], _log.Lines);
    }

    private sealed class Maker : Probe
    {
        protected override void OnStart()
        {
            Write("start");
            new SceneObject("Made").AddComponent<Probe>();
        }
    }

    [Fact]
    public void ObjectsMadeDuringAFrameAreCreatedAtOnceAndStartOnTheNextFrame()
    {
        Runtime rt = TestWorld.Start(_ =>
        {
            var spawner = new SceneObject("Spawner").AddComponent<Probe>();
            spawner.WhenUpdated = p =>
            {
                // The hook runs in each frame; the count picks the second one, which is stepped
                // after the log is cleared.
                if (Time.FrameCount != 2) return;
                p.Log.Add("before");
                new SceneObject("New").AddComponent<Probe>();
                p.Log.Add("after");
            };
        });
        rt.Frames(1, 0.02f);
        _log.Clear();
        rt.Step(0.02f);
        // New gets no late call in the frame that made it, even though Spawner's late phase comes
        // after its creation.
        Assert.Equal(
        [
            "Spawner.fixed", "Spawner.update", "before", "New.create", "New.enable", "after", "Spawner.late",
        ], _log.Lines);

        _log.Clear();
        rt.Step(0.02f);
        Assert.Equal(
        [
            "New.start", "Spawner.fixed", "New.fixed", "Spawner.update", "New.update", "Spawner.late", "New.late",
        ], _log.Lines);
    }

    [Fact]
    public void AddComponentCreatesAtOnceOnALiveActiveObjectAndWaitsOnAnInactiveOne()
    {
        Runtime rt = TestWorld.Empty();
        var live = new SceneObject("Live");
        live.AddComponent<Probe>();
        Assert.Equal(["Live.create", "Live.enable"], _log.Lines);

        _log.Clear();
        var off = new SceneObject("Off");
        off.SetActive(false);
        off.AddComponent<Probe>();
        rt.Frames(3);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Off.", StringComparison.Ordinal));

        _log.Clear();
        off.SetActive(true);
        Assert.Equal(["Off.create", "Off.enable"], _log.Lines);
        rt.Step(TestWorld.FRAME);
        Assert.Contains("Off.start", _log.Lines);
    }

    [Fact]
    public void FixedStepsFollowA50HzAccumulatorAt60Fps()
    {
        Runtime rt = TestWorld.Start(_ => new SceneObject("P").AddComponent<Probe>());
        var perFrame = new List<int>();
        for (int i = 0; i < 12; i++)
        {
            rt.Step(TestWorld.FRAME);
            perFrame.Add(rt.LastFixedSteps);
        }
        // Each frame adds 1/60 s and a step takes 0.02 s. The first frame holds 0.0167, so no
        // step; the second reaches 0.0333, runs one and leaves 0.0133. The remainder shrinks by
        // 0.0033 a frame until the sixth reaches 0.02 and leaves nothing, and the pattern repeats.
        Assert.Equal([0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1], perFrame);

        _log.Clear();
        rt.Frames(600);
        // Twelve frames end with an empty accumulator, so 600 more give 600 * 5 / 6 steps, with
        // none lost or gained to rounding.
        Assert.Equal(500, _log.Count("P.fixed"));
        Assert.Equal(600, _log.Count("P.update"));
    }

    [Fact]
    public void AStalledFrameRunsAtMostFourStepsAndDropsTheBacklog()
    {
        Runtime rt = TestWorld.Start(_ => new SceneObject("P").AddComponent<Probe>());
        rt.Step(TestWorld.FRAME);
        _log.Clear();
        rt.Step(1.5f);
        Assert.Equal(Runtime.MAX_FIXED_STEPS_PER_FRAME, _log.Count("P.fixed"));
        // The stall was worth 75 steps and only four ran. Had even the part step of 0.0167 been
        // kept, this frame would reach 0.0333 and run one.
        rt.Step(TestWorld.FRAME);
        Assert.Equal(0, rt.LastFixedSteps);
        rt.Step(0.1f);
        Assert.Equal(4, rt.LastFixedSteps);
        // The 0.1 frame held five steps and ran four. With just its leftover 0.0167 kept, 0.005
        // more would reach 0.0217 and give a step, so zero shows that the remainder is dropped as
        // well.
        rt.Step(0.005f);
        Assert.Equal(0, rt.LastFixedSteps);
    }

    [Fact]
    public void TimeScaleZeroStopsFixedStepsButNotFrames()
    {
        float fixedDelta = -1f;
        // Seen is set on the component that AddComponent returns. Inside a fixed step
        // Time.DeltaTime has to be the step's 0.02, not the frame's delta.
        Runtime rt = TestWorld.Start(_ => new SceneObject("P").AddComponent<FixedDeltaReader>().Seen = d => fixedDelta = d);
        rt.Frames(3);
        Approx.Equal(0.02f, fixedDelta, 1e-7f);
        rt.Clock.TimeScale = 0f;
        _log.Clear();
        rt.Frames(10);
        Assert.Equal(0, _log.Count("P.fixed"));
        Assert.Equal(0f, rt.Clock.DeltaTime);
        Approx.Equal(TestWorld.FRAME, rt.Clock.UnscaledDeltaTime, 1e-7f);
    }

    [Fact]
    public void DestructionTakesEffectAtTheEndOfTheFrame()
    {
        SceneObject? victim = null;
        var order = new List<string>();
        Runtime rt = TestWorld.Start(_ =>
        {
            victim = new SceneObject("Victim");
            victim.AddComponent<Probe>();
            new SceneObject("Child", victim.Transform).AddComponent<Probe>();
            var killer = new SceneObject("Killer").AddComponent<Probe>();
            killer.WhenUpdated = p =>
            {
                if (Time.FrameCount != 2) return;
                // Destroy disables Victim and then Child before it returns, so both disable lines
                // come before the pending line.
                SceneObject.Destroy(victim);
                p.Log.Add("pending " + victim!.IsDestroyPending + " destroyed " + victim.IsDestroyed);
            };
        });
        rt.Step(TestWorld.FRAME);
        _log.Clear();
        rt.Step(TestWorld.FRAME, () => _log.Add("draw"));
        // Neither object reaches its late phase, as both are already disabled. The destroy lines
        // come after the draw, the child's before its parent's.
        Assert.Equal(
        [
            "Victim.update", "Child.update", "Killer.update", "Victim.disable", "Child.disable",
            "pending True destroyed False", "Killer.late", "draw", "Child.destroy", "Victim.destroy",
        ], _log.Lines.Where(l => !l.EndsWith(".fixed", StringComparison.Ordinal)));
        Assert.True(victim!.IsDestroyed);
        Assert.Null(victim.GetComponent<Probe>());
        Assert.Null(rt.ActiveScene!.Find("Victim"));
        Assert.Null(rt.ActiveScene.Find("Child"));
        Assert.DoesNotContain(victim, rt.ActiveScene.Roots);

        _log.Clear();
        rt.Step(TestWorld.FRAME);
        Assert.All(_log.Lines, l => Assert.StartsWith("Killer.", l));
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObjectAndTheOthers()
    {
        Probe? doomed = null;
        Runtime rt = TestWorld.Start(_ =>
        {
            var o = new SceneObject("O");
            doomed = o.AddComponent<Probe>();
            o.AddComponent<Marker>();
        });
        // Destroyed after creation but before the first frame, so its start call is dropped while
        // its destroy call still runs once.
        SceneObject.Destroy(doomed);
        rt.Step(TestWorld.FRAME);
        Assert.True(doomed!.IsDestroyed);
        SceneObject o = rt.ActiveScene!.Find("O")!;
        Assert.False(o.IsDestroyed);
        Assert.Null(o.GetComponent<Probe>());
        Assert.NotNull(o.GetComponent<Marker>());
        Assert.Null(rt.ActiveScene.FindFirst<Probe>());
        Assert.Equal(1, _log.Count("O.destroy"));
        Assert.Equal(0, _log.Count("O.start"));
    }

    [Fact]
    public void FindingSkipsDestroyedAndInactiveThings()
    {
        Probe? first = null;
        Probe? second = null;
        Runtime rt = TestWorld.Start(_ =>
        {
            first = new SceneObject("Same").AddComponent<Probe>();
            second = new SceneObject("Same").AddComponent<Probe>();
        });
        Assert.Same(first, rt.ActiveScene!.FindFirst<Probe>());
        Assert.Same(first!.SceneObject, rt.ActiveScene.Find("Same"));

        first.SceneObject.SetActive(false);
        Assert.Same(second, rt.ActiveScene.FindFirst<Probe>());
        first.SceneObject.SetActive(true);

        SceneObject.Destroy(first.SceneObject);
        rt.Step(TestWorld.FRAME);
        Assert.Same(second, rt.ActiveScene.FindFirst<Probe>());
        Assert.Same(second!.SceneObject, rt.ActiveScene.Find("Same"));
        Assert.Equal(new[] { second }, rt.ActiveScene.FindAll<Probe>());
        Assert.Equal(1, rt.ActiveScene.ObjectCount);
    }

    [Fact]
    public void DeactivationStopsUpdatesAndActivationResumesThem()
    {
        Probe? p = null;
        Runtime rt = TestWorld.Start(_ => p = new SceneObject("P").AddComponent<Probe>());
        rt.Step(TestWorld.FRAME);
        _log.Clear();
        p!.SceneObject.SetActive(false);
        Assert.Equal(["P.disable"], _log.Lines);
        Assert.False(p.IsActiveAndEnabled);
        rt.Frames(3);
        Assert.Single(_log.Lines);

        p.SceneObject.SetActive(true);
        rt.Step(TestWorld.FRAME);
        // No second create or start: activation brings only enable, and updates go on with the
        // next step.
        Assert.Equal(["P.disable", "P.enable", "P.update", "P.late"], _log.Lines.Where(l => l != "P.fixed"));
    }

    [Fact]
    public void DisablingABehaviourBeforeItsFirstFrameDelaysItsStart()
    {
        Probe? p = null;
        Runtime rt = TestWorld.Start(_ => p = new SceneObject("P").AddComponent<Probe>());
        // Start is held until the first frame in which the probe is enabled, and update follows in
        // that same frame.
        p!.Enabled = false;
        rt.Frames(2);
        Assert.Equal(0, _log.Count("P.start"));
        p.Enabled = true;
        rt.Step(TestWorld.FRAME);
        Assert.Equal(1, _log.Count("P.start"));
        Assert.Equal(1, _log.Count("P.update"));
    }

    [Fact]
    public void ChildrenOfAnInactiveParentAreNotCreatedUntilItIsActivated()
    {
        SceneObject? parent = null;
        Runtime rt = TestWorld.Start(_ =>
        {
            parent = new SceneObject("Parent");
            new SceneObject("Kid", parent.Transform).AddComponent<Probe>();
            // Deactivated while creation calls still wait for the builder to end, so Kid's is held
            // back with its parent.
            parent.SetActive(false);
        });
        rt.Frames(2);
        Assert.Empty(_log.Lines);
        Assert.Null(rt.ActiveScene!.FindFirst<Probe>());
        Assert.Null(parent!.GetComponentInChildren<Probe>());
        Assert.NotNull(parent.GetComponentInChildren<Probe>(includeInactive: true));

        parent.SetActive(true);
        Assert.Equal(["Kid.create", "Kid.enable"], _log.Lines);
    }

    [Fact]
    public void ACreationCallThatHidesItsOwnObjectLeavesItAsleep()
    {
        SceneObject? hidden = null;
        Runtime rt = TestWorld.Start(_ =>
        {
            hidden = new SceneObject("Hidden");
            // By the time enabling would follow, the object is inactive, so no enable is logged
            // and no disable either.
            hidden.AddComponent<Probe>().WhenCreated = p => p.SceneObject.SetActive(false);
        });
        rt.Frames(3);
        Assert.Equal(["Hidden.create"], _log.Lines);

        hidden!.SetActive(true);
        // Three frames of 1/60 s leave 0.01 s in the accumulator after two steps; 0.02 more makes
        // 0.03, which gives one fixed step.
        rt.Step(0.02f);
        Assert.Equal(["Hidden.create", "Hidden.enable", "Hidden.start", "Hidden.fixed", "Hidden.update", "Hidden.late"], _log.Lines);
    }

    [Fact]
    public void AComponentCanBeFoundBeforeItsOwnCreationCallHasRun()
    {
        Marker? found = null;
        TestWorld.Start(_ =>
        {
            // Reader's creation call comes before Later's, yet the search finds Later's marker: a
            // component is in the scene from the moment it is added.
            new SceneObject("Reader").AddComponent<Probe>().WhenCreated = p => found = p.SceneObject.Scene!.FindFirst<Marker>();
            new SceneObject("Later").AddComponent<Marker>();
        });
        Assert.NotNull(found);
        Assert.Equal("Later", found!.Name);
    }

    [Fact]
    public void ADuplicateSingletonThatDestroysItselfOnCreationNeverRuns()
    {
        Runtime rt = TestWorld.Start(_ =>
        {
            new SceneObject("First").AddComponent<Solo>();
            new SceneObject("Second").AddComponent<Solo>();
        });
        rt.Frames(3);
        Assert.Equal(["First"], Solo.Updated(rt));
        SceneObject second = rt.ActiveScene!.Find("Second")!;
        Assert.Null(second.GetComponent<Solo>());
        Assert.False(second.IsDestroyed);

        // A third one made at run time goes the same way.
        var third = new SceneObject("Third").AddComponent<Solo>();
        // In a running scene OnCreate runs inside AddComponent, so the component is already marked
        // when it is returned.
        Assert.True(third.IsDestroyPending);
        rt.Frames(2);
        Assert.True(third.IsDestroyed);
        Assert.Equal(["First"], Solo.Updated(rt));
    }

    [Fact]
    public void AnObjectDestroyingItselfInItsCreationIsGoneAfterTheFrame()
    {
        Runtime rt = TestWorld.Start(_ =>
        {
            var p = new SceneObject("Gone").AddComponent<Probe>();
            // The object is destroyed before it was ever enabled, so the log has create and
            // destroy with no enable or disable between them.
            p.WhenCreated = self => SceneObject.Destroy(self.SceneObject);
        });
        Assert.Null(rt.ActiveScene!.Find("Gone"));
        rt.Step(TestWorld.FRAME);
        Assert.Equal(["Gone.create", "Gone.destroy"], _log.Lines);
        Assert.Equal(0, rt.ActiveScene.ObjectCount);
    }

    [Fact]
    public void ADescendantMovedOutOfADestroyedParentIsStillDestroyed()
    {
        SceneObject? parent = null;
        SceneObject? kid = null;
        Runtime rt = TestWorld.Start(_ =>
        {
            parent = new SceneObject("Parent");
            kid = new SceneObject("Kid", parent.Transform);
            kid.AddComponent<Probe>();
        });
        SceneObject.Destroy(parent);
        // Destroy marked Kid along with its parent, so moving it to the root afterwards does not
        // save it.
        kid!.Transform.SetParent(null);
        rt.Step(TestWorld.FRAME);
        Assert.True(kid.IsDestroyed);
        Assert.Equal(1, _log.Count("Kid.destroy"));
        Assert.Empty(rt.ActiveScene!.Roots);
    }

    [Fact]
    public void ComponentsAddedToADoomedObjectNeverRunAndGoWithIt()
    {
        SceneObject? doomed = null;
        Runtime rt = TestWorld.Start(_ =>
        {
            doomed = new SceneObject("Doomed");
            doomed.AddComponent<Probe>().WhenDestroyed = p => p.SceneObject.AddComponent<Marker>();
        });
        SceneObject.Destroy(doomed);
        // Accepted on an object that is pending destruction, but none of its hooks run: the four
        // lines expected below come from the first probe.
        Probe late = doomed!.AddComponent<Probe>();
        rt.Step(TestWorld.FRAME);
        Assert.Equal(["Doomed.create", "Doomed.enable", "Doomed.disable", "Doomed.destroy"], _log.Lines);
        Assert.True(late.IsDestroyed);
        // Includes the Marker that was added while the object was being destroyed.
        Assert.All(doomed.Components, c => Assert.True(c.IsDestroyed));
    }

    [Fact]
    public void OnDestroyMayDestroyMoreObjectsInTheSameFrame()
    {
        SceneObject? other = null;
        Runtime rt = TestWorld.Start(_ =>
        {
            other = new SceneObject("Other");
            other.AddComponent<Probe>();
            var first = new SceneObject("First").AddComponent<Probe>();
            // Asks for Other's destruction while the end-of-frame destruction is already under
            // way; it has to be handled in the same frame, after First.
            first.WhenDestroyed = _ => SceneObject.Destroy(other);
        });
        SceneObject.Destroy(rt.ActiveScene!.Find("First"));
        rt.Step(TestWorld.FRAME);
        Assert.True(other!.IsDestroyed);
        Assert.Equal(["First.destroy", "Other.destroy"], _log.Only("destroy"));
    }
}

/// <summary>Records the fixed-step delta it sees.</summary>
internal sealed class FixedDeltaReader : Probe
{
    public Action<float>? Seen;

    protected override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        Seen?.Invoke(Time.DeltaTime);
    }
}

/// <summary>A component without hooks.</summary>
internal sealed class Marker : Component
{
}

/// <summary>A scene singleton in the game's manner: a second one removes itself on creation.</summary>
internal sealed class Solo : Behaviour
{
    /// <summary>
    /// One list of names per runtime, so that tests with different runtimes do not mix. The weak
    /// keys let a finished runtime be collected together with its list.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<RuntimeContext, List<string>> Log = new();

    private Solo? _registered;

    /// <summary>
    /// OnUpdate adds a name in each frame; Distinct leaves one entry per name.
    /// </summary>
    public static List<string> Updated(Runtime rt) => Log.GetOrCreateValue(rt).Distinct().ToList();

    protected override void OnCreate()
    {
        // A component can be found before its own creation call, so the first Solo finds itself
        // and stays. A later one finds the first and destroys only itself, not its object.
        Solo? existing = Context.ActiveScene!.FindFirst<Solo>();
        _registered = existing;
        if (existing != null && existing != this) SceneObject.Destroy(this);
    }

    protected override void OnUpdate() => Log.GetOrCreateValue(Context).Add(Name);

    protected override void OnStart()
    {
        // Reached if start comes before OnCreate has stored the Solo it found.
        if (_registered == null) throw new InvalidOperationException("started without a registration");
    }
}
