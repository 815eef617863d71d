/*
 * Checks how a Sequence lays tweens, intervals and callbacks on one timeline, and how it then
 * plays, loops, nests and refuses changes. Each test creates a TweenWorld first, builds its
 * sequence, and steps frames of 1/60 s, so times turn into exact frame numbers: 0.5 s is frame 30.
 * Tweens write into local variables or scene objects, and callbacks note the frame or order in
 * which they ran.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void AppendJoinInsertAndPrependIntervalPlaceTheTimeline()
    {
        var world = new TweenWorld();
        float a = 0f, b = 0f, c = 0f;
        var starts = new Dictionary<string, int>();
        Sequence seq = Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).OnStart(() => starts["a"] = world.Frame))
            .Join(Tweens.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear).OnStart(() => starts["b"] = world.Frame))
            .Insert(2f, Tweens.To(() => c, x => c = x, 1f, 0.5f).SetEase(Ease.Linear).OnStart(() => starts["c"] = world.Frame))
            .AppendCallback(() => starts["callback"] = world.Frame)
            .PrependInterval(0.5f)
            .OnComplete(() => starts["done"] = world.Frame);
        // Before the prepend, a runs from 0 to 1, b from 0 to 0.5 and c from 2 to 2.5, with the
        // callback at 2.5. PrependInterval shifts everything by 0.5, which gives 3 s in all.
        Assert.Equal(3f, seq.Duration, 5);

        world.Step(60);
        // At 1 s, a is half way through its span from 0.5 to 1.5, b is done and c has not begun.
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(1f, b);
        Assert.Equal(0f, c);

        world.Step(120);
        Assert.Equal(1f, a);
        Assert.Equal(1f, c);
        Assert.Equal(30, starts["a"]);
        Assert.Equal(30, starts["b"]);
        Assert.Equal(150, starts["c"]);
        // The callback sits at the very end of the timeline, so it shares its frame with
        // OnComplete.
        Assert.Equal(180, starts["callback"]);
        Assert.Equal(180, starts["done"]);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void IntervalsAndInsertedCallbacksExtendTheTimeline()
    {
        var world = new TweenWorld();
        var log = new List<string>();
        Sequence seq = Tweens.Sequence()
            .AppendCallback(() => log.Add($"first@{world.Frame}"))
            .AppendInterval(0.5f)
            .InsertCallback(1f, () => log.Add($"inserted@{world.Frame}"))
            .AppendCallback(() => log.Add($"last@{world.Frame}"));
        // The interval ends at 0.5, but the callback inserted at 1 stretches the timeline, and the
        // next append goes after it.
        Assert.Equal(1f, seq.Duration);
        world.Step(70);
        // A callback at time 0 runs in the first step. The two at 1 s run in the order they were
        // added.
        Assert.Equal(["first@1", "inserted@60", "last@60"], log);
    }

    [Fact]
    public void WholeSequenceInQuadTimesTheCapsule()
    {
        // The capsule rests at y0, rises 5.5 in 0.45 s of timeline and falls back in 1.5 s; the in-quad ease
        // over the 2.55 s loop stretches the rest and squeezes the rise.
        var world = new TweenWorld();
        Transform capsule = world.Object("capsule").Transform;
        capsule.Position = new Vector3(3f, 2f, 40f);
        Sequence seq = Tweens.Sequence();
        seq.PrependInterval(0.6f)
            .Append(capsule.MoveYTo(7.5f, 0.45f))
            .Append(capsule.MoveYTo(2f, 1.5f))
            .SetEase(Ease.InQuad)
            .SetLoops(-1, LoopType.Restart);
        Assert.Equal(2.55f, seq.Duration, 5);

        // 2.55 s · 60 = 153 frames, so each pass of the outer loop covers exactly one loop of the
        // sequence.
        const int loopFrames = 153;
        // Three loops show that a restart returns to the first heights and does not drift.
        for (int loop = 0; loop < 3; loop++)
        {
            float lastRest = 0f, peakTime = 0f, peak = float.MinValue;
            for (int f = 1; f <= loopFrames; f++)
            {
                world.Step();
                float y = capsule.Position.Y;
                float time = f * TweenWorld.FRAME;
                // The peak test keeps the landing at the end of the loop, also at height 2, from
                // counting as rest.
                if (MathF.Abs(y - 2f) < 1e-5f && peak < 2.5f) lastRest = time;
                if (y > peak)
                {
                    peak = y;
                    peakTime = time;
                }
                Assert.InRange(y, 2f - 1e-5f, 7.5f + 1e-5f);
            }
            Assert.Equal(2f, capsule.Position.Y, 5);
            Assert.InRange(peak, 7.45f, 7.5f);
            // The ease puts timeline point p at 2.55 · √(p / 2.55) seconds. The rest ends at p =
            // 0.6, so at 1.24 s; the peak at p = 1.05 comes at 1.64 s, 0.40 s later, and leaves
            // 0.91 s for the fall.
            Assert.InRange(lastRest, 1.24f - 0.02f, 1.24f + 0.01f);
            Assert.InRange(peakTime - lastRest, 0.40f - 0.02f, 0.40f + 0.02f);
            Assert.InRange(2.55f - peakTime, 0.91f - 0.02f, 0.91f + 0.02f);
        }
        Assert.Equal(new Vector3(3f, 2f, 40f), capsule.Position);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void LoopingPulseRestartsFromTheFirstValue()
    {
        var world = new TweenWorld();
        Transform label = world.Object("label").Transform;
        Tweens.Sequence()
            .Append(label.ScaleTo(Vector3.One * 1.2f, 1f))
            .Append(label.ScaleTo(Vector3.One, 1f))
            .SetLoops(-1);

        world.Step(60);
        Assert.Equal(1.2f, label.LocalScale.X, 4);
        world.Step(60);
        Assert.Equal(1f, label.LocalScale.X, 5);
        // These 510 frames are four whole loops of 2 s and 0.5 s more. Half way through the first
        // tween the default OutQuad stands at 0.75, so the scale is 1.15.
        world.Step(60 * 8 + 30);
        Assert.Equal(1f + 0.2f * EaseFunctions.Evaluate(Ease.OutQuad, 0.5f), label.LocalScale.X, 4);
    }

    [Fact]
    public void JoinedFadesCompleteBeforeTheSequenceAndKeepTheDefaultEase()
    {
        var world = new TweenWorld();
        SceneObject popup = world.Object("popup");
        var probes = new[] { popup.AddComponent<FadeProbe>(), popup.AddComponent<FadeProbe>(), popup.AddComponent<FadeProbe>() };
        var log = new List<string>();
        Sequence seq = Tweens.Sequence();
        for (int i = 0; i < probes.Length; i++)
        {
            FadeProbe probe = probes[i];
            // The lambda needs its own copy: i is shared by all passes and would be 3 when the
            // callbacks run.
            int index = i;
            seq.Join(probe.FadeTo(0f, 0.5f).OnComplete(() =>
            {
                // Alpha is put back while the sequence is finishing. It must still be 1 at the
                // end, so no fade may write again after its own completion.
                probe.Alpha = 1f;
                log.Add($"fade{index}");
            }));
        }
        seq.OnComplete(() => log.Add("sequence"));

        world.Step(15);
        // Half of the 0.5 s has passed, where OutQuad is 0.75 and alpha therefore 0.25. A joined
        // tween keeps its default ease inside a sequence.
        foreach (FadeProbe p in probes) Assert.Equal(1f - EaseFunctions.Evaluate(Ease.OutQuad, 0.5f), p.Alpha, 4);
        world.Step(15);
        Assert.Equal(["fade0", "fade1", "fade2", "sequence"], log);
        foreach (FadeProbe p in probes) Assert.Equal(1f, p.Alpha);
    }

    [Fact]
    public void YoyoSequencePlaysBackwardsAndRunsCallbacksOnForwardLoops()
    {
        var world = new TweenWorld();
        float a = 0f;
        int calls = 0;
        Sequence seq = Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Yoyo);
        world.Step(90);
        // After 1.5 s the second pass is half way back from 1 to 0.
        Assert.Equal(0.5f, a, 4);
        world.Step(30);
        Assert.Equal(0f, a, 5);
        // The count is already two at 2 s, where the backward pass ends and the last forward pass
        // begins, and it stays there: three passes give two calls.
        Assert.Equal(2, calls);
        world.Step(60);
        Assert.Equal(1f, a);
        Assert.Equal(2, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void NestedSequencePlaysInsideItsParent()
    {
        var world = new TweenWorld();
        float a = 0f, b = 0f;
        Sequence inner = Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear));
        Tweens.Sequence().AppendInterval(0.5f).Append(inner).SetLoops(2);

        world.Step(60);
        // The inner sequence starts at 0.5 s, so at 1 s its first tween is done and its second is
        // just starting.
        Assert.Equal(1f, a);
        Assert.Equal(0f, b, 5);
        world.Step(30);
        // One outer loop lasts 1.5 s. Right at its end the second loop has begun, and both values
        // are back at their start.
        Assert.Equal(0f, a);
        Assert.Equal(0f, b);
        world.Step(90);
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void SequenceRejectsChangesOnceRunningAndTweensThatAlreadyRun()
    {
        var world = new TweenWorld();
        float v = 0f;
        Tween running = Tweens.To(() => v, x => v = x, 1f, 1f);
        Sequence seq = Tweens.Sequence().AppendInterval(1f);
        // The first step starts both the tween and the sequence, which locks them. The tween made
        // after it has not started and can still be appended.
        world.Step();

        Tween fresh = Tweens.To(() => v, x => v = x, 1f, 1f);
        Assert.Throws<InvalidOperationException>(() => seq.Append(fresh));
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));

        // This append succeeds, so the refused one above did not claim the tween.
        Sequence other = Tweens.Sequence().Append(fresh);
        // A tween belongs to one sequence at most, and its settings are locked once it is inside.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(fresh));
        Assert.Throws<InvalidOperationException>(() => fresh.SetLoops(2));
        // A sequence cannot contain itself. The argument is at fault here and not the state, hence
        // the other exception type.
        Assert.Throws<ArgumentException>(() => other.Append(other));
    }
}
