using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.UI;

namespace BastionRush.Game.UI;

/// <summary>
/// A burst of little pictures flying out from the middle and fading, with an optional pop of another
/// object's scale: the moment a purchase or an unlock is felt. The sparks are made once and used again.
/// </summary>
public sealed class UiBurst : Behaviour
{
    // Scene data, set by the builder.
    internal Image[] _sparks = [];
    internal Transform? _popTarget;
    internal float _distance = 130f;
    internal float _duration = 0.5f;
    internal float _popScale = 1.14f;

    protected override void OnCreate()
    {
        foreach (Image spark in _sparks) spark.Alpha = 0f;
    }

    /// <summary>Bursts at the object's place; the pop target, if any, swells and settles back.</summary>
    public void Play()
    {
        int count = _sparks.Length;
        for (int i = 0; i < count; i++)
        {
            Image spark = _sparks[i];
            Transform t = spark.Transform;
            Tweens.Kill(t);
            Tweens.Kill(spark);
            // Evenly round the circle, every other spark a little shorter, so the burst reads as a star.
            float angle = MathF.Tau * i / count + 0.3f;
            float reach = _distance * (i % 2 == 0 ? 1f : 0.72f);
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            spark.Alpha = 1f;
            t.LocalMoveTo(new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f), _duration).SetEase(Ease.OutCubic);
            t.ScaleTo(0.35f, _duration).SetEase(Ease.InQuad);
            spark.FadeTo(0f, _duration).SetEase(Ease.InQuad);
        }
        if (_popTarget == null) return;
        Transform pop = _popTarget;
        Tweens.Kill(pop, complete: true);
        Tweens.Sequence()
            .Append(pop.ScaleTo(_popScale, 0.08f))
            .Append(pop.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack));
    }

    /// <summary>Makes the sparks of a burst under <paramref name="parent"/>: copies of one picture in one colour.</summary>
    internal static UiBurst Build(string name, Transform parent, Vector2 position, Sprite? picture, Color color, int count, float size)
    {
        SceneObject root = UiFactory.Node(name, parent, UiFactory.Center, position, new Vector2(size, size));
        var sparks = new Image[count];
        for (int i = 0; i < count; i++)
        {
            sparks[i] = UiFactory.Panel("Spark", root.Transform, UiFactory.Center, Vector2.Zero, new Vector2(size, size), color,
                picture == null ? size * 0.5f : 0f);
            sparks[i].Sprite = picture;
            sparks[i].RaycastTarget = false;
        }
        UiBurst burst = root.AddComponent<UiBurst>();
        burst._sparks = sparks;
        return burst;
    }
}
