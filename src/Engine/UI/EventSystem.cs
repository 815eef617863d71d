namespace BastionRush.Engine;

/// <summary>Dispatches pointer and keyboard input to UI controls (placeholder until the UI toolkit lands).</summary>
public sealed class EventSystem
{
    private readonly Runtime _runtime;

    internal EventSystem(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void Process()
    {
    }
}
