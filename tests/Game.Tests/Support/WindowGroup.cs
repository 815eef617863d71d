namespace BastionRush.Game.Tests.Support;

/// <summary>Tests that open the game window: raylib keeps one window per process, so they run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowGroup
{
    public const string NAME = "Window";
}
