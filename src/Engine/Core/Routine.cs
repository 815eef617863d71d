using System.Collections;

namespace BastionRush.Engine.Core;

/// <summary>Handle of a running timed routine. A routine may yield null (next frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>, another enumerator (run to its end) or a routine
/// handle (wait until it ends).</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal int WaitFrame { get; set; }

    internal double DueScaled { get; set; } = double.NegativeInfinity;

    internal double DueReal { get; set; } = double.NegativeInfinity;

    internal bool WaitingEndOfFrame { get; set; }

    internal Routine? WaitingFor { get; set; }

    public void Stop() => IsRunning = false;
}
