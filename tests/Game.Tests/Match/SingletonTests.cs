/*
 * Runs a private singleton type through small scenes to pin down which instance MonoBase hands
 * out: when it is read ahead of its creation hook, when a second copy appears, and when the scene
 * is loaded again. A test passes NewRuntime a scene builder that stores the created components in
 * locals, steps a frame, then compares those references with Solo.Instance. The instance is static
 * and so outlives a runtime, which is why NewRuntime clears it before loading. The log list is
 * evidence too: a lookup that finds nothing writes a line there.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Common;

namespace BastionRush.Game.Tests.Match;

/// <summary>The scene singletons: lookup before registration, a duplicate removing itself, a reload.</summary>
public class SingletonTests
{
    // A singleton of its own, so the base's rules are tested without any game scene data.
    private sealed class Solo : MonoBase<Solo>
    {
    }

    /// <summary>
    /// Keeps what the singleton lookup gave inside its own creation hook, so a test can still check
    /// that early answer after the frame has run.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Solo? SeenAtCreate { get; private set; }

        protected override void OnCreate() => SeenAtCreate = Solo.Instance;
    }

    private static Runtime NewRuntime(List<string> logs, Action<Scene> build)
    {
        // Must come before LoadNow builds the scene, or an instance left by an earlier test could
        // be taken for the current one.
        Solo.ResetInstanceForTests();
        var runtime = new Runtime(new RuntimeOptions { LogSink = logs.Add });
        runtime.Scenes.Register("S", build);
        runtime.Scenes.LoadNow("S");
        return runtime;
    }

    [Fact]
    public void AReaderBeforeTheCreationHookFindsAndRegistersTheInstance()
    {
        var logs = new List<string>();
        Solo? cannon = null;
        Probe? probe = null;
        // The probe is created first, so it asks before the cannon's own creation hook has run.
        Runtime rt = NewRuntime(logs, _ =>
        {
            probe = new SceneObject("Probe").AddComponent<Probe>();
            cannon = new SceneObject("Cannon").AddComponent<Solo>();
        });
        rt.Step(1f / 60f);
        Assert.Same(cannon, probe!.SeenAtCreate);
        Assert.Same(cannon, Solo.Instance);
        Assert.False(cannon!.IsDestroyed);
        Assert.Empty(logs);
        rt.Shutdown();
    }

    [Fact]
    public void ASecondInstanceRemovesOnlyItsOwnComponent()
    {
        var logs = new List<string>();
        Solo? first = null, second = null;
        SceneObject? secondObject = null;
        Runtime rt = NewRuntime(logs, _ =>
        {
            first = new SceneObject("First").AddComponent<Solo>();
            secondObject = new SceneObject("Second");
            secondObject.AddComponent<Probe>();
            second = secondObject.AddComponent<Solo>();
        });
        rt.Step(1f / 60f);
        Assert.True(second!.IsDestroyed);
        Assert.False(secondObject!.IsDestroyed);
        // The probe sits on the same object as the duplicate, so finding it shows that the object
        // and its other components outlive the removal.
        Assert.NotNull(secondObject.GetComponent<Probe>());
        Assert.Same(first, Solo.Instance);
        Assert.Empty(logs);
        rt.Shutdown();
    }

    [Fact]
    public void AfterAReloadTheNewInstanceIsReturnedAndAMissingOneLogs()
    {
        var logs = new List<string>();
        var made = new List<Solo>();
        // The builder runs once per load, so made[0] belongs to the first load and made[1] to the
        // reload.
        Runtime rt = NewRuntime(logs, _ => made.Add(new SceneObject("Cannon").AddComponent<Solo>()));
        rt.Step(1f / 60f);
        Assert.Same(made[0], Solo.Instance);
        SceneManager.LoadScene("S");
        rt.Step(1f / 60f);
        Assert.True(made[0].IsDestroyed);
        Assert.Same(made[1], Solo.Instance);

        rt.Scenes.Register("Empty", _ => { });
        rt.Scenes.LoadNow("Empty");
        Assert.Null(Solo.Instance);
        // The read in the empty scene gives null and logs one line naming the type; the two
        // successful reads before it must have logged no such line.
        Assert.Single(logs, l => l.Contains(nameof(Solo), StringComparison.Ordinal));
        rt.Shutdown();
    }
}
