using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Tweening;

/// <summary>The tweening facility of the runtime running on this thread.</summary>
public static class Tweens
{
    private static TweenRunner Runner => RuntimeContext.Current.Services.Require<TweenRunner>();

    /// <summary>Tweens a float from its value at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Runner.Add(new FloatTween(getter, setter, end, duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Runner.Add(new Vector3Tween(getter, setter, end, duration));

    /// <summary>Tweens a rotation along the shortest way.</summary>
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Runner.Add(new QuaternionTween(getter, setter, end, duration));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Runner.Add(new ColorTween(getter, setter, end, duration));

    /// <summary>An empty sequence, playing (fill it in the same frame).</summary>
    public static Sequence Sequence() => Runner.Add(new Sequence());

    /// <summary>
    /// Runs <paramref name="callback"/> after <paramref name="delay"/> seconds. With loops, the wait repeats;
    /// <c>OnStepComplete</c> runs at the end of every loop and the callback after the last one.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var call = new DelayedCallTween(delay, callback);
        call.SetUpdateCore(ignoreTimeScale);
        return Runner.Add(call);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, and every sequence holding one.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    /// <summary>Ends every tween quietly, without callbacks.</summary>
    public static void KillAll() => Runner.KillAll();

    public static int ActiveCount => Runner.ActiveCount;
}
