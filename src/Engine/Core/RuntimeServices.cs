namespace BastionRush.Engine.Core;

/// <summary>
/// State hung on a runtime: the subsystems' services, which the runtime sets as it builds them, and the game's own,
/// made on first use. One instance of each type, living and dying with the runtime. Static owners that must outlive a scene reload keep their state here instead of in static fields,
/// so every runtime in a process (tests run several side by side) has its own.
/// </summary>
public sealed class RuntimeServices
{
    private object?[] _slots = new object?[8];

    /// <summary>This runtime's instance of <typeparamref name="T"/>; a new one the first time it is asked for.</summary>
    public T Get<T>() where T : class, new()
    {
        int slot = RuntimeServiceSlot<T>.Index;
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        return (T)(_slots[slot] ??= new T());
    }

    /// <summary>Hangs an instance made elsewhere (a subsystem's service, built by the runtime) in its type's slot.</summary>
    public void Set<T>(T service) where T : class
    {
        int slot = RuntimeServiceSlot<T>.Index;
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = service;
    }

    /// <summary>This runtime's instance of <typeparamref name="T"/>, if there is one.</summary>
    public T? Find<T>() where T : class
    {
        int slot = RuntimeServiceSlot<T>.Index;
        return slot < _slots.Length ? (T?)_slots[slot] : null;
    }

    /// <summary>This runtime's instance of <typeparamref name="T"/>, which its runtime has set.</summary>
    public T Require<T>() where T : class
        => Find<T>() ?? throw new InvalidOperationException($"This runtime has no {typeof(T).Name}.");

    /// <summary>Forgets this runtime's instance of <typeparamref name="T"/>; the next <see cref="Get{T}"/> makes a new one.</summary>
    public void Reset<T>() where T : class, new()
    {
        int slot = RuntimeServiceSlot<T>.Index;
        if (slot < _slots.Length) _slots[slot] = null;
    }
}
