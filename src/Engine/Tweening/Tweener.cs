namespace BastionRush.Engine.Tweening;

/// <summary>A tween of one value from a captured start to an end over a fixed time, along its ease.</summary>
internal abstract class Tweener : Tween
{
    private readonly double _duration;

    protected Tweener(float duration)
        : base(DEFAULT_EASE)
    {
        _duration = Math.Max(0f, duration);
    }

    internal override double LoopDuration => _duration;

    private protected override void Startup() => Capture();

    private protected override void Render(int loopIndex, double local)
    {
        double t = _duration > 0 ? local / _duration : 1.0;
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1.0 - t;
        // The ends are set exactly, whatever the ease's rounding.
        if (t >= 1.0) ApplyEnd();
        else if (t <= 0.0) ApplyStart();
        else Apply((float)EaseFunctions.Evaluate(Ease, t));
    }

    private protected override void BeginLoop(int loopIndex)
    {
        if (LoopType == LoopType.Incremental) StepIncrement();
    }

    protected abstract void Capture();

    protected abstract void ApplyStart();

    protected abstract void ApplyEnd();

    protected abstract void Apply(float eased);

    /// <summary>The next incremental loop starts at the end and moves on by the first loop's change.</summary>
    protected abstract void StepIncrement();
}
