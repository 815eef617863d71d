using System.Numerics;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// A contact report held from the step until it is delivered. <see cref="A"/> joined the world before
/// <see cref="B"/>; the normal points from A towards B; the rigid bodies are those of the moment of contact.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider A,
    Collider B,
    Rigidbody? RigidbodyA,
    Rigidbody? RigidbodyB,
    bool HasContact,
    Vector3 Point,
    Vector3 Normal,
    Vector3 VelocityA,
    Vector3 VelocityB);
