using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace BastionRush.Engine.Simulation;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/>
    /// (infinity for no limit) on the layers of <paramref name="layerMask"/>. Triggers are skipped unless
    /// asked for; a collider that holds the origin is not met. On a miss the hit is empty.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false)
    {
        hit = default;
        if (_world == null || !(maxDistance > 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || float.IsInfinity(length)) return false;
        Vector3 dir = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        Vector3 n = normal;
        if (n != Vector3.Zero) n = Vector3.Normalize(n);
        hit = new RaycastHit(origin + dir * lambda, n, lambda, shape.Collider);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        Collider c = shape.Collider;
        if (c.IsTrigger && !_rayHitsTriggers) return false;
        return ((_rayMask >> (c.SceneObject.Layer & 31)) & 1) != 0;
    }
}
