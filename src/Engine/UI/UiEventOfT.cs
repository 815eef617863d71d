namespace BastionRush.Engine.UI;

/// <summary>A list of handlers that receive a value (an input field's text, a scroll view's position).</summary>
public sealed class UiEvent<T>
{
    private Action<T>? _handlers;

    public void AddListener(Action<T> handler) => _handlers += handler;

    public void RemoveListener(Action<T> handler) => _handlers -= handler;

    public void RemoveAllListeners() => _handlers = null;

    public int ListenerCount => _handlers?.GetInvocationList().Length ?? 0;

    public void Invoke(T value) => _handlers?.Invoke(value);

    internal UiEvent<T> Copy() => new() { _handlers = _handlers };
}
