using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Cannon;

/// <summary>A paint splat on the ground: fades out linearly over 2 seconds from when it starts, then goes.</summary>
public sealed class PaintEffect : Behaviour
{
    internal const float FADE_TIME = 2f;

    // Faded by hand rather than with a tween: a splat lands every few frames, and this allocates nothing.
    private SpriteRenderer? _sprite;
    private float _startAlpha;
    private float _elapsed;

    protected override void OnStart()
    {
        _sprite = GetComponentInChildren<SpriteRenderer>(true)!;
        _startAlpha = _sprite.Alpha;
        _elapsed = 0f;
    }

    protected override void OnUpdate()
    {
        if (_sprite == null) return;
        _elapsed += Time.DeltaTime;
        float t = MathF.Min(1f, _elapsed / FADE_TIME);
        _sprite.Alpha = MathUtil.Lerp(_startAlpha, 0f, t);
        if (t >= 1f) Destroy(SceneObject);
    }
}
