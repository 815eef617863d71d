using BastionRush.Engine.Core;

namespace BastionRush.Game.Common;

/// <summary>The game's named physics layers.</summary>
public static class GameLayers
{
    public const int DEFAULT = 0;
    /// <summary>The course's floors, ramps and platforms: what balls land on and the preview stops at.</summary>
    public const int GROUND = 8;
    /// <summary>Walls and obstacles.</summary>
    public const int OBSTACLE = 9;
    /// <summary>Racers.</summary>
    public const int RACER = 10;
    /// <summary>Cannon balls, bullets and coins.</summary>
    public const int PROJECTILE = 11;
    /// <summary>Invisible walls that only catch balls.</summary>
    public const int BALL_WALL = 12;
    /// <summary>The player's near-miss sensor: it feels projectiles only.</summary>
    public const int NEAR_MISS = 13;

    public static void Register()
    {
        Layers.Name(GROUND, "Ground");
        Layers.Name(OBSTACLE, "Obstacle");
        Layers.Name(RACER, "Racer");
        Layers.Name(PROJECTILE, "Projectile");
        Layers.Name(BALL_WALL, "BallWall");
        Layers.Name(NEAR_MISS, "NearMiss");
    }
}
