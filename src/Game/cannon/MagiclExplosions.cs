using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Cannon;

/// <summary>The explosion of a hit racer: a fireball and sparks.</summary>
public sealed class MagiclExplosions : Behaviour
{
    // Scene data, set by the effect template.
    public ParticleEffect ExplodeVideoParticles = null!;
    public ParticleEffect SparkParticles = null!;

    public void Explosion()
    {
        ExplodeVideoParticles.Play();
        SparkParticles.Play();
    }
}
