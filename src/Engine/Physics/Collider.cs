namespace BastionRush.Engine;

/// <summary>Base of the colliders (placeholder until the physics layer lands).</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
