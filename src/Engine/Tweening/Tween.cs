using BastionRush.Engine.Core;

namespace BastionRush.Engine.Tweening;

/// <summary>
/// Something that plays over time on the runtime's frame loop: a value tween, a <see cref="Sequence"/> or a
/// delayed call. Tweens play as soon as they are made; a tween made during a frame starts counting on the next
/// frame, and captures its start value on its first advance. Time accumulates in double precision so that long
/// runs of equal frames land exactly on loop ends.
/// <para>Per advance the callbacks run in this order: <c>OnStart</c> (once, after any delay), then for every
/// loop that ends <c>OnStepComplete</c>, and after the last loop <c>OnUpdate</c>, <c>OnStepComplete</c>,
/// <c>OnComplete</c>, <c>OnKill</c>. A frame that is not the last runs <c>OnUpdate</c> once, after the value
/// was set. A long frame wraps its overshoot into the following loops.</para>
/// <para>A tween ends (and leaves the runner) when it completes or is killed. One whose target is a destroyed
/// scene object, transform or component ends quietly: no callbacks, no exceptions.</para>
/// <para>A tween added to a sequence belongs to it: its own controls (kill, pause, ...) do nothing, its delay
/// and loops are read when it is added (endless loops count as one) and its time scale setting is the
/// sequence's.</para>
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of value tweens that were given none.</summary>
    public const Ease DEFAULT_EASE = Ease.OutQuad;

    /// <summary>Loop ends within this many seconds count as reached, so float frame steps do not miss them.</summary>
    internal const double TIME_EPSILON = 1e-5;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;
    private int _loops = 1;
    private float _delay;
    private double _delayLeft;
    private double _loopTime;
    private double _nestedPosition;
    private bool _paused;
    private bool _forceLastLoop;

    private protected Tween(Ease ease) => Ease = ease;

    public object? Target { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Number of loops; -1 is endless.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public float Delay => _delay;

    /// <summary>True when the tween runs on real time, untouched by the time scale.</summary>
    public bool IgnoreTimeScale { get; private set; }

    public bool IsRelative { get; private set; }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && !_paused;

    /// <summary>True when the tween ran to its end (also through <see cref="Complete"/>).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the start values were captured.</summary>
    public bool HasStarted { get; private set; }

    public bool IsNested => Parent != null;

    public int CompletedLoops { get; private set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => (float)LoopDuration;

    /// <summary>Seconds played so far over all loops, without the delay.</summary>
    public float Elapsed => (float)(CompletedLoops * LoopDuration + Math.Max(0.0, _loopTime));

    internal Sequence? Parent { get; set; }

    internal int CreatedFrame { get; set; }

    /// <summary>Inside a sequence: the tween reached its end on the current pass.</summary>
    internal bool NestedDone { get; private set; }

    internal abstract double LoopDuration { get; }

    /// <summary>Seconds the tween fills on a sequence's timeline.</summary>
    internal double NestedLength => LoopDuration * (_loops < 0 ? 1 : _loops);

    private int EffectiveLoops => Parent != null && _loops < 0 ? 1 : _loops;

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end, with its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent != null) return;
        if (complete) Complete();
        Terminate(false);
    }

    /// <summary>
    /// Jumps to the end: the remaining loops run at once with their callbacks, then the tween completes. An endless
    /// tween ends with its current loop.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Parent != null) return;
        if (!HasStarted)
        {
            _delayLeft = 0;
            Begin();
            if (!IsActive) return;
        }
        if (_loops < 0) _forceLastLoop = true;
        Progress(double.PositiveInfinity);
    }

    public void Pause()
    {
        if (Parent == null) _paused = true;
    }

    public void Play()
    {
        if (Parent == null) _paused = false;
    }

    /// <summary>Goes back to the start (values, loops and delay) and plays; a tween that has ended stays ended.</summary>
    public void Restart()
    {
        if (!IsActive || Parent != null) return;
        if (HasStarted) RewindToStart();
        CompletedLoops = 0;
        _loopTime = 0;
        _forceLastLoop = false;
        _delayLeft = _delay;
        _paused = false;
    }

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetLoopsCore(int loops, LoopType type)
    {
        EnsureOwnSettings();
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal void SetDelayCore(float delay)
    {
        EnsureOwnSettings();
        _delay = Math.Max(0f, delay);
        if (!HasStarted) _delayLeft = _delay;
    }

    internal void SetUpdateCore(bool ignoreTimeScale) => IgnoreTimeScale = ignoreTimeScale;

    internal void SetTargetCore(object? target) => Target = target;

    internal void SetRelativeCore(bool relative) => IsRelative = relative;

    internal void SetOnStart(Action? action) => _onStart = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void SetOnStepComplete(Action? action) => _onStepComplete = action;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnKill(Action? action) => _onKill = action;

    private void EnsureOwnSettings()
    {
        if (Parent != null)
        {
            throw new InvalidOperationException("Set a tween's loops and delay before adding it to a sequence.");
        }
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Tick(double dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > TIME_EPSILON) return;
            dt = Math.Max(0.0, -_delayLeft);
            _delayLeft = 0;
        }
        if (!HasStarted)
        {
            Begin();
            if (!IsActive) return;
        }
        Progress(dt);
    }

    /// <summary>Moves a nested tween forward to <paramref name="local"/> seconds of its own timeline, with callbacks.</summary>
    internal void NestedAdvanceTo(double local)
    {
        if (!IsActive || NestedDone) return;
        if (!HasStarted)
        {
            Begin();
            if (!IsActive) return;
        }
        double dt = local - _nestedPosition;
        _nestedPosition = local;
        Progress(dt < 0 ? 0 : dt);
    }

    /// <summary>Puts a nested tween at <paramref name="local"/> seconds without callbacks (the timeline runs backwards).</summary>
    internal void NestedSeek(double local)
    {
        if (!HasStarted) return;
        double d = LoopDuration;
        int loops = EffectiveLoops;
        int index = d > 0 ? (int)Math.Floor(local / d) : 0;
        index = Math.Clamp(index, 0, Math.Max(0, loops - 1));
        double loopLocal = Math.Clamp(local - index * d, 0.0, d);
        _nestedPosition = local;
        CompletedLoops = index;
        _loopTime = loopLocal;
        NestedDone = false;
        Render(index, loopLocal);
    }

    /// <summary>Back to the start of a nested tween for the sequence's next loop.</summary>
    internal void NestedRewind()
    {
        if (HasStarted) RewindToStart();
        ResetNestedCounters();
    }

    /// <summary>Shifts a nested tween by its own change for the sequence's next incremental loop.</summary>
    internal void NestedIncrement()
    {
        if (HasStarted) ShiftByOneRun();
        ResetNestedCounters();
    }

    private void ResetNestedCounters()
    {
        CompletedLoops = 0;
        _loopTime = 0;
        _nestedPosition = 0;
        NestedDone = false;
    }

    /// <summary>Ends the tween; quietly means without <c>OnKill</c> (destroyed targets, scene unload).</summary>
    internal void Terminate(bool quiet)
    {
        if (!IsActive) return;
        IsActive = false;
        TerminateChildren(quiet);
        if (!quiet) _onKill?.Invoke();
    }

    private void Begin()
    {
        HasStarted = true;
        Startup();
        _onStart?.Invoke();
    }

    private void Progress(double dt)
    {
        double d = LoopDuration;
        _loopTime += dt;
        int wrapped = 0;
        while (IsActive && !NestedDone)
        {
            int loops = EffectiveLoops;
            bool endless = loops < 0 && !_forceLastLoop;
            // A zero-length endless tween runs one loop per advance instead of spinning forever.
            bool loopEnds = d > 0 ? _loopTime + TIME_EPSILON >= d : !(endless && wrapped > 0);
            if (!loopEnds)
            {
                Render(CompletedLoops, Math.Clamp(_loopTime, 0.0, d));
                if (IsActive) _onUpdate?.Invoke();
                return;
            }
            Render(CompletedLoops, d);
            if (!IsActive) return;
            CompletedLoops++;
            wrapped++;
            _loopTime = d > 0 ? _loopTime - d : 0;
            bool last = !endless && (loops < 0 || CompletedLoops >= loops);
            if (last)
            {
                _loopTime = 0;
                _onUpdate?.Invoke();
                if (IsActive) _onStepComplete?.Invoke();
                Finish();
                return;
            }
            _onStepComplete?.Invoke();
            if (!IsActive) return;
            BeginLoop(CompletedLoops);
        }
    }

    private void Finish()
    {
        if (!IsActive) return;
        if (Parent != null)
        {
            NestedDone = true;
            OnFinished();
            if (IsActive) _onComplete?.Invoke();
            return;
        }
        IsComplete = true;
        OnFinished();
        if (IsActive) _onComplete?.Invoke();
        Terminate(false);
    }

    /// <summary>Captures start values (value tweens) when the tween first runs.</summary>
    private protected virtual void Startup()
    {
    }

    /// <summary>Shows the state at <paramref name="local"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    private protected abstract void Render(int loopIndex, double local);

    /// <summary>Prepares loop <paramref name="loopIndex"/> (1 or more) after the previous one ended.</summary>
    private protected virtual void BeginLoop(int loopIndex)
    {
    }

    /// <summary>Restores and shows the state of the first loop's start, without callbacks.</summary>
    private protected abstract void RewindToStart();

    /// <summary>Moves the start and end on by one run's change (incremental loops of a parent sequence).</summary>
    private protected virtual void ShiftByOneRun()
    {
    }

    /// <summary>Runs right before <c>OnComplete</c>.</summary>
    private protected virtual void OnFinished()
    {
    }

    private protected virtual void TerminateChildren(bool quiet)
    {
    }

    /// <summary>True when the tween has nothing left to drive because its target is gone.</summary>
    internal virtual bool TargetsGone => IsDestroyedTarget(Target);

    /// <summary>True when <paramref name="target"/> is this tween's target (or a nested tween's).</summary>
    internal virtual bool Involves(object target) => ReferenceEquals(Target, target);

    internal static bool IsEngineObject(object? target) => target is SceneObject or Transform or Component;

    internal static bool IsDestroyedTarget(object? target) => target switch
    {
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
