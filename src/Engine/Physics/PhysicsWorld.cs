namespace BastionRush.Engine;

/// <summary>The runtime's physics world (placeholder until the physics layer lands).</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void Step(float dt)
    {
    }

    internal void DispatchEvents()
    {
    }

    internal void Clear()
    {
    }
}
