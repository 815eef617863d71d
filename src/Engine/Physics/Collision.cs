namespace BastionRush.Engine;

/// <summary>A solid contact as behaviours receive it (placeholder until the physics layer lands).</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public string Tag => Collider.Tag;
}
