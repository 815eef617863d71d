namespace BastionRush.Engine.Tweening;

/// <summary>
/// A timeline of nested tweens, intervals and callbacks, played as one tween. Build it in the frame it is made;
/// once it runs (or sits in another sequence) it cannot change.
/// <para>Its ease (linear unless set) remaps the whole timeline: the eased position decides how far every nested
/// tween is, and each nested tween then applies its own ease (the default one when it was given none) within its
/// stretch. Easing the timeline only moves when things happen, so a nested stretch from 0.6 s to 1.05 s of a
/// 2.55 s in-quad sequence plays from about 1.24 s to 1.64 s, whatever the nested eases are.</para>
/// <para>Nested tweens play in the order they were added. A restart loop rewinds them (latest first, so the
/// earliest start values win) and a yoyo loop plays the timeline backwards; callbacks and nested
/// <c>OnComplete</c>s run when a forward pass reaches them, once per loop. An incremental loop moves every nested
/// value tween on by its own change.</para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private double _duration;
    private double _lastStart;
    private double _position;
    private bool _locked;

    internal Sequence()
        : base(Ease.Linear)
    {
    }

    internal override double LoopDuration => _duration;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => AddTween(_duration, tween);

    /// <summary>Adds a tween that starts with the last thing added (0 on an empty sequence).</summary>
    public Sequence Join(Tween tween) => AddTween(_lastStart, tween);

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds; the timeline grows to hold it.</summary>
    public Sequence Insert(float atTime, Tween tween) => AddTween(Math.Max(0f, atTime), tween);

    /// <summary>Puts an interval before everything (part of every loop, unlike a delay).</summary>
    public Sequence PrependInterval(float interval)
    {
        EnsureEditable();
        double shift = Math.Max(0f, interval);
        foreach (SequenceItem item in _items) item.Start += shift;
        _duration += shift;
        _lastStart = 0;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        EnsureEditable();
        _lastStart = _duration;
        _duration += Math.Max(0f, interval);
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(_duration, callback);

    public Sequence InsertCallback(float atTime, Action callback) => AddCallback(Math.Max(0f, atTime), callback);

    private Sequence AddTween(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent != null) throw new InvalidOperationException("That tween already belongs to a sequence.");
        if (!tween.IsActive) throw new InvalidOperationException("That tween has already ended.");
        if (tween.HasStarted)
        {
            throw new InvalidOperationException("That tween is already running; add tweens to a sequence in the frame they are made.");
        }
        tween.Parent = this;
        if (tween is Sequence nested) nested._locked = true;
        var item = new SequenceItem(tween, at + tween.Delay);
        _items.Add(item);
        _lastStart = at;
        _duration = Math.Max(_duration, item.End);
        return this;
    }

    private Sequence AddCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        _items.Add(new SequenceItem(callback, at));
        _lastStart = at;
        _duration = Math.Max(_duration, at);
        return this;
    }

    private void EnsureEditable()
    {
        if (_locked || HasStarted || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it runs, ends or sits in another sequence.");
        }
    }

    private protected override void Startup() => _locked = true;

    private protected override void Render(int loopIndex, double local)
    {
        double p = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? _duration - local : local;
        double eased = _duration > 0 ? _duration * EaseFunctions.Evaluate(Ease, p / _duration) : 0;
        RenderTimeline(Math.Clamp(eased, 0.0, _duration));
    }

    private void RenderTimeline(double to)
    {
        double from = _position;
        _position = to;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                if (!IsActive) return;
                SequenceItem item = _items[i];
                if (to + TIME_EPSILON < item.Start) continue;
                if (item.Tween == null)
                {
                    if (item.Fired) continue;
                    item.Fired = true;
                    item.Callback!();
                    continue;
                }
                item.Touched = true;
                item.Tween.NestedAdvanceTo(Math.Clamp(to - item.Start, 0.0, item.Length));
            }
            return;
        }
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            SequenceItem item = _items[i];
            if (item.Tween == null || !item.Touched) continue;
            if (to >= item.End && from >= item.End) continue;
            item.Tween.NestedSeek(Math.Clamp(to - item.Start, 0.0, item.Length));
            if (to <= item.Start) item.Touched = false;
        }
    }

    private protected override void BeginLoop(int loopIndex)
    {
        switch (LoopType)
        {
            case LoopType.Restart:
                RewindToStart();
                break;
            case LoopType.Incremental:
                ShiftByOneRun();
                break;
            case LoopType.Yoyo:
                // Odd loops run backwards from the end; the forward loops run the callbacks again.
                if ((loopIndex & 1) == 0)
                {
                    foreach (SequenceItem item in _items) item.Fired = false;
                }
                break;
        }
    }

    private protected override void RewindToStart()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            SequenceItem item = _items[i];
            if (item.Tween != null && item.Touched) item.Tween.NestedRewind();
            item.Touched = false;
            item.Fired = false;
        }
        _position = 0;
    }

    private protected override void ShiftByOneRun()
    {
        foreach (SequenceItem item in _items)
        {
            item.Tween?.NestedIncrement();
            item.Touched = false;
            item.Fired = false;
        }
        _position = 0;
    }

    private protected override void TerminateChildren(bool quiet)
    {
        foreach (SequenceItem item in _items) item.Tween?.Terminate(quiet);
    }

    /// <summary>Gone when its own target is destroyed, or when it drives engine objects and all of them are destroyed.</summary>
    internal override bool TargetsGone
    {
        get
        {
            if (IsDestroyedTarget(Target)) return true;
            int total = 0;
            int gone = 0;
            CountTargets(ref total, ref gone);
            return total > 0 && gone == total;
        }
    }

    private void CountTargets(ref int total, ref int gone)
    {
        foreach (SequenceItem item in _items)
        {
            Tween? tween = item.Tween;
            if (tween == null) continue;
            if (IsEngineObject(tween.Target))
            {
                total++;
                if (IsDestroyedTarget(tween.Target)) gone++;
            }
            if (tween is Sequence nested) nested.CountTargets(ref total, ref gone);
        }
    }

    internal override bool Involves(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        foreach (SequenceItem item in _items)
        {
            if (item.Tween != null && item.Tween.Involves(target)) return true;
        }
        return false;
    }
}
