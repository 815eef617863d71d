namespace BastionRush.Engine.Tweening;

/// <summary>A tween that reads its start through a getter and writes every value through a setter.</summary>
internal abstract class ValueTween<T> : Tweener where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endSetting;
    private T _firstStart;
    private T _firstEnd;
    private T _start;
    private T _end;
    private bool _captured;

    protected ValueTween(Func<T> getter, Action<T> setter, T end, float duration)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _endSetting = end;
    }

    protected abstract T Lerp(T from, T to, float t);

    /// <summary><paramref name="value"/> moved on by <paramref name="change"/>.</summary>
    protected abstract T Add(T value, T change);

    /// <summary>The change that leads from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected abstract T Difference(T to, T from);

    protected override void Capture()
    {
        if (IsDestroyedTarget(Target)) return;
        _start = _getter();
        _end = IsRelative ? Add(_start, _endSetting) : _endSetting;
        _firstStart = _start;
        _firstEnd = _end;
        _captured = true;
    }

    protected override void ApplyStart() => Set(_start);

    protected override void ApplyEnd() => Set(_end);

    protected override void Apply(float eased) => Set(Lerp(_start, _end, eased));

    protected override void StepIncrement()
    {
        if (!_captured) return;
        T change = Difference(_firstEnd, _firstStart);
        _start = _end;
        _end = Add(_end, change);
    }

    private protected override void RewindToStart()
    {
        if (!_captured) return;
        _start = _firstStart;
        _end = _firstEnd;
        Set(_start);
    }

    private protected override void ShiftByOneRun()
    {
        if (!_captured) return;
        T change = Difference(_firstEnd, _firstStart);
        _firstStart = Add(_firstStart, change);
        _firstEnd = Add(_firstEnd, change);
        _start = _firstStart;
        _end = _firstEnd;
    }

    private void Set(T value)
    {
        // A nested tween whose target was destroyed goes quiet while its sequence plays on.
        if (!_captured || IsDestroyedTarget(Target)) return;
        _setter(value);
    }
}
