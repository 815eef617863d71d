namespace BastionRush.Engine.Core;

/// <summary>
/// A part attached to a scene object. Engine parts (renderers, colliders, bodies) derive from this directly;
/// game code derives from <see cref="Behaviour"/>.
/// <para>A component is "live" while its object is in a live scene, active in the hierarchy, and (for a
/// behaviour) enabled. Engine parts hear about that through <see cref="OnLiveChanged"/>.</para>
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    public string Name => SceneObject.Name;

    /// <summary>True once the destruction has taken effect (end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request until it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal bool IsLive { get; private set; }

    internal bool Created { get; set; }

    internal int CreationIndex { get; set; }

    internal bool IsAttached => _sceneObject != null;

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        OnAttached();
    }

    /// <summary>Engine hook right after the component joined its object (also in templates and copies).</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Whether this component wants to be live when its object is; behaviours add their switch.</summary>
    internal virtual bool WantsLive => true;

    internal void SetLive(bool live)
    {
        if (live == IsLive) return;
        IsLive = live;
        OnLiveChanged(live);
    }

    /// <summary>Engine hook: the component starts or stops taking part in the running scene.</summary>
    internal virtual void OnLiveChanged(bool live)
    {
    }

    /// <summary>
    /// Engine hook after this component was copied from <paramref name="original"/> (fields already copied and
    /// remapped). Parts that own per-instance handles (physics bodies, particles) reset them here.
    /// </summary>
    internal virtual void OnCopied(Component original)
    {
    }

    /// <summary>Engine hook when the destruction takes effect (after <see cref="SetLive"/>(false)).</summary>
    internal virtual void OnDestroyedInternal()
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Shallow copy used by <see cref="SceneObject.Instantiate(SceneObject)"/>.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._sceneObject = null;
        copy.IsLive = false;
        copy.Created = false;
        copy.IsDestroyed = false;
        copy.IsDestroyPending = false;
        copy.ResetCopiedState();
        return copy;
    }

    /// <summary>Clears per-instance run state that a memberwise copy would otherwise carry over.</summary>
    internal virtual void ResetCopiedState()
    {
    }
}
