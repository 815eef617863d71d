using System.Numerics;

namespace BastionRush.Engine.Core;

/// <summary>
/// A node of the scene: name, tag, layer, a transform, an ordered list of components and an active flag.
/// An object created while a scene is being built or running belongs to that scene; an object made with
/// <see cref="CreateTemplate"/> (and its children) belongs to no scene and is a template: it never runs,
/// and <see cref="Instantiate(SceneObject)"/> copies it into the live scene.
/// </summary>
public sealed class SceneObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>
    /// Creates an object under <paramref name="parent"/>, in its parent's scene, or at the root of the current
    /// runtime's scene; without a parent on a thread with no scene it is an error (a template is made with
    /// <see cref="CreateTemplate"/>, a scene's root with the constructor that takes the scene).
    /// </summary>
    public SceneObject(string name = "Object", Transform? parent = null, bool isUi = false)
        : this(name, parent, isUi, parent == null ? CurrentScene() : parent.SceneObject.Scene)
    {
    }

    /// <summary>Creates an object at the root of <paramref name="scene"/>, whichever scene is current on this thread.</summary>
    public SceneObject(Scene scene, string name = "Object", bool isUi = false)
        : this(name, null, isUi, scene ?? throw new ArgumentNullException(nameof(scene)))
    {
    }

    private static Scene CurrentScene()
        => RuntimeContext.CurrentOrNull?.ActiveScene
           ?? throw new InvalidOperationException("No scene is current on this thread: give the object its scene or make it a template.");

    private SceneObject(string name, Transform? parent, bool isUi, Scene? scene)
    {
        Name = name;
        Transform = Transform.Create(this, isUi);
        Scene = scene;
        if (parent != null)
        {
            Layer = parent.SceneObject.Layer;
            Transform.SetParent(parent, false);
        }
        else
        {
            scene?.AddRoot(this);
        }
        scene?.Register(this);
    }

    internal static SceneObject CreateRootIn(Scene scene, string name, bool isUi) => new(name, null, isUi, scene);

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal void AttachCopied(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Scene?.RegisterComponent(component);
    }

    /// <summary>Makes the root of a template: an object hierarchy outside every scene.</summary>
    public static SceneObject CreateTemplate(string name, bool isUi = false) => new(name, null, isUi, null);

    public string Name { get; set; }

    public string Tag { get; set; } = UNTAGGED;

    /// <summary>Layer index 0 to 31; see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; absent for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene == null;

    public bool IsDestroyed { get; internal set; }

    public bool IsDestroyPending { get; internal set; }

    internal int CreationIndex { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (Scene == null || IsDestroyed) return false;
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf) return false;
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshLiveSubtree();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    internal void AddExisting(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Scene?.RegisterComponent(component);
        RefreshLive(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (!c.IsDestroyed && c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (!c.IsDestroyed && c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>First component of type T on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && Scene != null && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            if (!includeInactive && Scene != null && !child._activeSelf) continue;
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Like <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && Scene != null && !ActiveInHierarchy) return;
        foreach (Component c in _components)
        {
            if (!c.IsDestroyed && c is T t) list.Add(t);
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Copies an object (template or live) with its children and components into the current scene.</summary>
    public static SceneObject Instantiate(SceneObject original) => Instantiate(original, null);

    /// <summary>Copies an object under <paramref name="parent"/>, keeping the original's local placement.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent)
        => Instantiator.Copy(original, parent, null, null);

    /// <summary>Copies an object and places it at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Instantiator.Copy(original, parent, position, rotation);

    /// <summary>
    /// A copy of a template for a short-lived object (an effect, a projectile) at a world position and rotation:
    /// a copy made here before that has since switched itself off (<see cref="SetActive"/>(false)) is placed and
    /// switched on again, otherwise a new copy is made. A reused copy keeps its components' state, so its
    /// behaviours set themselves up again in their enable call. Outside a running scene this is a plain copy.
    /// </summary>
    public static SceneObject InstantiatePooled(SceneObject template, Vector3 position, Quaternion rotation)
    {
        Scene? scene = RuntimeContext.CurrentOrNull?.ActiveScene;
        if (scene == null || !scene.IsLive) return Instantiator.Copy(template, null, position, rotation);
        return scene.CopyPool.Take(template, position, rotation);
    }

    /// <summary>Copies an object as a new template (outside every scene), for content code that builds variants.</summary>
    public static SceneObject InstantiateTemplate(SceneObject original) => Instantiator.CopyAsTemplate(original);

    /// <summary>Queues the object (with its children) for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        if (obj.Scene == null)
        {
            // A template never ran: it goes at once, without calls.
            obj.DestroyNow(true);
            return;
        }
        obj.MarkPendingSubtree();
        obj.RefreshLiveSubtree();
        obj.Scene.QueueDestroy(obj);
    }

    /// <summary>Queues one component for destruction at the end of the frame; its object and other components stay.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.IsDestroyPending) return;
        component.IsDestroyPending = true;
        SceneObject owner = component.SceneObject;
        if (owner.Scene == null)
        {
            owner.RemoveComponentNow(component);
            return;
        }
        owner.RefreshLive(component);
        owner.Scene.QueueDestroy(component);
    }

    private void MarkPendingSubtree()
    {
        IsDestroyPending = true;
        foreach (Component c in _components) c.IsDestroyPending = true;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MarkPendingSubtree();
    }

    internal void RemoveComponentNow(Component component)
    {
        component.SetLive(false);
        StopRoutines(component);
        if (component.Created && component is Behaviour b) b.InvokeDestroy();
        component.OnDestroyedInternal();
        component.IsDestroyed = true;
        _components.Remove(component);
    }

    /// <summary>Destroys this subtree now (end-of-frame processing and scene unload).</summary>
    internal void DestroyNow(bool detach)
    {
        if (IsDestroyed) return;
        IsDestroyPending = true;
        // Children first, so a parent's OnDestroy still sees a consistent tree above it.
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.DestroyNow(false);
        // By index: OnDisable and OnDestroy may add components, which go with the object.
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            c.SetLive(false);
            StopRoutines(c);
        }
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.IsDestroyed) continue;
            c.SetLive(false);
            if (c.Created && c is Behaviour b) b.InvokeDestroy();
            c.OnDestroyedInternal();
            c.IsDestroyed = true;
        }
        IsDestroyed = true;
        if (detach)
        {
            if (Transform.Parent != null) Transform.SetParent(null, false);
            Scene?.RemoveRoot(this);
        }
    }

    private void StopRoutines(Component component)
    {
        if (component is Behaviour { RoutineCount: > 0 } b) Scene?.Runtime.Routines.StopAll(b);
    }

    internal void OnParentChanged()
    {
        if (Scene == null) return;
        if (Transform.Parent == null) Scene.AddRoot(this);
        else Scene.RemoveRoot(this);
        RefreshLiveSubtree();
    }

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? 0;

    internal void SetRootIndex(int index) => Scene?.MoveRoot(this, index);

    /// <summary>Recomputes creation and liveness of one component after a change of its switches.</summary>
    internal void RefreshLive(Component component)
    {
        Scene? scene = Scene;
        if (scene == null || !scene.IsLive) return;
        if (!component.Created && CanRun(component))
        {
            component.Created = true;
            if (component is Behaviour b) b.InvokeCreate();
        }
        // Read again: the creation call may have deactivated, disabled or destroyed it.
        bool canRun = CanRun(component);
        if (!canRun) StopRoutines(component);
        component.SetLive(canRun && component.WantsLive);
    }

    /// <summary>Whether the component is live or is about to be, in the middle of a walk that brings it up.</summary>
    internal bool IsOrWillBeLive(Component component)
        => component.IsLive || (Scene is { IsLive: true } && CanRun(component) && component.WantsLive);

    private bool CanRun(Component component)
        => !IsDestroyPending && !component.IsDestroyPending && !component.IsDestroyed && component.SceneObject == this
           && ActiveInHierarchy;

    /// <summary>Recomputes creation and liveness for this object and every descendant, parents first.</summary>
    internal void RefreshLiveSubtree()
    {
        Scene? scene = Scene;
        if (scene == null || !scene.IsLive) return;
        // Walk a snapshot: creation and enable calls may move, add or switch objects of this subtree.
        List<Component> walk = scene.RentWalkBuffer();
        CollectSubtree(walk);
        for (int i = 0; i < walk.Count; i++)
        {
            Component c = walk[i];
            if (!c.IsDestroyed) c.SceneObject.RefreshLive(c);
        }
        scene.ReturnWalkBuffer(walk);
    }

    private void CollectSubtree(List<Component> into)
    {
        for (int i = 0; i < _components.Count; i++) into.Add(_components[i]);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.CollectSubtree(into);
    }

    public override string ToString() => Name;
}
