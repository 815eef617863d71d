/*
 * Records lifecycle hooks in the log that is current when the probe is constructed, so a test must
 * call EventLog.Fresh before it creates probes. Optional callbacks let a test act from inside a
 * hook.
 */
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it receives to the test's log as "object.hook".</summary>
internal class Probe : Behaviour
{
    public EventLog Log = EventLog.Current;
    public Action<Probe>? WhenCreated;
    public Action<Probe>? WhenUpdated;
    public Action<Probe>? WhenDestroyed;

    protected override void OnCreate()
    {
        // The line is written before the callback runs, so whatever the callback logs comes after
        // the hook that caused it.
        Write("create");
        WhenCreated?.Invoke(this);
    }

    protected override void OnEnable() => Write("enable");

    protected override void OnStart() => Write("start");

    protected override void OnFixedUpdate() => Write("fixed");

    protected override void OnUpdate()
    {
        Write("update");
        WhenUpdated?.Invoke(this);
    }

    protected override void OnLateUpdate() => Write("late");

    protected override void OnDisable() => Write("disable");

    protected override void OnDestroy()
    {
        Write("destroy");
        WhenDestroyed?.Invoke(this);
    }

    protected void Write(string hook) => Log.Add(SceneObject.Name + "." + hook);
}
