using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace BastionRush.Engine.Core;

/// <summary>
/// The base of every game component. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the object first joins a live scene active, with its fields set
/// (after a scene builder finishes, or at once for Instantiate and for AddComponent on a live object).</item>
/// <item><see cref="OnEnable"/> each time it becomes live (created, active in the hierarchy, enabled).</item>
/// <item><see cref="OnStart"/> once, at the start of the first frame after it became live, before any update.</item>
/// <item>Each frame: <see cref="OnFixedUpdate"/> per physics step, then contact events (to the behaviours that
/// take them, see the physics layer), then
/// <see cref="OnUpdate"/>, routines, tweens, <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when it stops being live; <see cref="OnDestroy"/> when its destruction takes
/// effect at the end of a frame (only if it was created).</item>
/// </list>
/// Behaviours run in creation order. Deactivating the object stops its routines; disabling the behaviour does not.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Routines of this behaviour still held by the scheduler.</summary>
    internal int RoutineCount { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) SceneObject.RefreshLive(this);
        }
    }

    internal override bool WantsLive => _enabled;

    public bool IsActiveAndEnabled => IsLive;

    /// <summary>Its <see cref="OnUpdate"/> also runs while the runtime is paused (a pause menu); nothing else does.</summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>The runtime this behaviour runs in.</summary>
    protected RuntimeContext Context => SceneObject.Scene?.Runtime ?? RuntimeContext.Current;

    internal override void OnLiveChanged(bool live)
    {
        if (live)
        {
            if (!Started && !StartQueued)
            {
                StartQueued = true;
                SceneObject.Scene!.QueueStart(this);
            }
            OnEnable();
        }
        else
        {
            OnDisable();
        }
    }

    internal override void ResetCopiedState()
    {
        // A copy of a live behaviour starts its own life: creation, first frame, no routines.
        Started = false;
        StartQueued = false;
        RoutineCount = 0;
    }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeFixedUpdate() => OnFixedUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeDestroy() => OnDestroy();

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedUpdate()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Starts a routine owned by this behaviour. It runs at once up to its first wait; it ends when it finishes,
    /// when stopped through the handle, or when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Context.Routines.Start(this, routine);

    [SuppressMessage("Performance", "CA1822", Justification = "A behaviour stops its routines as it starts them.")]
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Context.Routines.StopAll(this);

    public static void Destroy(SceneObject? obj) => SceneObject.Destroy(obj);

    public static void Destroy(Component? component) => SceneObject.Destroy(component);

    public static SceneObject Instantiate(SceneObject original) => SceneObject.Instantiate(original);

    public static SceneObject Instantiate(SceneObject original, Transform? parent) => SceneObject.Instantiate(original, parent);

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => SceneObject.Instantiate(original, position, rotation, parent);

    public static SceneObject InstantiatePooled(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        => SceneObject.InstantiatePooled(template, position, rotation);
}
