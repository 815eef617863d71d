namespace BastionRush.Engine.Simulation;

/// <summary>Kinds of contact report, in the order they are delivered within one step (ends before beginnings).</summary>
internal enum PhysicsEventKind
{
    TriggerExit,
    TriggerEnter,
    CollisionEnter,
}
