namespace BastionRush.Engine.UI;

/// <summary>
/// A list of handlers of a UI control (a button's click). Handlers run in the order they were added; adding or
/// removing handlers while they run takes effect from the next invocation.
/// </summary>
public sealed class UiEvent
{
    private Action? _handlers;

    public void AddListener(Action handler) => _handlers += handler;

    public void RemoveListener(Action handler) => _handlers -= handler;

    public void RemoveAllListeners() => _handlers = null;

    public int ListenerCount => _handlers?.GetInvocationList().Length ?? 0;

    public void Invoke() => _handlers?.Invoke();

    /// <summary>A separate list with the same handlers, for a copied control.</summary>
    internal UiEvent Copy() => new() { _handlers = _handlers };
}
