using BastionRush.Engine.Core;

namespace BastionRush.Engine.Tweening;

/// <summary>
/// Advances the runtime's tweens and delayed calls once per frame, in creation order, each on scaled or real
/// time. Tweens made or killed while the runner advances (from callbacks) are queued: the list is never changed
/// while it is walked, and nothing is allocated per frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly RuntimeContext _runtime;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _advancing;

    internal TweenRunner(RuntimeContext runtime) => _runtime = runtime;

    internal RuntimeContext Runtime => _runtime;

    /// <summary>Top-level tweens that have not ended.</summary>
    public int ActiveCount => CountActive(_tweens) + CountActive(_added);

    internal T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = _runtime.Clock.FrameCount;
        if (_advancing) _added.Add(tween);
        else _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween driving <paramref name="target"/> (a sequence goes as a whole); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_tweens, target, complete) + KillIn(_added, target, complete);
    }

    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Involves(_tweens, target) || Involves(_added, target);
    }

    /// <summary>Ends every tween quietly (no callbacks); a scene unload does this.</summary>
    public void KillAll()
    {
        foreach (Tween t in _tweens) t.Terminate(true);
        foreach (Tween t in _added) t.Terminate(true);
        if (_advancing) return;
        _tweens.Clear();
        _added.Clear();
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        int frame = _runtime.Clock.FrameCount;
        _advancing = true;
        try
        {
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = _tweens[i];
                if (!t.IsActive || t.Parent != null) continue;
                if (t.TargetsGone)
                {
                    t.Terminate(true);
                    continue;
                }
                // A tween made during this frame counts from the next one, like a timed wait.
                if (!t.IsPlaying || t.CreatedFrame == frame) continue;
                t.Tick(t.IgnoreTimeScale ? unscaledDelta : scaledDelta);
            }
        }
        finally
        {
            _advancing = false;
            _tweens.RemoveAll(static t => !t.IsActive || t.Parent != null);
            if (_added.Count > 0)
            {
                foreach (Tween t in _added)
                {
                    if (t.IsActive && t.Parent == null) _tweens.Add(t);
                }
                _added.Clear();
            }
        }
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int killed = 0;
        // Completing may add tweens to the list; those are left alone.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Tween t = list[i];
            if (!t.IsActive || t.Parent != null || !t.Involves(target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static bool Involves(List<Tween> list, object target)
    {
        foreach (Tween t in list)
        {
            if (t.IsActive && t.Parent == null && t.Involves(target)) return true;
        }
        return false;
    }

    private static int CountActive(List<Tween> list)
    {
        int n = 0;
        foreach (Tween t in list)
        {
            if (t.IsActive && t.Parent == null) n++;
        }
        return n;
    }
}
