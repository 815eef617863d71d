namespace BastionRush.Engine.Core;

/// <summary>
/// State that a game hangs on its runtime: one instance of each type, made on first use, living and dying with
/// the runtime. Static owners that must outlive a scene reload keep their state here instead of in static fields,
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

    /// <summary>Forgets this runtime's instance of <typeparamref name="T"/>; the next <see cref="Get{T}"/> makes a new one.</summary>
    public void Reset<T>() where T : class, new()
    {
        int slot = RuntimeServiceSlot<T>.Index;
        if (slot < _slots.Length) _slots[slot] = null;
    }
}
