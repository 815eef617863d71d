using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>
/// Particle effect templates (outside every scene, ready to be copied). Each call builds a fresh template;
/// content code builds each once and keeps it.
/// </summary>
public static class EffectLooks
{
    public static Color FireCore { get; } = Color.FromHex(0xFFF3B0);
    public static Color FireEdge { get; } = Color.FromHex(0xFF5A1F);
    public static Color SparkColor { get; } = Color.FromHex(0xFFE066);
    public static Color DashColor { get; } = new(0.65f, 1f, 1f, 0.9f);

    /// <summary>
    /// The hit explosion: an orange-yellow fireball that swells and rises, and sparks that fly out and fall.
    /// Both play as soon as a copy is made (playing them again restarts them); the root, which holds the
    /// longer-lived sparks, switches the whole effect off once everything has faded, ready to be used again
    /// from a pool.
    /// </summary>
    public static ExplosionLook Explosion()
    {
        SceneObject root = SceneObject.CreateTemplate("Explosion");
        ParticleEffect sparks = root.AddComponent<ParticleEffect>();
        sparks.PlayOnCreate = true;
        sparks.Duration = 0.1f;
        sparks.BurstCount = 26;
        sparks.LifetimeMin = 0.5f;
        sparks.LifetimeMax = 0.9f;
        sparks.SpeedMin = 4f;
        sparks.SpeedMax = 9f;
        sparks.SizeMin = 0.07f;
        sparks.SizeMax = 0.14f;
        sparks.EndSizeFactor = 0.3f;
        sparks.StartColor = SparkColor;
        sparks.EndColor = Color.FromHex(0xFF7A00, 0f);
        sparks.Gravity = 9f;
        sparks.Drag = 0.35f;
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.Radius = 0.2f;
        sparks.Additive = true;
        sparks.DeactivateWhenDone = true;

        var fireObject = new SceneObject("Fireball", root.Transform);
        ParticleEffect fire = fireObject.AddComponent<ParticleEffect>();
        fire.PlayOnCreate = true;
        fire.Duration = 0.1f;
        fire.BurstCount = 14;
        fire.LifetimeMin = 0.35f;
        fire.LifetimeMax = 0.6f;
        fire.SpeedMin = 0.8f;
        fire.SpeedMax = 2.6f;
        fire.SizeMin = 0.5f;
        fire.SizeMax = 0.95f;
        fire.EndSizeFactor = 1.5f;
        fire.StartColor = FireCore;
        fire.EndColor = FireEdge.WithAlpha(0f);
        fire.Gravity = -1.5f;
        fire.Drag = 0.05f;
        fire.Shape = ParticleShape.Sphere;
        fire.Radius = 0.35f;
        fire.Additive = true;
        return new ExplosionLook(root, fire, sparks);
    }

    /// <summary>
    /// The dash trail: bright flecks shed around the racer for the length of a dash. They stay where they
    /// were shed, so a running racer draws streaks behind itself. Placed at the racer's feet; plays on demand.
    /// </summary>
    public static SceneObject DashEffect()
    {
        SceneObject root = SceneObject.CreateTemplate("DashEffect");
        ParticleEffect e = root.AddComponent<ParticleEffect>();
        e.Duration = 0.5f;
        e.BurstCount = 10;
        e.Rate = 70f;
        e.LifetimeMin = 0.25f;
        e.LifetimeMax = 0.45f;
        e.SpeedMin = 0.1f;
        e.SpeedMax = 0.6f;
        e.SizeMin = 0.16f;
        e.SizeMax = 0.3f;
        e.EndSizeFactor = 0.1f;
        e.StartColor = DashColor;
        e.EndColor = new Color(0.3f, 0.75f, 1f, 0f);
        e.Drag = 0.3f;
        e.Shape = ParticleShape.Hemisphere;
        e.Radius = 0.9f;
        e.Additive = true;
        return root;
    }

