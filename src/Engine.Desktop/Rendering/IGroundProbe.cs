using System.Numerics;
using BastionRush.Engine.Core;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>Finds the ground below a blob shadow's object, where the shadow is drawn.</summary>
public interface IGroundProbe
{
    /// <summary>Called once a frame before any search, with the scene being drawn.</summary>
    void BeginFrame(Scene scene);

    /// <summary>
    /// The first surface straight below <paramref name="origin"/> within <paramref name="maxDistance"/>, ignoring
    /// the caster's own hierarchy; false when there is none.
    /// </summary>
    bool TryFindGround(Transform caster, Vector3 origin, float maxDistance, out Vector3 point, out Vector3 normal);
}
