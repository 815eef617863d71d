namespace BastionRush.Engine.Simulation;

/// <summary>A solver volume that knows its collider, so contacts and ray hits find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
