using System.Numerics;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// One point of a solid contact, in world space. <see cref="Normal"/> points out of the other collider, towards
/// the object that receives the contact.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
