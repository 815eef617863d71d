namespace BastionRush.Engine.Core;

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
    private readonly Stack<List<Component>> _walkBuffers = new();
    // Each queue has a second list to swap with, so draining one never allocates.
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startBatch = new();
    private List<SceneObject> _destroyObjects = new();
    private List<SceneObject> _destroyObjectBatch = new();
    private List<Component> _destroyComponents = new();
    private List<Component> _destroyComponentBatch = new();
    private readonly CopyPool _copyPool = new();
    private int _nextIndex;
    private bool _compactPending;

    internal Scene(RuntimeContext runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public RuntimeContext Runtime { get; }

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

    internal CopyPool CopyPool => _copyPool;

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

    /// <summary>A list for walking a subtree; nested walks (a creation call activating more objects) get their own.</summary>
    internal List<Component> RentWalkBuffer() => _walkBuffers.Count > 0 ? _walkBuffers.Pop() : new List<Component>();

    internal void ReturnWalkBuffer(List<Component> buffer)
    {
        buffer.Clear();
        _walkBuffers.Push(buffer);
    }

    /// <summary>The builder has finished: every active component gets its creation call, in creation order.</summary>
    internal void GoLive()
    {
        IsLive = true;
        // Components added by creation calls are created at once and only refreshed again here.
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (!c.IsDestroyed) c.SceneObject.RefreshLive(c);
        }
    }

    /// <summary>First component of type T on an active object, in creation order; destroyed ones and ones
    /// waiting for their destruction are skipped.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && IsFindable(c)) return t;
        }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
        {
            if (c is T t && IsFindable(c)) list.Add(t);
        }
        return list;
    }

    /// <summary>First active object with this name, in creation order (destroyed ones skipped).</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in _objects)
        {
            if (!o.IsDestroyed && !o.IsDestroyPending && o.Name == name && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    private static bool IsFindable(Component c)
        => !c.IsDestroyed && !c.IsDestroyPending && c.SceneObject.ActiveInHierarchy;

    /// <summary>Batches of starts run so far (a log notes whether the first ran before the first tick).</summary>
    public int StartRuns { get; private set; }

    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        StartRuns++;
        // Starts queued by a start run wait for the next frame, like any object created during a frame.
        (_startQueue, _startBatch) = (_startBatch, _startQueue);
        List<Behaviour> batch = _startBatch;
        for (int i = 0; i < batch.Count; i++)
        {
            Behaviour b = batch[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.IsLive) continue;
            b.Started = true;
            b.InvokeStart();
        }
        batch.Clear();
    }

    // The count is taken first so that behaviours made during the walk wait for the next frame; the second
    // bound covers a scene unloaded under the walk by an immediate load.
    internal void RunFixedUpdate()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count && i < _behaviours.Count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.IsLive && b.Started) b.InvokeFixedUpdate();
        }
    }

    internal void RunUpdate()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count && i < _behaviours.Count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.IsLive && b.Started) b.InvokeUpdate();
        }
    }

    /// <summary>The updates of a paused frame: only behaviours that run while paused.</summary>
    internal void RunPausedUpdate()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count && i < _behaviours.Count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.RunsWhilePaused && b.IsLive && b.Started) b.InvokeUpdate();
        }
    }

    internal void RunLateUpdate()
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count && i < _behaviours.Count; i++)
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
                (_destroyComponents, _destroyComponentBatch) = (_destroyComponentBatch, _destroyComponents);
                List<Component> comps = _destroyComponentBatch;
                for (int i = 0; i < comps.Count; i++)
                {
                    Component c = comps[i];
                    if (!c.IsDestroyed) c.SceneObject.RemoveComponentNow(c);
                }
                comps.Clear();
            }
            if (_destroyObjects.Count > 0)
            {
                (_destroyObjects, _destroyObjectBatch) = (_destroyObjectBatch, _destroyObjects);
                List<SceneObject> objs = _destroyObjectBatch;
                for (int i = 0; i < objs.Count; i++) objs[i].DestroyNow(true);
                objs.Clear();
            }
            _compactPending = true;
            if (_destroyObjects.Count == 0 && _destroyComponents.Count == 0) QueueEscapedObjects();
        }
        if (_compactPending)
        {
            _compactPending = false;
            _objects.RemoveAll(static o => o.IsDestroyed);
            _components.RemoveAll(static c => c.IsDestroyed);
            _behaviours.RemoveAll(static b => b.IsDestroyed);
        }
    }

    /// <summary>An object doomed with its parent but moved out of it before the end of the frame still goes.</summary>
    private void QueueEscapedObjects()
    {
        foreach (SceneObject o in _objects)
        {
            if (o.IsDestroyPending && !o.IsDestroyed) _destroyObjects.Add(o);
        }
    }

    /// <summary>Destroys every object (scene reload or shutdown).</summary>
    internal void Unload()
    {
        // Objects made by OnDestroy handlers from here on belong to a dead scene and never come alive.
        IsLive = false;
        for (int i = 0; i < _roots.Count; i++) _roots[i].DestroyNow(false);
        _roots.Clear();
        _objects.Clear();
        _components.Clear();
        _behaviours.Clear();
        _startQueue.Clear();
        _startBatch.Clear();
        _destroyObjects.Clear();
        _destroyComponents.Clear();
        _copyPool.Clear();
        IsUnloaded = true;
    }
}
