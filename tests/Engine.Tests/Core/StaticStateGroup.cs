namespace BastionRush.Engine.Tests.Core;

/// <summary>Tests that change process-wide state run one after another.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class StaticStateGroup
{
    public const string NAME = "Engine static state";
}