    /// <summary>
    /// A splash of paint drops thrown up and falling back. Its start colour is set to the ball's colour when it
    /// is used; it plays at once and switches itself off when done, ready to be used again from a pool.
    /// </summary>
    public static SceneObject Splash()
    {
        SceneObject root = SceneObject.CreateTemplate("Splash");
        ParticleEffect e = root.AddComponent<ParticleEffect>();
        e.PlayOnCreate = true;
        e.DeactivateWhenDone = true;
        e.Duration = 0.05f;
        e.BurstCount = 22;
        e.LifetimeMin = 0.35f;
        e.LifetimeMax = 0.65f;
        e.SpeedMin = 2.5f;
        e.SpeedMax = 5.5f;
        e.SizeMin = 0.12f;
        e.SizeMax = 0.26f;
        e.EndSizeFactor = 0.4f;
        e.StartColor = Color.White;
        // fading to clear keeps the drops' own colour readable until the end
        e.EndColor = new Color(1f, 1f, 1f, 0f);
        e.Gravity = 12f;
        e.Drag = 0.6f;
        e.Shape = ParticleShape.Hemisphere;
        e.Radius = 0.15f;
        return root;
    }

    /// <summary>Golden sparkles bursting out and drifting down: a skin unlocked. Plays on demand, again and again.</summary>
    public static SceneObject UnlockSparkle()
    {
        SceneObject root = SceneObject.CreateTemplate("UnlockSparkle");
        ParticleEffect e = root.AddComponent<ParticleEffect>();
        e.Duration = 0.6f;
        e.BurstCount = 36;
        e.Rate = 25f;
        e.LifetimeMin = 0.6f;
        e.LifetimeMax = 1.1f;
        e.SpeedMin = 1.5f;
        e.SpeedMax = 4f;
        e.SizeMin = 0.12f;
        e.SizeMax = 0.3f;
        e.EndSizeFactor = 0f;
        e.StartColor = Color.FromHex(0xFFF7C2);
        e.EndColor = ArtPalette.CoinGold.WithAlpha(0f);
        e.Gravity = 1.5f;
        e.Drag = 0.25f;
        e.Shape = ParticleShape.Sphere;
        e.Additive = true;
        return root;
    }

    /// <summary>Faint white wisps that keep appearing around the player and stay behind as it runs.</summary>
    public static SceneObject Wind()
    {
        SceneObject root = SceneObject.CreateTemplate("WindEffect");
        ParticleEffect e = root.AddComponent<ParticleEffect>();
        e.PlayOnCreate = true;
        e.Loop = true;
        e.Duration = 1f;
        e.BurstCount = 0;
        e.Rate = 18f;
        e.LifetimeMin = 0.4f;
        e.LifetimeMax = 0.7f;
        e.SpeedMin = 0.2f;
        e.SpeedMax = 0.6f;
        e.SizeMin = 0.05f;
        e.SizeMax = 0.1f;
        e.EndSizeFactor = 0.5f;
        e.StartColor = new Color(1f, 1f, 1f, 0.55f);
        e.EndColor = new Color(1f, 1f, 1f, 0f);
        e.Shape = ParticleShape.Hemisphere;
        e.Radius = 1.3f;
        e.Additive = true;
        return root;
    }

    /// <summary>A small glint for coins: a quick gold flash where a coin burst springs up.</summary>
    public static SceneObject CoinFlash()
    {
        SceneObject root = SceneObject.CreateTemplate("CoinFlash");
        ParticleEffect e = root.AddComponent<ParticleEffect>();
        e.PlayOnCreate = true;
        e.DestroyWhenDone = true;
        e.Duration = 0.05f;
        e.BurstCount = 12;
        e.LifetimeMin = 0.25f;
        e.LifetimeMax = 0.45f;
        e.SpeedMin = 1f;
        e.SpeedMax = 3f;
        e.SizeMin = 0.15f;
        e.SizeMax = 0.35f;
        e.EndSizeFactor = 0f;
        e.StartColor = ArtPalette.CoinGoldLight;
        e.EndColor = ArtPalette.CoinGold.WithAlpha(0f);
        e.Shape = ParticleShape.Hemisphere;
        e.Additive = true;
        e.Drag = 0.3f;
        return root;
    }
}
