/*
 * Checks when delayed calls fire, measured in frames of 1/60 s that TweenWorld steps by hand. The
 * tests set the clock's TimeScale to separate calls that follow game time from calls that follow
 * real time, and end calls early through their target.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.Tests.Tweening;

public class DelayedCallTests
{
    [Fact]
    public void RealTimeCallFiresWhileTheGameIsFrozen()
    {
        var world = new TweenWorld();
        world.Runtime.Clock.TimeScale = 0f;
        bool real = false, scaled = false;
        Tweens.DelayedCall(0.5f, () => real = true, ignoreTimeScale: true);
        Tweens.DelayedCall(0.5f, () => scaled = true);

        // Thirty frames are the full 0.5 s of real time, while game time stands still at scale 0.
        // The scaled call is left as the one active tween.
        world.Step(30);

        Assert.True(real);
        Assert.False(scaled);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void TwentyFiveHopsOfATenthEndTwoAndAHalfSecondsAfterThePress()
    {
        // Pressed during a frame, at a slowed game speed: real time counts from the press.
        int pressFrame = 0;
        var hops = new List<int>();
        var log = new List<string>();
        var world = new TweenWorld(_ =>
        {
            UpdateProbe probe = new SceneObject("button").AddComponent<UpdateProbe>();
            probe.Update = () =>
            {
                // The probe updates every frame, but only the first may start the call; 0 means
                // not pressed yet.
                if (pressFrame != 0) return;
                pressFrame = Time.FrameCount;
                Tweens.DelayedCall(0.1f, () => log.Add($"result@{Time.FrameCount}"), ignoreTimeScale: true)
                    .SetLoops(25)
                    .OnStepComplete(() =>
                    {
                        hops.Add(Time.FrameCount);
                        log.Add("hop");
                    });
            };
        });
        world.Runtime.Clock.TimeScale = 0.3f;

        world.Step(200);

        Assert.Equal(1, pressFrame);
        // In real time 0.1 s is 6 frames, so hops fall on frames 7, 13 and so on up to 151. At the
        // slowed speed each would take 20.
        Assert.Equal(Enumerable.Range(1, 25).Select(k => pressFrame + 6 * k), hops);
        // The callback runs once, after the last of the 25 loops and after that loop's own step
        // callback.
        Assert.Equal(26, log.Count);
        Assert.Equal($"result@{pressFrame + 150}", log[^1]);
        Assert.Equal("hop", log[^2]);
    }

    [Fact]
    public void DelayedCallCanBeKilledThroughItsTarget()
    {
        var world = new TweenWorld();
        var owner = new object();
        bool fired = false;
        Tweens.DelayedCall(0.2f, () => fired = true).SetTarget(owner);
        world.Step(6);
        Assert.True(Tweens.IsTweening(owner));
        Assert.Equal(1, Tweens.Kill(owner));
        world.Step(30);
        Assert.False(fired);

        Tweens.DelayedCall(0.2f, () => fired = true).SetTarget(owner);
        // Completing runs the callback at once, without another step.
        Tweens.Kill(owner, complete: true);
        Assert.True(fired);
    }
}
