/*
 * Checks that pausing freezes frame updates, fixed updates, routines, a tween and the clock
 * together, and that resuming continues from the frozen values. One scene holds a Counter that
 * records each kind of callback, a PauseProof that opts out of the pause, and an object moved by a
 * tween. The test takes a snapshot after 31 frames, compares it after 120 paused frames, then
 * steps on through the end of the one-second wait and tween.
 */
using System.Collections;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.Tests.Core;

/// <summary>While the runtime is paused, game time and everything that runs on it stand still.</summary>
public class PauseTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int FixedUpdates;
        public int RoutineSteps;
        public bool WaitedASecond;

        /// <summary>
        /// Both routines start inside the first frame, so the wait begins one frame's processing
        /// ahead of the tween, which the test starts after that frame.
        /// </summary>
        protected override void OnStart()
        {
            StartRoutine(EveryFrame());
            StartRoutine(OneSecond());
        }

        protected override void OnUpdate() => Updates++;

        protected override void OnFixedUpdate() => FixedUpdates++;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }

        private IEnumerator OneSecond()
        {
            yield return new WaitRealSeconds(1f);
            WaitedASecond = true;
        }
    }

    private sealed class PauseProof : Behaviour
    {
        public int Updates;

        /// <summary>
        /// Set in OnCreate so that the flag is already in place when the test pauses.
        /// </summary>
        protected override void OnCreate() => RunsWhilePaused = true;

        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void PausedFramesRunOnlyThePauseProofBehavioursAndResumingGoesOnWhereItStopped()
    {
        Counter counter = null!;
        PauseProof proof = null!;
        SceneObject mover = null!;
        Runtime rt = TestWorld.Start(_ =>
        {
            counter = new SceneObject("Counter").AddComponent<Counter>();
            proof = new SceneObject("Proof").AddComponent<PauseProof>();
            mover = new SceneObject("Mover");
        });
        rt.Frames(1);
        mover.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f);
        rt.Frames(30);
        // The snapshot includes real time and the frame count, so paused frames must leave even
        // the unscaled clock alone.
        var before = (counter.Updates, counter.FixedUpdates, counter.RoutineSteps, mover.Transform.Position,
            rt.Clock.TimeSinceStart, rt.Clock.RealTimeSinceStart, rt.Clock.FrameCount);

        rt.Pause();
        rt.Frames(120);
        Assert.Equal(before, (counter.Updates, counter.FixedUpdates, counter.RoutineSteps, mover.Transform.Position,
            rt.Clock.TimeSinceStart, rt.Clock.RealTimeSinceStart, rt.Clock.FrameCount));
        Assert.False(counter.WaitedASecond);
        // PauseProof gets 1 + 30 frames before the pause and 120 during it, 151 in all; without
        // the flag it would stop at 31.
        Assert.True(proof.Updates >= 150);

        // A second of unpaused frames from the start of the wait and the tween: 30 before, 30 after.
        rt.Resume();
        // 30 + 25 = 55 frames fall short of the second, and the 10 that follow bring it to 65. The
        // margin on both sides keeps the test from depending on the exact frame of completion.
        rt.Frames(25);
        Assert.Equal(before.Updates + 25, counter.Updates);
        Assert.False(counter.WaitedASecond);
        Assert.True(mover.Transform.Position.X < 10f);
        rt.Frames(10);
        Assert.True(counter.WaitedASecond);
        Assert.Equal(10f, mover.Transform.Position.X, 3);
        rt.Shutdown();
    }
}
