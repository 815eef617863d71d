using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;

namespace BastionRush.Game.Cannon;

/// <summary>An invisible wall around the course that takes away every cannon ball it meets.</summary>
public sealed class BallWall : Behaviour, ICollisionHandler
{
    /// <summary>Ball walls stop only projectiles: racers, the course and everything else pass them by.</summary>
    public static void ApplyLayerRules()
    {
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(GameLayers.BALL_WALL, layer, layer != GameLayers.PROJECTILE);
        }
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.CompareTag(GameConst.TAG_BALL)) Destroy(collision.SceneObject);
    }
}
