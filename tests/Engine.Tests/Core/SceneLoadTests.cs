/*
 * Checks how a runtime swaps its active scene: a load asked for through SceneManager waits for the
 * end of the frame, while Scenes.LoadNow acts at once, even from inside an update. The tests
 * mostly register a builder through TestWorld.Start, step the runtime and compare the lines that
 * Probe components leave in the event log. A reload runs the builder again, so its hooks and
 * counters apply to the old and the new scene alike.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Core;

public class SceneLoadTests
{
    private readonly EventLog _log = EventLog.Fresh();

    /// <summary>Process-wide state that a reload must leave alone.</summary>
    private static class Counter
    {
        public static int Created;
    }

    private sealed class Counted : Behaviour
    {
        protected override void OnCreate() => Counter.Created++;
    }

    [Fact]
    public void LoadSceneRebuildsEverythingAtTheEndOfTheFrame()
    {
        // The static count outlives a test, so it is zeroed before Start, whose first build
        // already creates one Counted.
        Counter.Created = 0;
        int builds = 0;
        Runtime rt = TestWorld.Start(_ =>
        {
            builds++;
            var a = new SceneObject("A");
            a.AddComponent<Counted>();
            a.AddComponent<Probe>().WhenUpdated = p =>
            {
                // The second Step is frame 2. The rebuilt A carries the same hook but first
                // updates in a later frame, so the reload happens once.
                if (Time.FrameCount == 2) SceneManager.LoadScene(TestWorld.SCENE);
            };
            new SceneObject("Kid", a.Transform).AddComponent<Probe>();
        });
        Scene old = rt.ActiveScene!;
        SceneObject oldA = old.Find("A")!;
        rt.Step(TestWorld.FRAME);
        _log.Clear();

        rt.Step(TestWorld.FRAME, () => _log.Add("draw"));
        // The request comes in A.update, yet Kid.update, both late updates and the draw still run
        // on the old scene. Teardown goes child before parent and disable before destroy; the
        // build then goes parent before child. Fixed-step lines are filtered out so that their
        // number does not matter.
        Assert.Equal(
        [
            "A.update", "Kid.update", "A.late", "Kid.late", "draw",
            "Kid.disable", "Kid.destroy", "A.disable", "A.destroy",
            "A.create", "A.enable", "Kid.create", "Kid.enable",
        ], _log.Lines.Where(l => !l.EndsWith(".fixed", StringComparison.Ordinal)));
        Assert.Equal(2, builds);
        Assert.Equal(2, rt.Scenes.LoadCount);
        Assert.Equal(2, Counter.Created);
        Assert.True(oldA.IsDestroyed);
        Assert.True(old.IsUnloaded);
        Assert.NotSame(old, rt.ActiveScene);
        Assert.False(rt.ActiveScene!.Find("A")!.IsDestroyed);
        Assert.False(rt.Scenes.HasPendingLoad);

        _log.Clear();
        // Start is held back until the first frame after the reload, so no start line appears in
        // the list above.
        rt.Step(TestWorld.FRAME);
        Assert.Equal(["A.start", "Kid.start"], _log.Only("start"));
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneGoesNeverComeAlive()
    {
        Runtime rt = TestWorld.Start(_ =>
        {
            // This hook runs during the teardown, and Ghost has no parent to tie it to the old
            // scene; it must not slip into the next one.
            new SceneObject("Old").AddComponent<Probe>().WhenDestroyed = _ => new SceneObject("Ghost").AddComponent<Probe>();
        });
        SceneManager.LoadScene(TestWorld.SCENE);
        rt.Step(TestWorld.FRAME);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Ghost", StringComparison.Ordinal));
        Assert.Null(rt.ActiveScene!.Find("Ghost"));
    }

    [Fact]
    public void AnObjectDestroyedInTheFrameOfAReloadIsDestroyedOnce()
    {
        Runtime rt = TestWorld.Start(_ => new SceneObject("Gone").AddComponent<Probe>());
        // The destroy and the reload both come before the same Step, and either alone would end
        // Gone. The two creates are from Start and the reload.
        SceneObject.Destroy(rt.ActiveScene!.Find("Gone"));
        SceneManager.LoadScene(TestWorld.SCENE);
        rt.Step(TestWorld.FRAME);
        Assert.Equal(["Gone.destroy"], _log.Only("destroy"));
        Assert.Equal(2, _log.Count("Gone.create"));
    }

    [Fact]
    public void AnImmediateLoadFromInsideAFrameFinishesTheFrameOnTheNewScene()
    {
        int builds = 0;
        Runtime rt = TestWorld.Start(_ =>
        {
            builds++;
            new SceneObject("First").AddComponent<Probe>().WhenUpdated = p =>
            {
                if (Time.FrameCount == 2) Runtime.Current.Scenes.LoadNow(TestWorld.SCENE);
            };
            new SceneObject("Second").AddComponent<Probe>();
        });
        // Frame 1 starts both objects, frame 2 reloads from First's update, and frame 3 leaves
        // time for the new Second to start: two starts in all.
        rt.Frames(3);
        Assert.Equal(2, builds);
        Assert.Equal(1, _log.Count("First.destroy"));
        Assert.Equal(2, _log.Count("Second.start"));
    }

    [Fact]
    public void AnUnknownSceneIsRefused()
    {
        TestWorld.Empty();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    [Fact]
    public void WhenAskedAReloadCollectsTheOldSceneAtOnce()
    {
        var rt = new Runtime(new RuntimeOptions { CollectAfterSceneUnload = true });
        rt.Scenes.Register("S", _ => new SceneObject("A").AddComponent<Probe>());
        rt.Scenes.LoadNow("S");
        WeakReference old = OldSceneObject(rt);
        int fullCollections = GC.CollectionCount(GC.MaxGeneration);

        rt.Scenes.LoadNow("S");

        Assert.True(GC.CollectionCount(GC.MaxGeneration) > fullCollections);
        Assert.False(old.IsAlive);
        Assert.NotNull(rt.ActiveScene!.Find("A"));
    }

    [Fact]
    public void ABuilderPlacesItsRootsInTheSceneItIsGivenWhicheverRuntimeIsCurrent()
    {
        var other = new Runtime();
        other.Scenes.Register("Other", _ => { });
        other.Scenes.LoadNow("Other");
        Runtime rt = TestWorld.Start(scene =>
        {
            // Another runtime current on this thread does not take the builder's objects.
            other.MakeCurrent();
            var root = new SceneObject(scene, "Root");
            new SceneObject("Kid", root.Transform).AddComponent<Probe>();
        });
        Scene built = rt.ActiveScene!;
        Assert.Same(built, built.Find("Root")!.Scene);
        Assert.Same(built, built.Find("Kid")!.Scene);
        Assert.Null(other.ActiveScene!.Find("Root"));
        other.Shutdown();
        rt.Shutdown();
    }

    [Fact]
    public void AnObjectWithoutAParentOnAThreadWithoutASceneIsRefusedNotLeftOutsideEveryScene()
    {
        Exception? refused = null;
        // The exception is caught on the thread itself, as one left unhandled there would end the
        // process; Join then makes the result ready to read.
        var thread = new Thread(() => refused = Record.Exception(() => new SceneObject("Loose")));
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(refused);
    }

    // Not inlined, so that no reference to the object outlives this frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference OldSceneObject(Runtime rt) => new(rt.ActiveScene!.Find("A"));
}
