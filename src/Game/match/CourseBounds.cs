using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;

namespace BastionRush.Game.Match;

/// <summary>
/// Where a racer on its feet can be: over the stage's floors, ramps and platforms (seen from above) and not far
/// below the lowest of them. Read from the stage's own ground colliders, so every stage brings its bounds along.
/// </summary>
public sealed class CourseBounds
{
    /// <summary>How far past the floors' outer edges a racer may stand (into a side wall, never through it).</summary>
    public const float SIDE_MARGIN = 0.5f;

    /// <summary>How far below the lowest floor's top a racer counts as fallen off the course.</summary>
    public const float FALL_MARGIN = 1.5f;

    private CourseBounds(float minX, float maxX, float minZ, float maxZ, float floorY)
    {
        MinX = minX;
        MaxX = maxX;
        MinZ = minZ;
        MaxZ = maxZ;
        LowestFloorY = floorY;
    }

    public float MinX { get; }
    public float MaxX { get; }
    public float MinZ { get; }
    public float MaxZ { get; }

    /// <summary>The top of the lowest floor.</summary>
    public float LowestFloorY { get; }

    /// <summary>Bounds that hold everywhere: for a scene without a stage.</summary>
    public static CourseBounds Unbounded { get; } = new(float.NegativeInfinity, float.PositiveInfinity,
        float.NegativeInfinity, float.PositiveInfinity, float.NegativeInfinity);

    /// <summary>The bounds of the solid ground boxes under <paramref name="stage"/>.</summary>
    public static CourseBounds Of(SceneObject stage)
    {
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        float minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        float floorY = float.PositiveInfinity;
        bool any = false;
        foreach (BoxCollider box in stage.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger || box.SceneObject.Layer != GameLayers.GROUND) continue;
            Transform t = box.Transform;
            Vector3 half = box.Size * 0.5f;
            float top = float.NegativeInfinity;
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y,
                    (corner & 4) == 0 ? -half.Z : half.Z);
                Vector3 p = t.TransformPoint(box.Center + local);
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z);
                maxZ = MathF.Max(maxZ, p.Z);
                top = MathF.Max(top, p.Y);
            }
            floorY = MathF.Min(floorY, top);
            any = true;
        }
        return any ? new CourseBounds(minX, maxX, minZ, maxZ, floorY) : Unbounded;
    }

    /// <summary>Whether a racer standing at <paramref name="position"/> is on the course (or above it).</summary>
    public bool Contains(Vector3 position)
        => position.Y >= LowestFloorY - FALL_MARGIN
           && position.X >= MinX - SIDE_MARGIN && position.X <= MaxX + SIDE_MARGIN
           && position.Z >= MinZ - SIDE_MARGIN && position.Z <= MaxZ + SIDE_MARGIN;
}
