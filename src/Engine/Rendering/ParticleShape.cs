namespace BastionRush.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>Directions spread over the whole sphere.</summary>
    Sphere,
    /// <summary>Directions over the upper half (+y of the emitter).</summary>
    Hemisphere,
    /// <summary>Directions in a cone around the emitter's forward (+z) axis.</summary>
    Cone,
}
