using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Simulation;

/// <summary>Static view of the physics world of the runtime running on this thread.</summary>
public static class Physics
{
    private static PhysicsWorld World => RuntimeContext.Current.Services.Require<PhysicsWorld>();

    /// <summary>Gravity of the world; (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Nearest solid collider on any layer along the ray, without a length limit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit)
        => World.Raycast(origin, direction, float.PositiveInfinity, Layers.ALL, out hit);

    /// <summary>Nearest solid collider on any layer within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
        => World.Raycast(origin, direction, maxDistance, Layers.ALL, out hit);

    /// <summary>Nearest collider on the layers of <paramref name="layerMask"/> within <paramref name="maxDistance"/>; triggers only when asked.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false)
        => World.Raycast(origin, direction, maxDistance, layerMask, out hit, hitTriggers);

    /// <summary>Whether the ray meets any solid collider on the layers of <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.ALL)
        => World.Raycast(origin, direction, maxDistance, layerMask, out _);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.ALL)
        => World.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
        => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
