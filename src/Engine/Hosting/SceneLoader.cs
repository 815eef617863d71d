using BastionRush.Engine.Core;

namespace BastionRush.Engine.Hosting;

/// <summary>The runtime's scenes: builders registered by name, the active scene, and loads requested during a frame.</summary>
public sealed class SceneLoader
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private string? _pending;

    internal SceneLoader(Runtime runtime) => _runtime = runtime;

    public Scene? Active { get; private set; }

    /// <summary>See <see cref="RuntimeOptions.CollectAfterSceneUnload"/>.</summary>
    internal bool CollectAfterUnload { get; set; }

    /// <summary>Counts completed loads (from the first match's number); a test can wait for a reload with it.</summary>
    public int LoadCount { get; internal set; }

    /// <summary>A scene is about to be loaded: called with its name while the old scene is still there (a log of the match ends here).</summary>
    public Action<string>? Loading { get; set; }

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a full rebuild of the scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        _pending = name;
    }

    public bool HasPendingLoad => _pending != null;

    /// <summary>Unloads the current scene and builds <paramref name="name"/> at once.</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out Action<Scene>? builder))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
        _pending = null;
        Loading?.Invoke(name);
        bool reload = Active != null;
        Unload();
        // Between matches nobody is playing: the one moment where a full, compacting collection costs nothing seen.
        if (reload && CollectAfterUnload) GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _runtime.BeginMatch(LoadCount);
        var scene = new Scene(_runtime, name);
        Active = scene;
        builder(scene);
        LoadCount++;
        scene.GoLive();
    }

    internal void ApplyPending()
    {
        if (_pending != null) LoadNow(_pending);
    }

    internal void Unload()
    {
        Scene? old = Active;
        if (old == null) return;
        old.Unload();
        // After the OnDestroy calls, so that whatever they started goes with the old scene.
        _runtime.Tweens.KillAll();
        _runtime.Routines.Clear();
        _runtime.Physics.Clear();
        Active = null;
    }
}
