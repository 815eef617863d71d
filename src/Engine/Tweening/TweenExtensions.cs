/*
 * Builds tweens that move, turn, scale or fade an object and hands each to a TweenRunner, which
 * plays it with no further call. The transform methods wrap one property in a getter and a setter,
 * then go through a shared Add that sets the target and picks the runner; fades do both steps
 * themselves. The setter runs on every advance that shows a value, so two tweens on one property
 * overwrite each other.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Tweening;

/// <summary>
/// Tweens of a transform's placement and of an <see cref="IFadeable"/>'s alpha. Their target is the transform or
/// the fadeable itself, so <c>Tweens.Kill(transform)</c> stops them. Start values are read on the first advance.
/// </summary>
public static class TweenExtensions
{
    public static Tween MoveTo(this Transform transform, Vector3 worldPosition, float duration)
        => Add(transform, new Vector3Tween(() => transform.Position, v => transform.Position = v, worldPosition, duration));

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration)
        => Add(transform, new Vector3Tween(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration));

    /// <summary>Moves the world y only; x and z stay free for others to change meanwhile.</summary>
    public static Tween MoveYTo(this Transform transform, float y, float duration, bool snapping = false)
        => Add(transform, new FloatTween(() => transform.Position.Y, v =>
        {
            Vector3 p = transform.Position;
            // Only the written value is rounded, not the tween's progress. MathF.Round takes
            // halves to the even number, so 2.5 gives 2 and 3.5 gives 4, and a fractional end is
            // rounded too.
            p.Y = snapping ? MathF.Round(v) : v;
            transform.Position = p;
        }, y, duration));

    public static Tween LocalMoveYTo(this Transform transform, float y, float duration, bool snapping = false)
        => Add(transform, new FloatTween(() => transform.LocalPosition.Y, v =>
        {
            // Read again at each write, so local x and z keep what other code set since the last
            // frame.
            Vector3 p = transform.LocalPosition;
            p.Y = snapping ? MathF.Round(v) : v;
            transform.LocalPosition = p;
        }, y, duration));

    /// <summary>Turns the world rotation to the Euler angles (degrees), the shortest way or literally beyond 360°.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Add(transform, new QuaternionTween(() => transform.Rotation, q => transform.Rotation = q,
                MathUtil.FromEuler(eulerAngles), duration))
            : Add(transform, new Vector3Tween(() => transform.EulerAngles, e => transform.EulerAngles = e,
                eulerAngles, duration));

    /// <summary>
    /// Fast turns the angles into a quaternion, which drops whole turns: 360° ends where 0° does.
    /// Other modes blend the three angles as plain numbers, so going from 0° to 720° makes two full
    /// turns.
    /// </summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.Fast
            ? Add(transform, new QuaternionTween(() => transform.LocalRotation, q => transform.LocalRotation = q,
                MathUtil.FromEuler(eulerAngles), duration))
            : Add(transform, new Vector3Tween(() => transform.LocalEulerAngles, e => transform.LocalEulerAngles = e,
                eulerAngles, duration));

    /// <summary>Tweens the local scale.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration)
        => Add(transform, new Vector3Tween(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration));

    /// <summary>
    /// Each axis starts from its own current scale, so an uneven scale evens out only at the end.
    /// </summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration)
        => transform.ScaleTo(new Vector3(scale), duration);

    public static Tween FadeTo(this IFadeable fadeable, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(fadeable);
        var tween = new FloatTween(() => fadeable.Alpha, a => fadeable.Alpha = a, alpha, duration);
        // Set before the tween is added, so the runner can find it by the fadeable.
        tween.SetTargetCore(fadeable);
        return RuntimeContext.Current.Services.Require<TweenRunner>().Add(tween);
    }

    private static Tween Add(Transform transform, Tween tween)
    {
        // The getter and setter only capture the transform, so a null one is caught here before
        // either runs.
        ArgumentNullException.ThrowIfNull(transform);
        tween.SetTargetCore(transform);
        // The runner comes from the runtime that owns the transform's scene; a transform outside a
        // scene falls back to the current runtime.
        TweenRunner runner = (transform.SceneObject.Scene?.Runtime ?? RuntimeContext.Current).Services.Require<TweenRunner>();
        return runner.Add(tween);
    }
}
