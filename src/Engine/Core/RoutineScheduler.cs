/*
 * Advances enumerator-based routines on the frames and clock times their yields ask for. Start
 * runs a body up to its first wait; after that RunDue and RunEndOfFrame pick the routines whose
 * wait is over and hand them to Advance, which records the next wait on the handle. Stopping only
 * clears IsRunning, and an ended routine stays listed until RunDue compacts the list at its end.
 */
using System.Collections;

namespace BastionRush.Engine.Core;

/// <summary>
/// Runs the timed routines of a runtime, in start order. A routine stops when its owner's object is
/// deactivated or destroyed; every wait resumes on a later frame than the one that started it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly RuntimeContext _runtime;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _endOfFrame = new();

    internal RoutineScheduler(RuntimeContext runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!OwnerAlive(routine))
        {
            routine.IsRunning = false;
            return routine;
        }
        // Listed before its first step, so routines that the body starts come after it. The body
        // may finish within this call, and the returned handle has then already ended.
        _routines.Add(routine);
        owner.RoutineCount++;
        Advance(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        // RoutineCount covers listed routines, ended ones included until they are removed, so zero
        // means there is nothing to search for.
        if (owner.RoutineCount == 0) return;
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner) _routines[i].IsRunning = false;
        }
    }

    internal void Clear()
    {
        foreach (Routine r in _routines)
        {
            r.IsRunning = false;
            // RemoveEnded will not see these entries again, so the owners' counts are reset here.
            r.Owner.RoutineCount = 0;
        }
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
        int count = _routines.Count;
        // A routine may load a scene, which clears the list under this loop.
        for (int i = 0; i < count && i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsRunning) continue;
            if (!OwnerAlive(r))
            {
                r.IsRunning = false;
                continue;
            }
            // A routine that yielded null in frame 10 has WaitFrame 10: it is skipped while
            // FrameCount is 10 and resumes at 11.
            if (r.WaitingEndOfFrame || r.WaitFrame >= clock.FrameCount) continue;
            if (r.WaitingFor != null)
            {
                if (r.WaitingFor.IsRunning) continue;
                r.WaitingFor = null;
            }
            // An unused due time is negative infinity and so has always passed.
            if (clock.TimeExact < r.DueScaled || clock.RealTimeExact < r.DueReal) continue;
            Advance(r);
        }
        RemoveEnded();
    }

    private void RemoveEnded()
    {
        // Compacts in place and keeps start order: with A, C running and B ended, A, B, C becomes
        // A, C, C, and the last entry is cut.
        int write = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            Routine r = _routines[i];
            if (r.IsRunning) _routines[write++] = r;
            else r.Owner.RoutineCount--;
        }
        if (write < _routines.Count) _routines.RemoveRange(write, _routines.Count - write);
    }

    /// <summary>Resumes the routines that wait for the end of the frame (frame step 10).</summary>
    internal void RunEndOfFrame()
    {
        // Works from a snapshot, because an advanced routine may start others and grow the main
        // list. One that waits for the end of the frame again is not in it and stays for the next
        // call.
        _endOfFrame.Clear();
        foreach (Routine r in _routines)
        {
            if (r.IsRunning && r.WaitingEndOfFrame) _endOfFrame.Add(r);
        }
        for (int i = 0; i < _endOfFrame.Count; i++)
        {
            Routine r = _endOfFrame[i];
            // Cleared before Advance, which may set it again.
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
                // The enclosing enumerator goes on at once, without losing a frame.
                r.Stack.Pop();
                continue;
            }
            object? y = top.Current;
            // Stamped for every yield, so even a wait of zero seconds lasts until a later frame.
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
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    // An ended routine costs no wait.
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                default:
                    return;
            }
        }
    }
}
