/*
 * Checks how tweens end (by a kill, a destroyed target, a scene reload or another tween's
 * callback) and that running ones allocate nothing. Each test makes a TweenWorld first, because
 * the static Tweens calls work on the current runtime, then creates tweens and steps the world in
 * frames of 1/60 s. Values and callback counts are noted before further steps, so that anything
 * still running would show as a change.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Tests.Core;
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.Tests.Tweening;

[Collection(AllocationGroup.NAME)]
public class TweenLifetimeTests
{
    /// <summary>
    /// 30 frames are half of the one second. The default ease stands at 1 - 0.5 * 0.5 = 0.75 there,
    /// hence 7.5 and not 5. Completing jumps to 10 and calls OnComplete, while OnKill runs once
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(false, 7.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsTheTweenAndCompleteJumpsToTheEnd(bool complete, float expected, int completes)
    {
        var world = new TweenWorld();
        float v = 0f;
        int completed = 0, killed = 0;
        Tween t = Tweens.To(() => v, x => v = x, 10f, 1f)
            .OnComplete(() => completed++)
            .OnKill(() => killed++);
        world.Step(30);

        t.Kill(complete);
        world.Step(60);

        Assert.Equal(expected, v, 4);
        Assert.Equal(completes, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillByTargetTakesEveryTweenOnTheTransformAndSequencesHoldingOne()
    {
        var world = new TweenWorld();
        Transform tr = world.Object().Transform;
        float other = 0f;
        tr.MoveTo(new Vector3(0f, 5f, 0f), 1f);
        tr.ScaleTo(2f, 1f);
        Sequence seq = Tweens.Sequence().AppendInterval(0.2f).Append(tr.LocalRotateTo(new Vector3(0f, 90f, 0f), 1f));
        Tween unrelated = Tweens.To(() => other, x => other = x, 1f, 1f);
        world.Step(30);
        Vector3 position = tr.Position;
        Vector3 scale = tr.LocalScale;
        Quaternion rotation = tr.LocalRotation;

        Assert.True(Tweens.IsTweening(tr));
        // The move, the scale and the sequence make three. The rotation inside the sequence goes
        // with it and is not counted by itself.
        Assert.Equal(3, Tweens.Kill(tr));

        world.Step(30);
        Assert.False(Tweens.IsTweening(tr));
        Assert.False(seq.IsActive);
        Assert.Equal(position, tr.Position);
        Assert.Equal(scale, tr.LocalScale);
        Assert.Equal(rotation, tr.LocalRotation);
        // The tween without this target ran its full 60 frames, so the kill left it alone.
        Assert.Equal(1f, other);
        Assert.False(unrelated.IsActive);
    }

    [Fact]
    public void TweensOfDestroyedTargetsEndQuietly()
    {
        var world = new TweenWorld();
        SceneObject capsule = world.Object("capsule");
        SceneObject panel = world.Object("panel");
        FadeProbe fade = panel.AddComponent<FadeProbe>();
        int callbacks = 0;
        Action count = () => callbacks++;
        // Endless loops never finish by themselves, so an active count of 0 later can come only
        // from the destroyed target.
        capsule.Transform.MoveYTo(5f, 1f).OnComplete(count).OnKill(count).SetLoops(-1);
        Tweens.Sequence().Append(capsule.Transform.MoveYTo(1f, 1f)).OnComplete(count).OnKill(count).SetLoops(-1);
        fade.FadeTo(0f, 1f).OnComplete(count).OnKill(count);
        world.Step(10);

        SceneObject.Destroy(capsule);
        // Destroys just the component; its panel stays alive.
        SceneObject.Destroy(fade);
        // A step lets the destruction go through before the values to compare are noted.
        world.Step();
        Assert.True(capsule.IsDestroyed);
        Assert.True(fade.IsDestroyed);
        Vector3 position = capsule.Transform.Position;
        float alpha = fade.Alpha;

        world.Step(120);

        // Unlike a kill, the loss of the target runs neither OnComplete nor OnKill.
        Assert.Equal(0, callbacks);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(position, capsule.Transform.Position);
        Assert.Equal(alpha, fade.Alpha);
    }

    [Fact]
    public void SequenceGoesOnWhileSomeOfItsTargetsSurvive()
    {
        var world = new TweenWorld();
        FadeProbe kept = world.Object("kept").AddComponent<FadeProbe>();
        SceneObject gone = world.Object("gone");
        FadeProbe lost = gone.AddComponent<FadeProbe>();
        bool done = false;
        Tweens.Sequence().Join(kept.FadeTo(0f, 0.5f)).Join(lost.FadeTo(0f, 0.5f)).OnComplete(() => done = true);
        world.Step(5);
        SceneObject.Destroy(gone);
        // With the 5 frames before, 35 have passed, more than the 30 that half a second takes. The
        // sequence must complete on schedule though one of its two joined tweens lost its target.
        world.Step(30);
        Assert.True(done);
        Assert.Equal(0f, kept.Alpha);
    }

    [Fact]
    public void SceneReloadKillsTheScenesTweens()
    {
        int builds = 0;
        int callbacks = 0;
        // The action runs at each load of the scene. Tweens are made in the first build alone, so
        // any left after the reload would belong to the old scene.
        var world = new TweenWorld(_ =>
        {
            builds++;
            if (builds > 1) return;
            Transform tr = new SceneObject("mover").Transform;
            tr.MoveTo(Vector3.One * 5f, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
            // This call has no target and ignores the time scale, yet it must end with the scene
            // like the others.
            Tweens.DelayedCall(0.5f, () => callbacks++, ignoreTimeScale: true);
        });
        world.Step(10);
        Assert.Equal(2, Tweens.ActiveCount);

        SceneManager.LoadScene("S");
        world.Step();
        // 60 frames go past the ends of both the move and the delayed call, so a survivor would
        // have raised the callback count.
        world.Step(60);

        Assert.Equal(2, builds);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void CallbacksMayMakeAndKillTweensWhileTheRunnerAdvances()
    {
        var world = new TweenWorld();
        float a = 0f, b = 0f, c = 0f;
        Tween? made = null;
        Tween victim = Tweens.To(() => c, x => c = x, 1f, 1f).SetEase(Ease.Linear);
        // 0.1 s is 6 frames, so this callback runs in the last frame of the first Step, while the
        // runner is going through its tweens.
        Tweens.To(() => a, x => a = x, 1f, 0.1f).OnComplete(() =>
        {
            victim.Kill();
            made = Tweens.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear);
            // Killing a tween that is already dead must do no harm.
            Tweens.Kill(victim);
        });
        Tween before = Tweens.To(() => c, x => c = x, 0f, 10f);
        before.Kill();

        world.Step(6);
        float frozen = c;
        Assert.NotNull(made);
        Assert.True(made!.IsActive);
        // A tween made during the runner's pass does not move until the next frame. Its 0.5 s then
        // take exactly the 30 frames that follow.
        Assert.Equal(0f, b);

        world.Step(30);
        Assert.Equal(1f, b);
        Assert.Equal(frozen, c);
    }

    [Fact]
    public void AdvancingRunningTweensAllocatesNothing()
    {
        var world = new TweenWorld();
        Transform tr = world.Object().Transform;
        FadeProbe fade = tr.SceneObject.AddComponent<FadeProbe>();
        float v = 0f;
        int hops = 0;
        Tweens.To(() => v, x => v = x, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => hops++);
        tr.LocalRotateTo(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetLoops(-1);
        tr.RotateTo(new Vector3(0f, 90f, 0f), 0.7f).SetLoops(-1);
        fade.FadeTo(0f, 0.4f).SetLoops(-1, LoopType.Incremental);
        Tweens.Sequence().PrependInterval(0.2f).Append(tr.MoveYTo(3f, 0.3f)).Append(tr.ScaleTo(2f, 0.3f))
            .AppendCallback(() => hops++).SetEase(Ease.InQuad).SetLoops(-1);
        Tweens.DelayedCall(0.05f, () => { }, true).SetLoops(-1).OnStepComplete(() => hops++);
        // The first frames may allocate once for setup, so they run before the measurement.
        world.Step(10);

        // The counter covers this thread alone, so Advance is called directly on it. That also
        // keeps the rest of a frame's work out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) world.Runtime.Tweens.Advance(TweenWorld.FRAME, TweenWorld.FRAME);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The sequence counts as one, so six tweens in all were still looping and the measurement
        // did not run over an idle list.
        Assert.Equal(6, Tweens.ActiveCount);
        // OnUpdate alone adds one in each of the 600 frames, so callbacks ran too while nothing
        // was allocated.
        Assert.True(hops > 600);
    }
}
