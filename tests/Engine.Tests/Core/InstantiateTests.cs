/*
 * Checks what Instantiate and InstantiateTemplate copy, remap, share and run. MakeTemplate builds
 * a tree whose Holder refers to itself, to its child and, if asked, to things outside the tree;
 * tests compare a copy's Holder with the original's. Probes in the tree write their hooks to _log,
 * which shows when a copy comes alive and that a template does not. Copying into a scene needs a
 * runtime from TestWorld, and starts and updates come only when that runtime is stepped.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Has to be set before a probe is made, since probes write to the log that is current when
    /// they are created. A field initializer runs ahead of each test body.
    /// </summary>
    private readonly EventLog _log = EventLog.Fresh();

    /// <summary>Root "T" with a holder, child "Kid" with a probe, inactive child "Sleeper" with a probe.</summary>
    private static (SceneObject Template, Holder Holder) MakeTemplate(SceneObject? outside = null, object? shared = null)
    {
        SceneObject t = SceneObject.CreateTemplate("T");
        var kid = new SceneObject("Kid", t.Transform);
        Probe kidProbe = kid.AddComponent<Probe>();
        var sleeper = new SceneObject("Sleeper", t.Transform);
        sleeper.AddComponent<Probe>();
        // A copy holds this child's probe too, but its creation call waits until the copied
        // Sleeper is activated.
        sleeper.SetActive(false);
        Holder h = t.AddComponent<Holder>();
        h.Self = t;
        h.ChildTransform = kid.Transform;
        h.ChildProbe = kidProbe;
        h.BasePrivate = kid.Transform;
        h.BaseList.Add(kid.Transform);
        h.Outside = outside;
        h.Shared = shared;
        h.Parts = [h, kidProbe];
        // The null checks that empty slots keep their place, and the last entry points back at the
        // root.
        h.Points = [kid.Transform, null, t.Transform];
        h.Weights = [1f, 2f];
        h.Numbers = [1, 2, 3];
        h.Nested = [[kid.Transform]];
        h.ByName = new Dictionary<string, Transform> { ["kid"] = kid.Transform };
        // Bound to this holder, so a copy that took over the delegate as it is would still raise
        // Pings here.
        h.Callback = h.Ping;
        h.Value = 42;
        return (t, h);
    }

    [Fact]
    public void ACopyPointsAtItsOwnPartsAndSharesEverythingOutside()
    {
        var shared = new object();
        Runtime rt = TestWorld.Empty();
        var outside = new SceneObject("Outside");
        (SceneObject template, Holder original) = MakeTemplate(outside, shared);

        SceneObject copy = SceneObject.Instantiate(template);
        Holder h = copy.GetComponent<Holder>()!;
        SceneObject kid = copy.Transform.Find("Kid")!.SceneObject;

        Assert.NotSame(original, h);
        Assert.Same(copy, h.Self);
        Assert.Same(kid.Transform, h.ChildTransform);
        Assert.Same(kid.Transform, h.BasePrivate);
        Assert.Same(kid.Transform, Assert.Single(h.BaseList));
        Assert.NotSame(original.BaseList, h.BaseList);
        Assert.Same(kid.GetComponent<Probe>(), h.ChildProbe);
        Assert.Equal(new Component[] { h, kid.GetComponent<Probe>()! }, h.Parts);
        Assert.Equal(new[] { kid.Transform, null, copy.Transform }, h.Points);
        Assert.Same(kid.Transform, h.Nested[0][0]);
        Assert.Same(kid.Transform, h.ByName["kid"]);
        Assert.Same(outside, h.Outside);
        Assert.Same(shared, h.Shared);
        Assert.Equal(42, h.Value);

        // The template is untouched.
        Assert.Same(template, original.Self);
        Assert.Same(template.Transform.Find("Kid"), original.ChildTransform);
    }

    [Fact]
    public void ListsArraysAndDictionariesAreNewInstances()
    {
        Runtime rt = TestWorld.Empty();
        (SceneObject template, Holder original) = MakeTemplate();
        Holder h = SceneObject.Instantiate(template).GetComponent<Holder>()!;

        Assert.NotSame(original.Parts, h.Parts);
        Assert.NotSame(original.Points, h.Points);
        Assert.NotSame(original.Weights, h.Weights);
        Assert.NotSame(original.Numbers, h.Numbers);
        Assert.NotSame(original.Nested, h.Nested);
        // A shallow copy of the outer list would pass the check above and still share the inner
        // list.
        Assert.NotSame(original.Nested[0], h.Nested[0]);
        Assert.NotSame(original.ByName, h.ByName);

        h.Weights[0] = 9f;
        h.Numbers.Add(4);
        Assert.Equal([1f, 2f], original.Weights);
        Assert.Equal([1, 2, 3], original.Numbers);
        Assert.Equal([9f, 2f], h.Weights);
    }

    [Fact]
    public void CallbacksOnCopiedComponentsCallTheCopy()
    {
        Runtime rt = TestWorld.Empty();
        (SceneObject template, Holder original) = MakeTemplate();
        Holder h = SceneObject.Instantiate(template).GetComponent<Holder>()!;
        h.Callback!();
        Assert.Equal(1, h.Pings);
        Assert.Equal(0, original.Pings);
    }

    [Fact]
    public void TemplatesNeverRunAndInactiveChildrenAreCopiedInactive()
    {
        (SceneObject template, Holder original) = MakeTemplate();
        Runtime rt = TestWorld.Start(scene => _ = new SceneObject("Scene"));
        rt.Frames(3);
        // The root and Kid are active, so it is being a template that keeps their hooks from
        // running.
        Assert.Empty(_log.Lines);
        Assert.True(template.IsTemplate);
        Assert.Null(rt.ActiveScene!.FindFirst<Holder>());
        // A template can be read without copying it.
        Assert.Equal(42, template.GetComponent<Holder>()!.Value);
        Assert.NotNull(template.GetComponentInChildren<Probe>());

        SceneObject copy = SceneObject.Instantiate(template);
        // The hooks have run before Instantiate returns, from the root down, although Kid's probe
        // was added to the template before T's holder. Each component is created and enabled
        // before the next one.
        Assert.Equal(["T.create", "T.enable", "Kid.create", "Kid.enable"], _log.Lines);
        SceneObject sleeper = copy.Transform.Find("Sleeper")!.SceneObject;
        Assert.False(sleeper.ActiveSelf);
        Assert.False(sleeper.ActiveInHierarchy);

        _log.Clear();
        rt.Step(TestWorld.FRAME);
        Assert.Equal(["T.start", "Kid.start"], _log.Only("start"));
        Assert.Equal(1, _log.Count("T.update"));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Sleeper", StringComparison.Ordinal));

        // Waking the inactive child creates it then, and starts it on the next frame.
        _log.Clear();
        sleeper.SetActive(true);
        Assert.Equal(["Sleeper.create", "Sleeper.enable"], _log.Lines);
        rt.Step(TestWorld.FRAME);
        Assert.Contains("Sleeper.start", _log.Lines);
        // Waking the copy's child must not reach the template's own Sleeper.
        Assert.False(template.Transform.Find("Sleeper")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnInactiveTemplateRootIsCopiedInactiveAndCreatedOnActivation()
    {
        Runtime rt = TestWorld.Empty();
        (SceneObject template, _) = MakeTemplate();
        // An inactive root keeps its children waiting too, so Kid's hooks come only with the
        // root's SetActive(true) below.
        template.SetActive(false);
        SceneObject copy = SceneObject.Instantiate(template);
        Assert.Empty(_log.Lines);
        copy.SetActive(true);
        Assert.Equal(["T.create", "T.enable", "Kid.create", "Kid.enable"], _log.Lines);
    }

    [Fact]
    public void CopyingDuringTheBuilderWaitsForTheBuilderToFinish()
    {
        (SceneObject template, _) = MakeTemplate();
        var during = new List<int>();
        Runtime rt = TestWorld.Start(_ =>
        {
            SceneObject.Instantiate(template);
            // Counts 0 lines, because the copy's creation calls wait while the builder runs.
            // Afterwards they come in the order things were made: T and Kid before After.
            during.Add(_log.Lines.Count);
            new SceneObject("After").AddComponent<Probe>();
        });
        Assert.Equal([0], during);
        Assert.Equal(["T.create", "Kid.create", "After.create"], _log.Only("create"));
    }

    [Fact]
    public void ACopyOfALiveObjectLivesItsOwnLife()
    {
        Holder? live = null;
        Runtime rt = TestWorld.Start(_ =>
        {
            SceneObject template = MakeTemplate().Template;
            live = SceneObject.Instantiate(template).GetComponent<Holder>();
        });
        rt.Frames(2);
        // Differs from the template's 42, so a copy that reads 7 must have taken its values from
        // the live object.
        live!.Value = 7;
        live.StartWaiting();
        _log.Clear();

        SceneObject copy = SceneObject.Instantiate(live.SceneObject);
        Holder h = copy.GetComponent<Holder>()!;
        Assert.Equal(7, h.Value);
        Assert.Same(copy, h.Self);
        // A running routine stays with the object that started it: the copy gets null and the
        // original's goes on.
        Assert.Null(h.Running);
        Assert.True(live.Running!.IsRunning);
        Assert.Equal(["T.create", "T.enable", "Kid.create", "Kid.enable"], _log.Lines);

        _log.Clear();
        rt.Step(TestWorld.FRAME);
        Assert.Equal(["T.start", "Kid.start"], _log.Only("start"));
        // The original and the copy are both named T, so two updates mean one from each.
        Assert.Equal(2, _log.Count("T.update"));
    }

    [Fact]
    public void CopiesArePlacedAsAsked()
    {
        Runtime rt = TestWorld.Empty();
        SceneObject template = SceneObject.CreateTemplate("T");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        template.Transform.LocalEulerAngles = new Vector3(0, 10, 0);
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(0, 5, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        SceneObject atRoot = SceneObject.Instantiate(template);
        Approx.Equal(new Vector3(1, 0, 0), atRoot.Transform.Position);
        Assert.Contains(atRoot, rt.ActiveScene!.Roots);

        SceneObject underParent = SceneObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, underParent.Transform.Parent);
        Approx.Equal(new Vector3(1, 0, 0), underParent.Transform.LocalPosition);
        // The parent's 90 degree turn about Y carries local (1, 0, 0) to (0, 0, -1), and its
        // position adds (0, 5, 0).
        Approx.Equal(new Vector3(0, 5, -1), underParent.Transform.Position);

        Quaternion turn = MathUtil.FromEuler(0, 45, 0);
        // The pose passed in is taken in world space, so neither the parent's turn nor the
        // template's own offset shows in the result.
        SceneObject placed = SceneObject.Instantiate(template, new Vector3(3, 4, 5), turn, parent.Transform);
        Approx.Equal(new Vector3(3, 4, 5), placed.Transform.Position);
        Approx.Angles(new Vector3(0, 45, 0), placed.Transform.EulerAngles);

        // A copy of a live child taken to the root keeps where the original stands in the world.
        SceneObject fromChild = SceneObject.Instantiate(underParent);
        Assert.Null(fromChild.Transform.Parent);
        // Copying local values would have put it at (1, 0, 0). It keeps the world position (0, 5,
        // -1) and the turn of 90 + 10 = 100 degrees about Y instead.
        Approx.Equal(underParent.Transform.Position, fromChild.Transform.Position);
        Approx.Angles(underParent.Transform.EulerAngles, fromChild.Transform.EulerAngles);
    }

    [Fact]
    public void CopyingAsATemplateStaysOutOfTheScene()
    {
        Runtime rt = TestWorld.Empty();
        (SceneObject template, _) = MakeTemplate();
        SceneObject variant = SceneObject.InstantiateTemplate(template);
        Assert.True(variant.IsTemplate);
        // References are remapped as in a normal copy, so Self is the variant and not the template
        // it came from.
        Assert.Same(variant, variant.GetComponent<Holder>()!.Self);
        rt.Frames(2);
        Assert.Empty(_log.Lines);
        Assert.Empty(rt.ActiveScene!.Roots);
    }
}
