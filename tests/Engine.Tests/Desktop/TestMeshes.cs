using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>Small meshes for window tests, wound clockwise seen from outside like every engine mesh.</summary>
public static class TestMeshes
{
    /// <summary>A unit cube centred on the origin with flat faces.</summary>
    public static Mesh Cube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        (Vector3 Normal, Vector3 Up)[] faces =
        [
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ), (Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        ];
        foreach ((Vector3 normal, Vector3 up) in faces)
        {
            // Seen from outside, the viewer's right is normal x up in the left-handed world.
            Vector3 right = Vector3.Cross(normal, up) * 0.5f, u = up * 0.5f, c = normal * 0.5f;
            int b = v.Count;
            v.AddRange([c - right + u, c + right + u, c + right - u, c - right - u]);
            n.AddRange([normal, normal, normal, normal]);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Mesh("TestCube", [.. v], [.. n], [.. idx]);
    }
}
