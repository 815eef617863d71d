using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>The explosion template and its two emitters: the fireball (a child) and the sparks (on the root).</summary>
public sealed record ExplosionLook(SceneObject Root, ParticleEffect Fireball, ParticleEffect Sparks);
