using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>Finds the ground under a shadow caster with a physics ray cast, passing through the caster's own parts.</summary>
public sealed class PhysicsGroundProbe : IGroundProbe
{
    private const int MAX_PASSES = 3;

    public void BeginFrame(Scene scene)
    {
    }

    public bool TryFindGround(Transform caster, Vector3 origin, float maxDistance, out Vector3 point, out Vector3 normal)
    {
        Vector3 from = origin;
        float left = maxDistance;
        for (int pass = 0; pass < MAX_PASSES && left > 0f; pass++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, left, Layers.ALL, out RaycastHit hit)) break;
            if (hit.Transform != null && hit.Transform.IsChildOf(caster.Root))
            {
                // The caster's own collider: look again from just below it.
                float step = hit.Distance + 0.02f;
                from -= new Vector3(0f, step, 0f);
                left -= step;
                continue;
            }
            point = hit.Point;
            normal = hit.Normal;
            return true;
        }
        point = default;
        normal = Vector3.UnitY;
        return false;
    }
}
