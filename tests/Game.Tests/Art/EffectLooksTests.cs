/*
 * Runs each effect in a headless scene and checks its particles after a single frame, when a burst
 * has just come out, and again after a longer run, when it should be over. Explosions and splashes
 * come from the pool, so their tests take the same template twice and expect the same copy back,
 * switched off in between but not destroyed. The dash trail and the unlock sparkle are
 * instantiated once and replayed with Play, and the wind runs without end. The last test checks
 * the prop meshes, with no scene at all.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;

namespace BastionRush.Game.Tests.Art;

public class EffectLooksTests
{
    [Fact]
    public void TheExplosionIsAFireballAndSparksThatClearThemselvesAwayAndPlayAgainWhenUsedAgain()
    {
        using var scene = new ArtScene();
        ExplosionLook look = EffectLooks.Explosion();
        Assert.True(look.Root.IsTemplate);
        Assert.Same(look.Sparks, look.Root.GetComponent<ParticleEffect>());
        Assert.Same(look.Root.Transform, look.Fireball.Transform.Parent);
        Assert.True(look.Fireball.StartColor.R > 0.9f && look.Fireball.StartColor.B < look.Fireball.StartColor.G);
        Assert.True(look.Fireball.EndColor.R > look.Fireball.EndColor.G && look.Fireball.EndColor.A == 0f);

        SceneObject copy = SceneObject.InstantiatePooled(look.Root, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        ParticleEffect sparks = copy.GetComponent<ParticleEffect>()!;
        // The copy has its own fireball, found as the first child of its root; look.Fireball
        // belongs to the template and would not show what the copy does.
        ParticleEffect fire = copy.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()!;
        sparks.Play();
        fire.Play();
        scene.Runtime.Step(1f / 60f);
        Assert.Equal(look.Sparks.BurstCount, sparks.ParticleCount);
        Assert.Equal(look.Fireball.BurstCount, fire.ParticleCount);
        // sparks fly out faster than the fireball swells
        float SpeedOf(ParticleEffect e) => e.Particles.ToArray().Average(p => p.Velocity.Length());
        Assert.True(SpeedOf(sparks) > SpeedOf(fire) * 2f);
        scene.Run(2f);
        // Switched off but alive is what lets the pool hand the copy out again below; a destroyed
        // one could not be reused.
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsDestroyed);

        // The next hit takes the same effect: both parts play again, once.
        Assert.Same(copy, SceneObject.InstantiatePooled(look.Root, new Vector3(4f, 1f, 0f), Quaternion.Identity));
        sparks.Play();
        fire.Play();
        scene.Runtime.Step(1f / 60f);
        Assert.Equal(look.Sparks.BurstCount, sparks.ParticleCount);
        Assert.Equal(look.Fireball.BurstCount, fire.ParticleCount);
        // The second use is at x = 4 and the first was at x = 0, so a particle left over from the
        // first hit, or thrown from the old place, fails here.
        Assert.All(sparks.Particles.ToArray(), p => Assert.True(p.Position.X > 3f));
        scene.Run(2f);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void ASplashTakesTheBallColourItIsGivenAndSwitchesOffForItsNextUse()
    {
        using var scene = new ArtScene();
        SceneObject template = EffectLooks.Splash();
        Color ball = ArtPalette.BallColor(3);
        SceneObject copy = SceneObject.InstantiatePooled(template, new Vector3(2f, 0.5f, 4f), Quaternion.Identity);
        ParticleEffect splash = copy.GetComponent<ParticleEffect>()!;
        // Set before the first step, since the drops take their colour as they are thrown out.
        // Nothing calls Play here: the splash starts by itself when it is taken from the pool.
        splash.StartColor = ball;
        scene.Runtime.Step(1f / 60f);
        Assert.True(splash.ParticleCount > 10);
        foreach (Particle p in splash.Particles)
        {
            Assert.True(p.Color.G > p.Color.R && p.Color.G > p.Color.B, "the drops keep the ball's colour");
            // thrown up; one frame of gravity may already bend the flattest ones down a little
            Assert.True(p.Velocity.Y > -0.25f, "the drops are thrown up");
        }
        scene.Run(1.2f);
        Assert.False(copy.ActiveSelf);
        Assert.Same(copy, SceneObject.InstantiatePooled(template, new Vector3(-1f, 0.5f, 0f), Quaternion.Identity));
        scene.Runtime.Step(1f / 60f);
        Assert.True(splash.ParticleCount > 10);
        // The first splash was at (2, 0.5, 4), 5 units from this one, so drops near the old place
        // are well outside the limit of 1.5.
        Assert.All(splash.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(-1f, 0.5f, 0f)) < 1.5f));
    }

    [Fact]
    public void TheDashTrailPlaysForADashOnDemandAndStaysForTheNext()
    {
        using var scene = new ArtScene();
        var racer = new SceneObject("Racer");
        SceneObject dash = SceneObject.Instantiate(EffectLooks.DashEffect(), racer.Transform);
        ParticleEffect effect = dash.GetComponent<ParticleEffect>()!;
        scene.Run(0.2f);
        // Unlike the splash, the trail waits for Play, so a racer that has not dashed sheds
        // nothing.
        Assert.Equal(0, effect.ParticleCount);
        effect.Play();
        // the racer runs forward while the trail is shed
        for (int i = 0; i < 20; i++)
        {
            // 8 units a second for 20 frames takes the racer about 2.7 units forward. Flecks that
            // moved along with their parent would stay near it and fail the check for one unit of
            // lag below.
            racer.Transform.Position += new Vector3(0f, 0f, 8f / 60f);
            scene.Runtime.Step(1f / 60f);
        }
        Assert.True(effect.ParticleCount > 15);
        Assert.True(effect.Particles.ToArray().Min(p => p.Position.Z) < racer.Transform.Position.Z - 1f, "the flecks stay behind");
        scene.Run(1.5f);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
        // The dash object hangs on the racer for good, so a finished trail must not destroy it.
        Assert.False(dash.IsDestroyed);
    }

    [Fact]
    public void TheWindKeepsBlowingAndTheUnlockSparkleReplays()
    {
        using var scene = new ArtScene();
        ParticleEffect wind = SceneObject.Instantiate(EffectLooks.Wind()).GetComponent<ParticleEffect>()!;
        ParticleEffect sparkle = SceneObject.Instantiate(EffectLooks.UnlockSparkle()).GetComponent<ParticleEffect>()!;
        // Long enough that an effect which does not repeat would have run out, so the wind must be
        // looping; the sparkle, never played, must still be empty.
        scene.Run(3f);
        Assert.True(wind.IsPlaying && wind.ParticleCount > 0);
        Assert.Equal(0, sparkle.ParticleCount);
        // The second round shows that a sparkle which has run out can be played again.
        for (int round = 0; round < 2; round++)
        {
            sparkle.Play();
            scene.Runtime.Step(1f / 60f);
            Assert.True(sparkle.ParticleCount >= sparkle.BurstCount);
            scene.Run(2f);
            Assert.Equal(0, sparkle.ParticleCount);
        }
    }

    [Fact]
    public void CoinsAndBallsAreSoundMeshes()
    {
        ArtMeshAssert.ValidAndOutward(PropMeshes.Coin);
        ArtMeshAssert.ValidAndOutward(PropMeshes.Ball);
        ArtMeshAssert.ValidAndOutward(PropMeshes.ChevronTile);
        // the coin stands upright, facing along z, half a unit across
        Assert.InRange(PropMeshes.Coin.BoundsMax.Y - PropMeshes.Coin.BoundsMin.Y, 0.48f, 0.5f);
        Assert.True(PropMeshes.Coin.BoundsMax.Z - PropMeshes.Coin.BoundsMin.Z < 0.12f);
        // Checks the colour at each vertex, since gold that is missing from a few of them would
        // still tint the faces around them.
        Assert.All(PropMeshes.Coin.Colors!, c => Assert.True(((Color)c).R > ((Color)c).B + 0.3f, "gold all over"));
        // The last argument is a number of decimals, so the ball must be one unit high to two
        // places.
        Assert.Equal(1f, PropMeshes.Ball.BoundsMax.Y - PropMeshes.Ball.BoundsMin.Y, 2);
    }
}
