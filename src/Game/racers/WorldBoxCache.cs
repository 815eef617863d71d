using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Racers;

/// <summary>One mesh's box in the world as the fade last worked it out, and what it was worked out from.</summary>
internal struct WorldBoxCache
{
    private Transform? _transform;
    private Mesh? _mesh;
    private int _transformVersion;
    private int _meshVersion;
    private Vector3 _lo;
    private Vector3 _hi;

    public (Vector3 Lo, Vector3 Hi) Of(Mesh mesh, Transform t)
    {
        if (!ReferenceEquals(t, _transform) || !ReferenceEquals(mesh, _mesh) || t.Version != _transformVersion || mesh.Version != _meshVersion)
        {
            (_lo, _hi) = OcclusionFade.WorldBox(mesh, t);
            _transform = t;
            _mesh = mesh;
            _transformVersion = t.Version;
            _meshVersion = mesh.Version;
        }
        return (_lo, _hi);
    }
}
