/*
 * Exercises the gun a racer carries: when it shows, how often it fires, how its bullets fly and
 * what happens when they strike something. Each test gets a rig and an armed racer from
 * RacerWithGun, switches the gun on with EnableGun and counts frames, because the first volley
 * leaves on the eighth frame. Bullets and splashes are switched off when spent and fired again
 * later. FindAll does not return them in that state, so tests that follow a volley keep the list
 * they took while it was in the air.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Cannon;

public class GunTests
{
    /// <summary>
    /// The one frame run here is the gun's first, in which it hides itself. Ownership of the rig
    /// passes to the caller, which must dispose of it.
    /// </summary>
    private static (CannonRig Rig, Gun Gun) RacerWithGun(Vector3 feet)
    {
        var rig = new CannonRig();
        SceneObject racer = CannonRig.Racer<Player>("Player", feet);
        Gun gun = CannonContent.AttachGun(racer.Transform);
        rig.Frames(1);
        return (rig, gun);
    }

    private static int Bullets(CannonRig rig) => rig.Scene.FindAll<Bullet>().Count;

    /// <summary>
    /// The small tolerance separates a bullet still waiting at a muzzle from one that has begun to
    /// move.
    /// </summary>
    private static bool AtAMuzzle(Gun gun, Bullet bullet)
        => gun._muzzleTransformArray.Any(m => Vector3.Distance(m.Position, bullet.Transform.Position) < 0.05f);

    [Fact]
    public void TheGunHidesOnItsFirstFrameAndShowsOnlyWhileFiring()
    {
        (CannonRig rig, Gun gun) = RacerWithGun(new Vector3(0f, 0f, -10f));
        using CannonRig _ = rig;
        Assert.False(gun.SceneObject.ActiveSelf);
        // Longer than two firing intervals, so a hidden gun that kept its cadence would have been
        // noticed.
        rig.Frames(20);
        Assert.Equal(0, Bullets(rig));
        gun.EnableGun(true);
        Assert.True(gun.SceneObject.ActiveSelf);
        gun.EnableGun(false);
        Assert.False(gun.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AtSixtyFramesASecondAVolleyLeavesEveryEighthFrame()
    {
        (CannonRig rig, Gun gun) = RacerWithGun(new Vector3(0f, 0f, -10f));
        using CannonRig _ = rig;
        gun.EnableGun(true);
        var volleys = new List<int>();
        // The bullets that stood at a muzzle on the previous frame. Without it, a bullet that
        // waits there for two frames would count as two volleys.
        var waiting = new HashSet<Bullet>();
        for (int frame = 1; frame <= 40; frame++)
        {
            rig.Frames(1);
            // A bullet just fired sits at its muzzle until the next physics step carries it on; spent bullets are
            // fired again, so the same bullet may leave in several volleys.
            List<Bullet> atMuzzles = rig.Scene.FindAll<Bullet>().Where(b => AtAMuzzle(gun, b)).ToList();
            int fresh = atMuzzles.Count(b => !waiting.Contains(b));
            waiting = atMuzzles.ToHashSet();
            if (fresh > 0) volleys.Add(frame);
            // A volley uses all muzzles at once, so a remainder means that one fired alone. Frames
            // without a shot give zero and pass as well.
            Assert.Equal(0, fresh % CannonContent.MUZZLE_POSITIONS.Length);
        }
        Assert.Equal([8, 16, 24, 32, 40], volleys);
    }

    [Fact]
    public void SwitchingOnTwiceDoesNotRestartTheCadence()
    {
        (CannonRig rig, Gun gun) = RacerWithGun(new Vector3(0f, 0f, -10f));
        using CannonRig _ = rig;
        gun.EnableGun(true);
        rig.Frames(5);
        gun.EnableGun(true);
        // Seven frames since the first switch-on, one short of a volley. Had the second call
        // restarted the count, the next frame would be only the third and no bullet would appear.
        rig.Frames(2);
        Assert.Equal(0, Bullets(rig));
        rig.Frames(1);
        Assert.Equal(2, Bullets(rig));

        // Off and on again does restart it.
        gun.EnableGun(false);
        gun.EnableGun(true);
        rig.Frames(7);
        Assert.Equal(2, Bullets(rig));
    }

    [Fact]
    public void BulletsFlyStraightAheadFromTheMuzzlesClearOfTheirRacer()
    {
        (CannonRig rig, Gun gun) = RacerWithGun(new Vector3(0f, 0f, -10f));
        using CannonRig _ = rig;
        gun.EnableGun(true);
        rig.Frames(8);
        List<Bullet> bullets = rig.Scene.FindAll<Bullet>();
        Assert.Equal(2, bullets.Count);
        rig.Frames(2);
        foreach (Bullet bullet in bullets)
        {
            Assert.False(bullet.IsDestroyed);
            Vector3 v = bullet.GetComponent<Rigidbody>()!.Velocity;
            // The racer is not turned, so straight ahead is +z.
            Assert.True(v.Z > 55f, $"{v}");
            Assert.Equal(GameConst.TAG_BULLET, bullet.SceneObject.Tag);
        }
    }

    [Fact]
    public void ABulletThatStrikesAComputerRacerPopsTheHitTextAndBursts()
    {
        (CannonRig rig, Gun gun) = RacerWithGun(new Vector3(0f, 0f, -10f));
        using CannonRig _ = rig;
        // Six units ahead of the gun's racer. At more than 55 units a second a bullet needs about
        // seven frames at most, which the ten frames below allow for.
        SceneObject enemy = CannonRig.Racer<Enemy>("Enemy", new Vector3(0f, 0f, -4f));
        rig.Frames(1);
        gun.EnableGun(true);
        // Counted before firing, so the check below sees only the pulses that this volley adds.
        int medium = rig.Haptics.Count(HapticKind.Medium);
        rig.Frames(8);
        List<Bullet> bullets = rig.Scene.FindAll<Bullet>();
        // Switched off after one volley, so no second one adds pulses or bullets to the counts.
        gun.EnableGun(false);
        rig.Frames(10);
        // Burst: off the course, waiting to be fired again.
        Assert.All(bullets, b => Assert.False(b.SceneObject.ActiveSelf));
        // One medium pulse for each bullet that struck.
        Assert.Equal(medium + bullets.Count, rig.Haptics.Count(HapticKind.Medium));
        Assert.Contains(rig.Scene.Objects, o => o.Name == "HitText" && o.Transform.Parent == rig.Manager._canvas.Transform);
        // The splash takes its colour from the material of the bullet.
        Assert.Contains(rig.Scene.FindAll<ParticleEffect>(), p => p.StartColor == bullets[0]._renderer.Material!.Color);
    }

    [Fact]
    public void ABulletThatMeetsTheOperatorOrTheGroundBurstsWithoutAHit()
    {
        // On the platform, a few metres in front of the cannon, facing its seat.
        (CannonRig rig, Gun gun) = RacerWithGun(new Vector3(0f, CannonRig.PLATFORM_TOP, CannonRig.PLATFORM_Z - 4f));
        using CannonRig _ = rig;
        SceneObject enemy = CannonRig.Racer<Enemy>("Operator", new Vector3(6f, 0f, 0f));
        rig.Frames(1);
        rig.SetState(GameState.PLAYING);
        rig.Cannon.ChageOperator(false, enemy.Transform);
        // The racer is made the operator on both sides: the cannon is told who operates it, and
        // the racer is told to use it.
        enemy.GetComponent<Enemy>()!.UseCannon();
        gun.EnableGun(true);
        int medium = rig.Haptics.Count(HapticKind.Medium);
        rig.Frames(8);
        List<Bullet> bullets = rig.Scene.FindAll<Bullet>();
        gun.EnableGun(false);
        rig.Frames(10);
        Assert.All(bullets, b => Assert.False(b.SceneObject.ActiveSelf));
        // The bullets are spent, yet neither the pulse nor the hit text came, which is how a burst
        // differs from a hit.
        Assert.Equal(medium, rig.Haptics.Count(HapticKind.Medium));
        Assert.DoesNotContain(rig.Scene.Objects, o => o.Name == "HitText");

        // Tipped down, the gun hits the ground in front of the racer.
        gun.Transform.LocalRotation = MathUtil.FromEuler(40f, 180f, 0f);
        gun.EnableGun(true);
        rig.Frames(8);
        bullets = rig.Scene.FindAll<Bullet>();
        Assert.Equal(2, bullets.Count);
        // Six frames keep the total at 14, short of the next volley on frame 16, so the list still
        // describes the only volley fired.
        rig.Frames(6);
        Assert.All(bullets, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Equal(medium, rig.Haptics.Count(HapticKind.Medium));
    }

    [Fact]
    public void ABulletWithoutABodyIsMadeButNeverLaunched()
    {
        (CannonRig rig, Gun gun) = RacerWithGun(new Vector3(0f, 0f, -10f));
        using CannonRig _ = rig;
        // Clears the reference on the template before anything is fired, so the copies come
        // without it. Their body component is still there, and its zero velocity shows that the
        // launch goes through this field.
        gun._bulletTemplate.GetComponent<Bullet>()!._rigidbody = null;
        gun.EnableGun(true);
        rig.Frames(8);
        Bullet bullet = rig.Scene.FindAll<Bullet>()[0];
        Assert.Equal(Vector3.Zero, bullet.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void SpentBulletsAndTheirSplashesAreUsedAgainInsteadOfCopied()
    {
        (CannonRig rig, Gun gun) = RacerWithGun(new Vector3(0f, 0f, -10f));
        using CannonRig _ = rig;
        // Its near face is at z = -3.5, across the line of fire, so volleys end there and their
        // bullets become free again.
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, -3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 4f, 1f);
        gun.EnableGun(true);
        // Long enough for the most splashes that ever play at once (their particles live a random while).
        rig.Seconds(3f);
        // Collects the objects themselves and not their number, so a copy destroyed and replaced
        // by another would show up as a difference. Each call searches the scene afresh.
        HashSet<SceneObject> Copies() => rig.Scene.Objects.Where(o => !o.IsDestroyed && o.Name is "Bullet" or "BulletSplash").ToHashSet();
        HashSet<SceneObject> copies = Copies();
        int splashes = 0;
        int playing = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            rig.Frames(1);
            int now = rig.Scene.FindAll<ParticleEffect>().Count(p => p.Name == "BulletSplash");
            // Only a rise in the number playing counts, so 2, 4, 3, 5 adds 2 + 2. A splash that
            // starts as another ends goes unseen, which makes the sum a lower bound.
            if (now > playing) splashes += now - playing;
            playing = now;
        }
        // Twenty-odd more volleys burst on the wall, yet no copy was added: bullets and splashes came back.
        Assert.True(splashes >= 20, $"{splashes} splashes");
        Assert.True(copies.SetEquals(Copies()), $"{Copies().Except(copies).Count()} new copies");
        Color yellow = gun._bulletTemplate.GetComponent<Bullet>()!._renderer.Material!.Color;
        Assert.All(rig.Scene.FindAll<ParticleEffect>().Where(p => p.Name == "BulletSplash"), p => Assert.Equal(yellow, p.StartColor));
    }
}
