using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>A paint splat on the ground: fades out over 2 seconds, then goes.</summary>
public sealed class PaintEffect : Behaviour
{
    protected override void OnStart()
    {
        SpriteRenderer sprite = GetComponentInChildren<SpriteRenderer>(true)!;
        sprite.FadeTo(0f, 2f).SetEase(Ease.Linear).OnComplete(() => Destroy(SceneObject));
    }
}
