namespace BastionRush.Engine.Desktop.Window;

/// <summary>No window can be opened here (no display); the message says why.</summary>
public sealed class DisplayUnavailableException(string reason) : Exception(reason);
