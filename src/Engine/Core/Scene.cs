namespace BastionRush.Engine;

/// <summary>
/// The objects of one loaded scene, in creation order. Lists are never changed while they are walked:
/// destructions take effect at the end of the frame, new behaviours start at the start of the next.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private int _nextIndex;
    private bool _compactPending;

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>False while the builder runs; objects get their creation calls when it has finished.</summary>
    public bool IsLive { get; private set; }

    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every object of the scene that is not destroyed yet, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Every component, in creation order (destroyed ones are dropped at the end of each frame).</summary>
    public IReadOnlyList<Component> Components => _components;

    public int ObjectCount
    {
        get
        {
            int n = 0;
            foreach (SceneObject o in _objects)
            {
                if (!o.IsDestroyed) n++;
            }
            return n;
        }
    }

    internal void Register(SceneObject obj)
    {
        obj.CreationIndex = _nextIndex++;
        _objects.Add(obj);
    }

    internal void RegisterComponent(Component component)
    {
        component.CreationIndex = _nextIndex++;
        _components.Add(component);
        if (component is Behaviour b) _behaviours.Add(b);
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void QueueStart(Behaviour b) => _startQueue.Add(b);

    internal void QueueDestroy(SceneObject obj) => _destroyObjects.Add(obj);

    internal void QueueDestroy(Component c) => _destroyComponents.Add(c);

    /// <summary>The builder has finished: every active object gets its creation call, in creation order.</summary>
    internal void GoLive()
    {
        IsLive = true;
        SceneObject[] roots = [.. _roots];
        foreach (SceneObject root in roots) root.RefreshLiveSubtree();
    }

    /// <summary>First live component of type T, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return t;
        }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) list.Add(t);
        }
        return list;
    }

    /// <summary>First active object with this name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Starts queued by a start run next frame, like any object created during a frame.
        Behaviour[] batch = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (Behaviour b in batch)
        {
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.IsLive)
            {
                continue;
            }
            b.Started = true;
            b.InvokeStart();
        }
    }

    internal void RunFixedUpdate()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.IsLive && b.Started) b.InvokeFixedUpdate();
        }
    }

    internal void RunUpdate()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.IsLive && b.Started) b.InvokeUpdate();
        }
    }

    internal void RunLateUpdate()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.IsLive && b.Started) b.InvokeLateUpdate();
        }
    }

    /// <summary>Applies the destructions queued this frame.</summary>
    internal void ProcessDestroys()
    {
        // A destruction may queue further ones (OnDestroy destroying other objects); loop until settled.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                Component[] comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (Component c in comps)
                {
                    if (c.IsDestroyed) continue;
                    c.SceneObject.RemoveComponentNow(c);
                }
            }
            if (_destroyObjects.Count > 0)
            {
                SceneObject[] objs = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                foreach (SceneObject o in objs) o.DestroyNow(true);
            }
            _compactPending = true;
        }
        if (_compactPending)
        {
            _compactPending = false;
            _objects.RemoveAll(o => o.IsDestroyed);
            _components.RemoveAll(c => c.IsDestroyed);
            _behaviours.RemoveAll(b => b.IsDestroyed);
        }
    }

    /// <summary>Destroys every object (scene reload or shutdown).</summary>
    internal void Unload()
    {
        SceneObject[] roots = [.. _roots];
        foreach (SceneObject root in roots) root.DestroyNow(false);
        _roots.Clear();
        _objects.Clear();
        _components.Clear();
        _behaviours.Clear();
        _startQueue.Clear();
        _destroyObjects.Clear();
        _destroyComponents.Clear();
        IsLive = false;
        IsUnloaded = true;
    }
}
