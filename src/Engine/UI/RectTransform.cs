using System.Numerics;

namespace BastionRush.Engine;

/// <summary>A transform for UI (placeholder until the UI toolkit lands).</summary>
public class RectTransform : Transform
{
    public RectTransform(SceneObject sceneObject)
        : base(sceneObject)
    {
    }

    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
