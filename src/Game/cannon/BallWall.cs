using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>An invisible wall around the course that takes away every cannon ball it meets.</summary>
public sealed class BallWall : Behaviour
{
    /// <summary>Ball walls stop only projectiles: racers, the course and everything else pass them by.</summary>
    public static void ApplyLayerRules()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(GameLayers.BALL_WALL, layer, layer != GameLayers.PROJECTILE);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(GameConst.TAG_BALL)) Destroy(collision.SceneObject);
    }
}
