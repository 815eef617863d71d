namespace BastionRush.Engine.Tests.Desktop;

/// <summary>raylib keeps one window per process: window tests never run side by side.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowGroup
{
    public const string NAME = "Window";
}
