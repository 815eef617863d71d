namespace BastionRush.Game.Tests.Art;

/// <summary>
/// Tests that count the bytes a stretch of frames allocates run one at a time, after the parallel classes,
/// so no other test is compiling or warming up code in this process while they measure.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationGroup
{
    public const string NAME = "Allocation";
}
