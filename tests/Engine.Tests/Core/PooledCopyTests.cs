/*
 * Checks when SceneObject.InstantiatePooled hands back a switched-off copy of a template and when
 * it makes a new one. Each test builds a template, takes copies from it, switches some off, and
 * compares references on the next request. A Probe on the template writes lifecycle lines to the
 * event log, which tells re-enabling apart from creation. The effect test covers the full cycle,
 * where a particle effect switches its own object off and so makes it available again.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Core;

public class PooledCopyTests
{
    /// <summary>
    /// xUnit builds a new class instance for each test, so each one starts with its own call to
    /// Fresh.
    /// </summary>
    private readonly EventLog _log = EventLog.Fresh();

    private static SceneObject Template()
    {
        SceneObject t = SceneObject.CreateTemplate("Shot");
        t.AddComponent<Probe>();
        return t;
    }

    [Fact]
    public void ACopyThatSwitchedItselfOffIsPlacedAndSwitchedOnAgain()
    {
        SceneObject template = Template();
        Runtime rt = TestWorld.Empty();
        SceneObject first = SceneObject.InstantiatePooled(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        // Still in use: the next one is a new copy.
        SceneObject second = SceneObject.InstantiatePooled(template, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        Assert.NotSame(first, second);
        // Runs a frame so that the copies' start-up lines are logged before the log is cleared;
        // otherwise they could mix with the line checked below.
        rt.Frames(1);
        first.SetActive(false);
        _log.Clear();

        Quaternion turned = MathUtil.FromEuler(0f, 90f, 0f);
        SceneObject third = SceneObject.InstantiatePooled(template, new Vector3(5f, 1f, 0f), turned);

        Assert.Same(first, third);
        Assert.True(third.ActiveSelf);
        Assert.Equal(new Vector3(5f, 1f, 0f), third.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation, and the threshold
        // leaves room for rounding.
        Assert.True(Quaternion.Dot(turned, third.Transform.Rotation) > 0.9999f);
        // Switched on again, not created again.
        Assert.Equal(["Shot.enable"], _log.Lines);
        // Two objects for three requests: first and third are one object, and second is the other.
        Assert.Equal(2, rt.ActiveScene!.ObjectCount);
    }

    [Fact]
    public void DestroyedCopiesAndCopiesOfAnotherSceneAreNotUsed()
    {
        SceneObject template = Template();
        Runtime rt = TestWorld.Empty();
        SceneObject gone = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        SceneObject adopted = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        gone.SetActive(false);
        SceneObject.Destroy(gone);
        adopted.SetActive(false);
        // The copy is inactive, like a reusable one, but now belongs under another parent. Handing
        // it out again would pull it away from its holder.
        adopted.Transform.SetParent(new SceneObject("Holder").Transform, true);
        rt.Frames(1);
        SceneObject fresh = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(gone, fresh);
        Assert.NotSame(adopted, fresh);

        // Switched off, this copy would be a candidate for reuse, so only the scene load that
        // follows can rule it out.
        fresh.SetActive(false);
        rt.Scenes.LoadNow(TestWorld.SCENE);
        SceneObject afterReload = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(fresh, afterReload);
        Assert.Same(rt.ActiveScene, afterReload.Scene);
    }

    [Fact]
    public void AFinishedEffectSwitchesOffAndPlaysAgainWhenUsedAgain()
    {
        SceneObject template = SceneObject.CreateTemplate("Puff");
        ParticleEffect puffTemplate = template.AddComponent<ParticleEffect>();
        puffTemplate.PlayOnCreate = true;
        puffTemplate.DeactivateWhenDone = true;
        // Emission lasts 0.05 s and each particle lives 0.2 s, so the effect is over after about
        // 0.25 s. The 30 frames run later are about half a second, well beyond that.
        puffTemplate.Duration = 0.05f;
        puffTemplate.BurstCount = 12;
        puffTemplate.LifetimeMin = puffTemplate.LifetimeMax = 0.2f;
        Runtime rt = TestWorld.Empty();
        SceneObject puff = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        ParticleEffect effect = puff.GetComponent<ParticleEffect>()!;
        rt.Frames(2);
        Assert.Equal(12, effect.ParticleCount);
        rt.Frames(30);
        Assert.False(puff.ActiveSelf);
        Assert.False(puff.IsDestroyed);

        SceneObject again = SceneObject.InstantiatePooled(template, new Vector3(0f, 4f, 0f), Quaternion.Identity);
        Assert.Same(puff, again);
        rt.Frames(1);
        // Exactly 12 shows that the burst fired again and that no particles of the first run were
        // left over.
        Assert.Equal(12, effect.ParticleCount);
        // The first run was at the origin and this one is at Y = 4, so a particle above 3 must
        // come from the new position.
        Assert.All(effect.Particles.ToArray(), p => Assert.True(p.Position.Y > 3f));
        rt.Frames(30);
        Assert.False(puff.ActiveSelf);
    }

    [Fact]
    public void OutsideARunningSceneAPooledCopyIsAPlainCopy()
    {
        SceneObject template = Template();
        Runtime rt = new();
        // The copies are made inside the scene's build callback, before the scene is running.
        // There the switched-off copy is passed over, so both requests add an object and the count
        // is 2.
        rt.Scenes.Register("Building", _ =>
        {
            SceneObject a = SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
            a.SetActive(false);
            Assert.NotSame(a, SceneObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
        });
        rt.Scenes.LoadNow("Building");
        Assert.Equal(2, rt.ActiveScene!.ObjectCount);
    }
}
