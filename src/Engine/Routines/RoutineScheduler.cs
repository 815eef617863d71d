/*
 * Steps iterator-based routines against the runtime's clock. Start runs a body at once up to its
 * first wait; later RunDue and RunEndOfFrame pick the routines whose wait is over and pass them to
 * Advance, which turns the next yielded value into wait fields on the Routine. Stopping a routine
 * only clears IsRunning, and RunDue sweeps the stopped entries out once its loop is done.
 */
using System.Collections;

namespace BastionRush.Engine;

/// <summary>Runs the timed routines of a runtime, in start order. A routine stops with its owner's object.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _endOfFrame = new();

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // With a dead or inactive owner the body never runs, and the caller gets a routine that is
        // already stopped.
        if (!OwnerAlive(routine))
        {
            routine.IsRunning = false;
            return routine;
        }
        // Listed before its first step, so routines the body starts itself come after it in start
        // order.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (Routine r in _routines)
        {
            if (r.Owner == owner) r.IsRunning = false;
        }
    }

    internal void Clear()
    {
        foreach (Routine r in _routines) r.IsRunning = false;
        _routines.Clear();
        _endOfFrame.Clear();
    }

    private static bool OwnerAlive(Routine r)
    {
        Behaviour o = r.Owner;
        return !o.IsDestroyed && !o.IsDestroyPending && o.SceneObject.ActiveInHierarchy;
    }

    /// <summary>Resumes every routine whose wait is over (frame step 6).</summary>
    internal void RunDue()
    {
        GameClock clock = _runtime.Clock;
        // Fixed up front: routines started during the loop have already had their first step and
        // wait for a later pass.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsRunning) continue;
            if (!OwnerAlive(r))
            {
                r.IsRunning = false;
                continue;
            }
            // One resume per frame: a null yielded in frame 10 sets WaitFrame to 10, so the
            // routine goes on in frame 11.
            if (r.WaitingEndOfFrame || r.WaitFrame >= clock.FrameCount) continue;
            if (r.WaitingFor != null)
            {
                if (r.WaitingFor.IsRunning) continue;
                r.WaitingFor = null;
            }
            if (clock.TimeExact < r.DueScaled || clock.RealTimeExact < r.DueReal) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Resumes the routines that wait for the end of the frame (frame step 10).</summary>
    internal void RunEndOfFrame()
    {
        _endOfFrame.Clear();
        // Collected first because Advance may start routines, and adding to _routines would break
        // a foreach over it.
        foreach (Routine r in _routines)
        {
            if (r.IsRunning && r.WaitingEndOfFrame) _endOfFrame.Add(r);
        }
        foreach (Routine r in _endOfFrame)
        {
            r.WaitingEndOfFrame = false;
            if (!r.IsRunning) continue;
            if (!OwnerAlive(r))
            {
                r.IsRunning = false;
                continue;
            }
            Advance(r);
        }
        _endOfFrame.Clear();
    }

    private void Advance(Routine r)
    {
        GameClock clock = _runtime.Clock;
        // Negative infinity means no timed wait, so both time checks in RunDue pass.
        r.DueScaled = double.NegativeInfinity;
        r.DueReal = double.NegativeInfinity;
        while (r.IsRunning)
        {
            if (r.Stack.Count == 0)
            {
                r.IsRunning = false;
                return;
            }
            IEnumerator top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }
            object? y = top.Current;
            r.WaitFrame = clock.FrameCount;
            switch (y)
            {
                case null:
                    return;
                case WaitSeconds ws:
                    r.DueScaled = clock.TimeExact + ws.Seconds;
                    return;
                case WaitRealSeconds wr:
                    r.DueReal = clock.RealTimeExact + wr.Seconds;
                    return;
                case WaitEndOfFrame:
                    r.WaitingEndOfFrame = true;
                    return;
                case IEnumerator nested:
                    // The nested body starts in this same call; when it ends it is popped and its
                    // parent goes on without losing a frame.
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                // Any other yielded value waits one frame, like null.
                default:
                    return;
            }
        }
    }
}
