namespace BastionRush.Game.Tests.Progression;

/// <summary>Tests that touch process-wide owners (the save record, the skin catalogue) run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string NAME = "Static state";
}
