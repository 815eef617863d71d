/*
 * Checks when routines start, resume and stop, with frame numbers as evidence. StartWithOwner
 * builds a scene with one Probe that owns the routines, and Mark writes name@frame to the log
 * before its first wait and after each one. The tests step the runtime by hand and compare the
 * marks in order, so both the frame and the sequence within a frame are fixed. Frame 0 is the time
 * before the first step, and a routine started between steps is marked with the last completed
 * frame.
 */
using System.Collections;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Core;

public class RoutineTests
{
    // A wait for the next frame.
    private const object? Next = null;

    private readonly EventLog _log = EventLog.Fresh();
    private Probe? _owner;

    /// <summary>
    /// Clears the log after the scene is built, so creation lines do not appear in the tests. The
    /// owner's start line is still to come, as it is logged in the first step.
    /// </summary>
    private Runtime StartWithOwner()
    {
        Runtime rt = TestWorld.Start(_ => _owner = new SceneObject("Owner").AddComponent<Probe>());
        _log.Clear();
        return rt;
    }

    /// <summary>
    /// Gives one mark more than there are waits when it runs to its end. Next is typed as object,
    /// so Mark("r", Next) passes an array with one null in it; a bare null literal would be taken
    /// as the array itself and make the loop throw.
    /// </summary>
    private IEnumerator Mark(string name, params object?[] waits)
    {
        _log.Add($"{name}@{Time.FrameCount}");
        foreach (object? w in waits)
        {
            yield return w;
            _log.Add($"{name}@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// Only marks contain '@', so this drops the Probe's own lines, such as Owner.update.
    /// </summary>
    private List<string> Marks() => _log.Lines.Where(l => l.Contains('@')).ToList();

    [Fact]
    public void ARoutineRunsAtOnceToItsFirstWaitAndResumesOnTheNextFrame()
    {
        Runtime rt = StartWithOwner();
        rt.Step(TestWorld.FRAME);
        Routine r = _owner!.StartRoutine(Mark("r", Next, Next));
        Assert.Equal(["r@1"], Marks());
        Assert.True(r.IsRunning);
        rt.Frames(3);
        Assert.Equal(["r@1", "r@2", "r@3"], Marks());
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void ResumingComesAfterUpdatesAndBeforeLateUpdates()
    {
        Runtime rt = StartWithOwner();
        _owner!.StartRoutine(Mark("r", Next));
        // Drops the r@0 mark written when the routine started, so the list below holds one full
        // frame only.
        _log.Clear();
        rt.Step(0.01f);
        Assert.Equal(["Owner.start", "Owner.update", "r@1", "Owner.late"], _log.Lines);
    }

    /// <summary>
    /// Steps are 0.125 s and the wait starts in frame 1. At full speed 0.5 s takes 4 frames, so it
    /// resumes in frame 5; at half speed each frame counts 0.0625 s, so it takes 8 and resumes in
    /// frame 9. These steps are exact in binary, so rounding cannot shift the frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 5)]
    [InlineData(0.5f, 0.5f, 9)]
    [InlineData(1f, 0f, 2)]
    public void WaitSecondsCountsScaledTime(float timeScale, float seconds, int resumeFrame)
    {
        Runtime rt = StartWithOwner();
        rt.Clock.TimeScale = timeScale;
        rt.Step(0.125f);
        _owner!.StartRoutine(Mark("r", new WaitSeconds(seconds)));
        rt.Frames(12, 0.125f);
        Assert.Equal(new[] { "r@1", $"r@{resumeFrame}" }, Marks());
    }

    [Fact]
    public void WaitRealSecondsIgnoresAStoppedClockAndWaitSecondsDoesNot()
    {
        Runtime rt = StartWithOwner();
        rt.Step(0.125f);
        rt.Clock.TimeScale = 0f;
        _owner!.StartRoutine(Mark("real", new WaitRealSeconds(0.25f)));
        _owner.StartRoutine(Mark("scaled", new WaitSeconds(0.25f)));
        rt.Frames(10, 0.125f);
        // The real wait needs 0.25 / 0.125 = 2 frames and ends in frame 3. The scaled one has
        // gained nothing by frame 11.
        Assert.Equal(["real@1", "scaled@1", "real@3"], Marks());

        rt.Clock.TimeScale = 1f;
        rt.Frames(2, 0.125f);
        // Frame 11 plus the two frames at normal speed gives 13, so the frames with a stopped
        // clock added nothing to the wait.
        Assert.Equal("scaled@13", Marks()[^1]);
    }

    [Fact]
    public void WaitEndOfFrameResumesAfterTheDrawingOfTheSameFrame()
    {
        Runtime rt = StartWithOwner();
        rt.Step(TestWorld.FRAME);
        _owner!.StartRoutine(Mark("r", WaitEndOfFrame.Instance, WaitEndOfFrame.Instance));
        _log.Clear();
        rt.Step(TestWorld.FRAME, () => _log.Add("draw"));
        rt.Step(TestWorld.FRAME, () => _log.Add("draw"));
        // The second wait starts at the end of frame 2 and must last until after the next drawing,
        // not finish at once in the same end-of-frame pass.
        Assert.Equal(["draw", "r@2", "draw", "r@3"], _log.Lines.Where(l => !l.StartsWith("Owner", StringComparison.Ordinal)));
    }

    [Fact]
    public void AWaitOfZeroStillResumesOnALaterFrame()
    {
        Runtime rt = StartWithOwner();
        rt.Step(TestWorld.FRAME);
        _owner!.StartRoutine(Mark("a", new WaitSeconds(0)));
        Assert.Equal(["a@1"], Marks());

        // Started from another routine while routines run, and from a late update.
        _owner.StartRoutine(StartLater());
        rt.Step(TestWorld.FRAME);
        // Routine b starts while frame 2 is resuming routines. Its zero wait is already over by
        // time, yet it must not be picked up in that same pass, or b would be marked twice in
        // frame 2.
        Assert.Equal(["a@1", "a@2", "b@2"], Marks());
        rt.Step(TestWorld.FRAME);
        Assert.Equal(["a@1", "a@2", "b@2", "b@3"], Marks());

        IEnumerator StartLater()
        {
            yield return null;
            _owner.StartRoutine(Mark("b", new WaitSeconds(0)));
        }
    }

    [Fact]
    public void NestedEnumeratorsRunInPlace()
    {
        Runtime rt = StartWithOwner();
        rt.Step(TestWorld.FRAME);
        _owner!.StartRoutine(Outer());
        rt.Frames(4);
        // The inner routine starts and ends without costing a frame: outer@1 and inner@1 share a
        // frame, and so do inner@2 and outer@2.
        Assert.Equal(["outer@1", "inner@1", "inner@2", "outer@2", "outer@3"], Marks());

        IEnumerator Outer()
        {
            _log.Add($"outer@{Time.FrameCount}");
            yield return Mark("inner", Next);
            _log.Add($"outer@{Time.FrameCount}");
            yield return null;
            _log.Add($"outer@{Time.FrameCount}");
        }
    }

    [Fact]
    public void ARoutineCanWaitForAnotherToEnd()
    {
        Runtime rt = StartWithOwner();
        rt.Step(TestWorld.FRAME);
        Routine slow = _owner!.StartRoutine(Mark("slow", Next, Next));
        _owner.StartRoutine(WaitFor(slow));
        // Has no waits, so it has ended before StartRoutine returns. Waiting for it passes
        // straight through, which gives after@1.
        Routine done = _owner.StartRoutine(Mark("done"));
        _owner.StartRoutine(WaitFor(done));
        rt.Frames(4);
        // The last mark is after@3, the frame in which slow ends, so the waiting routine loses no
        // extra frame.
        Assert.Equal(["slow@1", "done@1", "after@1", "slow@2", "slow@3", "after@3"], Marks());

        IEnumerator WaitFor(Routine other)
        {
            yield return other;
            _log.Add($"after@{Time.FrameCount}");
        }
    }

    [Fact]
    public void StoppingThroughTheHandleOrAllAtOnceEndsRoutines()
    {
        Runtime rt = StartWithOwner();
        Routine a = _owner!.StartRoutine(Mark("a", Next, Next, Next));
        Routine b = _owner.StartRoutine(Mark("b", Next, Next, Next));
        rt.Step(TestWorld.FRAME);
        a.Stop();
        Assert.False(a.IsRunning);
        rt.Step(TestWorld.FRAME);
        _owner.StopRoutine(b);
        Routine c = _owner.StartRoutine(Mark("c", Next, Next));
        _owner.StopAllRoutines();
        rt.Frames(3);
        // Routine a is stopped after frame 1 and b after frame 2. Routine c runs to its first wait
        // when started and is stopped before it can resume.
        Assert.Equal(["a@0", "b@0", "a@1", "b@1", "b@2", "c@2"], Marks());
        Assert.False(c.IsRunning);
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void DeactivationStopsRoutinesAtOnceButDisablingDoesNot()
    {
        Runtime rt = StartWithOwner();
        rt.Step(TestWorld.FRAME);
        Routine kept = _owner!.StartRoutine(Mark("kept", Next, Next));
        _owner.Enabled = false;
        rt.Step(TestWorld.FRAME);
        Assert.True(kept.IsRunning);

        // Started while the owner is disabled but its object is still active, which is enough for
        // a routine to run.
        Routine gone = _owner.StartRoutine(Mark("gone", Next, Next));
        _owner.SceneObject.SetActive(false);
        Assert.False(gone.IsRunning);
        Assert.False(kept.IsRunning);
        // Switching the object back on must not revive stopped routines; the three frames that
        // follow add no marks.
        _owner.SceneObject.SetActive(true);
        rt.Frames(3);
        Assert.Equal(["kept@1", "kept@2", "gone@2"], Marks());

        // Inactive owners cannot start routines at all.
        _owner.SceneObject.SetActive(false);
        Assert.False(_owner.StartRoutine(Mark("never", Next)).IsRunning);
        // The frame count is 1 + 1 + 3 = 5 here. The missing mark shows that a refused routine
        // does not even run to its first wait.
        Assert.DoesNotContain("never@5", Marks());
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsRoutines()
    {
        Runtime rt = StartWithOwner();
        rt.Step(TestWorld.FRAME);
        Routine r = _owner!.StartRoutine(Mark("r", Next, Next, Next));
        SceneObject.Destroy(_owner.SceneObject);
        // Checked before another step, because the routine must end with the Destroy call itself
        // and not at some later clean-up.
        Assert.False(r.IsRunning);
        rt.Frames(3);
        Assert.Equal(["r@1"], Marks());
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void ASceneLoadStopsEveryRoutine()
    {
        Runtime rt = StartWithOwner();
        Routine r = _owner!.StartRoutine(Mark("r", Next, Next, Next));
        // No step has run yet, so the routine is still at its first wait in frame 0. The load must
        // end it and also take it out of the runtime's count.
        rt.Scenes.LoadNow(TestWorld.SCENE);
        Assert.False(r.IsRunning);
        Assert.Equal(0, rt.Routines.Count);
    }
}
