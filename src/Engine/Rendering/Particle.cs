/*
 * Holds particle state by value, so ParticleEffect must store its changed copy back.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    /// <summary>
    /// Emit keeps this at 0.01 or more, since Age is divided by it.
    /// </summary>
    public float Lifetime;
    public float StartSize;
    public float Rotation;
    public Color Color;
}
