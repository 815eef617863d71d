/*
 * Checks the values a tween writes while it runs and when it ends, along with its loops, delay,
 * callbacks and playback controls. A test first makes a TweenWorld, since the static Tweens calls
 * and the Transform extensions take no runtime argument, then starts tweens and advances time in
 * 1/60 s frames. Plain values are tweened through a getter and setter over a local variable, so
 * the test reads the result straight from that local. Rotations go through AssertSameRotation
 * instead of being compared field by field.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.Tests.Tweening;

public class TweenValueTests
{
    [Fact]
    public void DefaultEaseIsOutQuadAndTheEndIsExact()
    {
        var world = new TweenWorld();
        float v = 0f;
        Tween t = Tweens.To(() => v, x => v = x, 10f, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);

        world.Step(30);
        // Halfway through, OutQuad gives 1 - (1 - 0.5)² = 0.75, so 7.5 of 10; a linear ease would
        // give 5.
        Assert.Equal(7.5f, v, 3);

        world.Step(30);
        // No tolerance here: the last write must be the end value itself, not an eased sum close
        // to it.
        Assert.Equal(10f, v);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("localMove")]
    [InlineData("moveY")]
    [InlineData("scale")]
    [InlineData("uniformScale")]
    public void PlacementTweensEndExactlyOnTheirValue(string kind)
    {
        var world = new TweenWorld();
        Transform tr = world.Object().Transform;
        tr.Position = new Vector3(1f, 2f, 3f);
        var end = new Vector3(-4.3f, 7.1f, 0.37f);
        Vector3 expected = end;
        switch (kind)
        {
            case "move": tr.MoveTo(end, 0.7f).SetEase(Ease.InOutCirc); break;
            // The object has no parent, so its local and world positions coincide and Position can
            // be checked for this case too.
            case "localMove": tr.LocalMoveTo(end, 0.7f).SetEase(Ease.OutBack); break;
            case "moveY":
                tr.MoveYTo(7.1f, 0.7f);
                // Only Y is tweened; X and Z must keep the starting 1 and 3.
                expected = new Vector3(1f, 7.1f, 3f);
                break;
            case "scale": tr.ScaleTo(end, 0.7f).SetEase(Ease.InElastic); break;
            case "uniformScale":
                tr.ScaleTo(1.2f, 0.7f);
                expected = new Vector3(1.2f);
                break;
        }

        // 42 frames make 0.7 s on paper; one more makes sure that rounding in the summed frame
        // times can't leave the tween unfinished.
        world.Step(43);

        // The ordinal match on "cale" catches both "scale" and "uniformScale", whose S differs in
        // case.
        Vector3 actual = kind.Contains("cale", StringComparison.Ordinal) ? tr.LocalScale : tr.Position;
        Assert.Equal(expected, actual);
        Assert.False(Tweens.IsTweening(tr));
    }

    [Fact]
    public void MoveYSnappingWritesWholeUnits()
    {
        var world = new TweenWorld();
        Transform tr = world.Object().Transform;
        tr.MoveYTo(10f, 1f, snapping: true).SetEase(Ease.Linear);
        world.Step(20);
        // A third of the way is 3.33, which snapping writes as 3.
        Assert.Equal(3f, tr.Position.Y);
    }

    [Fact]
    public void FastRotationTakesTheShortWayAndBeyond360TakesTheFullTurn()
    {
        var world = new TweenWorld();
        Transform shortWay = world.Object("short").Transform;
        shortWay.LocalEulerAngles = new Vector3(0f, 350f, 0f);
        // From 350 to 10 the short way is 20 degrees up through 360, so the quarters read 355, 0,
        // 5 and 10. The long way down would already be at 265 after the first quarter.
        shortWay.LocalRotateTo(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        Transform fullTurn = world.Object("full").Transform;
        // 0 and 360 are the same orientation, so a shortest-way tween would not move; this mode
        // keeps the whole turn, 90 degrees per quarter.
        fullTurn.LocalRotateTo(new Vector3(0f, 360f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        world.Step(15);
        Assert.Equal(355f, shortWay.LocalEulerAngles.Y, 2);
        Assert.Equal(90f, fullTurn.LocalEulerAngles.Y, 2);

        world.Step(15);
        // An angle at the seam may read as just above 0 or just below 360; wrapping brings both
        // close to 0.
        Assert.Equal(0f, MathUtil.WrapAngle180(shortWay.LocalEulerAngles.Y), 2);
        Assert.Equal(180f, fullTurn.LocalEulerAngles.Y, 2);

        world.Step(15);
        Assert.Equal(5f, shortWay.LocalEulerAngles.Y, 2);
        Assert.Equal(270f, fullTurn.LocalEulerAngles.Y, 2);

        world.Step(15);
        AssertSameRotation(MathUtil.FromEuler(0f, 10f, 0f), shortWay.LocalRotation);
        AssertSameRotation(Quaternion.Identity, fullTurn.LocalRotation);
    }

    [Fact]
    public void WorldRotationTweenEndsOnTheWorldAnglesUnderATurnedParent()
    {
        var world = new TweenWorld();
        SceneObject parent = world.Object("parent");
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = new SceneObject("child", parent.Transform);
        Quaternion goal = MathUtil.FromEuler(20f, 45f, 0f);

        // The angles are world angles. Applied as local ones, they would have the parent's quarter
        // turn added on top and miss the goal.
        child.Transform.RotateTo(new Vector3(20f, 45f, 0f), 0.5f).SetEase(Ease.InOutCirc);
        world.Step(30);

        AssertSameRotation(goal, child.Transform.Rotation);
    }

    [Fact]
    public void EndlessBeyond360RestartLoopsSpinSteadily()
    {
        var world = new TweenWorld();
        Transform ring = world.Object().Transform;
        ring.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        // X is 30 at both ends, so only Y turns, and the jump from 360 back to 0 at each restart
        // doesn't show.
        ring.LocalRotateTo(new Vector3(30f, 360f, 0f), 2f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1);

        world.Step(60 * 7 + 30);

        // 7.5 s of a 2 s turn: three whole turns and three quarters.
        AssertSameRotation(MathUtil.FromEuler(30f, 270f, 0f), ring.LocalRotation);
        // With -1 loops the tween has no last loop, so it is still active.
        Assert.True(Tweens.IsTweening(ring));
    }

    [Fact]
    public void ColorAndQuaternionOverloadsAndFadeReachTheirEnds()
    {
        var world = new TweenWorld();
        Color c = Color.White;
        Quaternion q = Quaternion.Identity;
        FadeProbe probe = world.Object().AddComponent<FadeProbe>();
        Tweens.To(() => c, x => c = x, new Color(0f, 0.5f, 1f, 0f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => q, x => q = x, MathUtil.FromEuler(0f, 90f, 0f), 1f);
        probe.FadeTo(0.25f, 1f);

        world.Step(30);
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(0.5f, c.A, 4);

        world.Step(30);
        Assert.Equal(new Color(0f, 0.5f, 1f, 0f), c);
        AssertSameRotation(MathUtil.FromEuler(0f, 90f, 0f), q);
        Assert.Equal(0.25f, probe.Alpha);
    }

    [Fact]
    public void RelativeEndIsAChangeFromTheStart()
    {
        var world = new TweenWorld();
        Transform tr = world.Object().Transform;
        tr.Position = new Vector3(1f, 1f, 1f);
        // The end is added to the start: (1,1,1) + (0,2,0) = (1,3,1). As an absolute target it
        // would end at (0,2,0).
        tr.MoveTo(new Vector3(0f, 2f, 0f), 0.5f).SetRelative();
        world.Step(30);
        Assert.Equal(new Vector3(1f, 3f, 1f), tr.Position);
    }

    [Fact]
    public void StartValueIsReadOnTheFirstAdvance()
    {
        var world = new TweenWorld();
        float v = 0f;
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        // Changed after the tween is made but before its first step, so the tween runs from 5 to
        // 10 and is at 7.5 halfway. A start read at creation would give 5.
        v = 5f;
        world.Step(30);
        Assert.Equal(7.5f, v, 4);
    }

    [Fact]
    public void LongFrameWrapsRestartLoopsAndRunsCallbacksInOrder()
    {
        var world = new TweenWorld();
        float v = 0f;
        var log = new List<string>();
        Tween t = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(3)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // One 2.5 s step finishes two loops and lands halfway through the third. Each finished
        // loop reports its own step, but the update callback runs once for the whole frame, after
        // them.
        world.Runtime.Step(2.5f);
        Assert.Equal(0.5f, v, 4);
        Assert.Equal(2, t.CompletedLoops);
        Assert.Equal(2.5f, t.Elapsed, 4);
        Assert.Equal(["start", "step", "step", "update"], log);

        log.Clear();
        // Only 0.5 s is left, so the rest of the 5 s is dropped and Elapsed stops at 3. On this
        // final frame the update comes before the last step, then complete and kill.
        world.Runtime.Step(5f);
        Assert.Equal(1f, v);
        Assert.Equal(["update", "step", "complete", "kill"], log);
        Assert.Equal(3f, t.Elapsed, 4);
    }

    /// <summary>
    /// At 1.5 s the second loop is half done: Yoyo is on its way back from 1 to 0, Incremental goes
    /// on from 1 to 2, and Restart runs 0 to 1 again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 0.5f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 2f)]
    [InlineData(LoopType.Restart, 0.5f, 1f)]
    public void LoopTypesShapeTheSecondLoop(LoopType type, float atOneAndAHalf, float atEnd)
    {
        var world = new TweenWorld();
        float v = 0f;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type);
        world.Step(90);
        Assert.Equal(atOneAndAHalf, v, 4);
        world.Step(30);
        Assert.Equal(atEnd, v);
    }

    [Fact]
    public void DelayWaitsOnceBeforeTheFirstLoop()
    {
        var world = new TweenWorld();
        float v = 0f;
        bool started = false;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2)
            .OnStart(() => started = true);
        // 29 frames are 0.483 s, just short of the delay.
        world.Step(29);
        Assert.False(started);
        world.Step(31);
        Assert.True(started);
        Assert.Equal(0.5f, v, 4);
        world.Step(60);
        // At 2 s, 1.5 s have passed since the delay, so the second loop is at its middle. A delay
        // repeated before each loop would leave the value at a loop's end here.
        Assert.Equal(0.5f, v, 4);
    }

    [Fact]
    public void PausePlayCompleteAndRestart()
    {
        var world = new TweenWorld();
        float v = 0f;
        int completes = 0;
        Tween t = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        world.Step(15);
        t.Pause();
        // These 30 frames must not count: after Play, 15 more frames bring the value from 0.25 to
        // 0.5.
        world.Step(30);
        Assert.Equal(0.25f, v, 4);
        Assert.False(t.IsPlaying);

        t.Play();
        world.Step(15);
        Assert.Equal(0.5f, v, 4);

        t.Restart();
        // Restart writes the start value at once, with no step in between.
        Assert.Equal(0f, v);
        world.Step(15);
        Assert.Equal(0.25f, v, 4);

        float w = 0f;
        Tween endless = Tweens.To(() => w, x => w = x, 3f, 1f).SetLoops(-1).OnComplete(() => completes++);
        world.Step(10);
        // Completing a tween with endless loops puts it on its end value and raises OnComplete, so
        // the two tweens together count two.
        endless.Complete();
        t.Complete();
        Assert.Equal(3f, w);
        Assert.Equal(1f, v);
        Assert.Equal(2, completes);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Takes the absolute dot product because q and -q are the same rotation. The limit of 0.99999
    /// allows about half a degree of difference.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
