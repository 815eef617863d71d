using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>An invisible wall around the course that takes away every cannon ball it meets.</summary>
public sealed class BallWall : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(GameConst.TAG_BALL)) Destroy(collision.SceneObject);
    }
}
