/*
 * Shows nothing while time passes; the base class reaches the callback through OnFinished.
 */
namespace BastionRush.Engine.Tweening;

/// <summary>Waits its duration, loop after loop, then runs its callback (before <c>OnComplete</c>).</summary>
internal sealed class DelayedCallTween : Tween
{
    private readonly double _duration;
    private readonly Action _callback;

    public DelayedCallTween(float delay, Action callback)
        : base(Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // A negative delay becomes 0, so the loop ends on the first advance.
        _duration = Math.Max(0f, delay);
        _callback = callback;
    }

    internal override double LoopDuration => _duration;

    private protected override void Render(int loopIndex, double local)
    {
    }

    private protected override void RewindToStart()
    {
    }

    /// <summary>
    /// Reached after the last loop only: 3 loops of 2 s call it once, at 6 s.
    /// </summary>
    private protected override void OnFinished() => _callback();
}
