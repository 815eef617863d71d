using Jitter2;

namespace BastionRush.Engine.Simulation;

public sealed partial class PhysicsWorld
{
    /// <summary>The solver's world as it is (absent before the first body); the bench copies it into a bare program.</summary>
    internal World? Solver => _world;

    /// <summary>The solver bodies in the world, in the order they joined.</summary>
    internal IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>Physics steps taken so far.</summary>
    internal long StepCount { get; private set; }
}
