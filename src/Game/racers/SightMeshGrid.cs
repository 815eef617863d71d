using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Racers;

/// <summary>
/// A mesh's triangles sorted into a coarse grid over its box, made once per mesh, so the race camera's line of
/// sight is tested only against the triangles near it: a merged course mesh has thousands, a line of sight
/// crosses a handful of cells.
/// </summary>
internal sealed class SightMeshGrid
{
    private const float CELL = 1f;
    private const int MAX_CELLS = 4096;
    private const float MIN_CELLS_LONGEST = 4f;

    private readonly Mesh _mesh;
    private readonly int _version;
    private readonly Vector3 _min;
    private readonly Vector3 _cell;
    private readonly int _nx, _ny, _nz;
    // Triangle starts (index into the mesh's index list) of each cell, one after another; _starts[c].._starts[c+1].
    private readonly int[] _starts;
    private readonly int[] _triangles;

    public SightMeshGrid(Mesh mesh)
    {
        _mesh = mesh;
        _version = mesh.Version;
        _min = mesh.BoundsMin;
        Vector3 size = Vector3.Max(mesh.BoundsMax - mesh.BoundsMin, new Vector3(1e-3f));
        // A small mesh (a racer, a block) still gets a few cells along its longest side: lines cross it often.
        float edge = MathF.Min(CELL, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / MIN_CELLS_LONGEST);
        // A narrow course keeps metre cells along its length; a mesh wide in every direction (the merged scenery)
        // gets larger ones, which keeps each grid to a few tens of kilobytes.
        while ((long)Cells(size.X, edge) * Cells(size.Y, edge) * Cells(size.Z, edge) > MAX_CELLS) edge *= 1.25f;
        _nx = Cells(size.X, edge);
        _ny = Cells(size.Y, edge);
        _nz = Cells(size.Z, edge);
        _cell = size / new Vector3(_nx, _ny, _nz);
        int count = _nx * _ny * _nz;
        var counts = new int[count + 1];
        int[] triangles = [];
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        // Two passes: count the cells each triangle's box covers, then fill them.
        for (int pass = 0; pass < 2; pass++)
        {
            int[]? fill = pass == 1 ? new int[count] : null;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
                (int x0, int y0, int z0) = CellOf(Vector3.Min(a, Vector3.Min(b, c)));
                (int x1, int y1, int z1) = CellOf(Vector3.Max(a, Vector3.Max(b, c)));
                for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    int cell = Index(x, y, z);
                    if (fill == null) counts[cell + 1]++;
                    else triangles[counts[cell] + fill[cell]++] = i;
                }
            }
            if (pass == 0)
            {
                for (int k = 0; k < count; k++) counts[k + 1] += counts[k];
                triangles = new int[counts[count]];
            }
        }
        _starts = counts;
        _triangles = triangles;
    }

    public bool IsFor(Mesh mesh) => ReferenceEquals(mesh, _mesh) && mesh.Version == _version;

    /// <summary>Whether the local segment from <paramref name="a"/> to <paramref name="b"/> passes through a triangle.</summary>
    public bool Meets(Vector3 a, Vector3 b)
    {
        (int x0, int y0, int z0) = CellOf(Vector3.Min(a, b));
        (int x1, int y1, int z1) = CellOf(Vector3.Max(a, b));
        Vector3[] v = _mesh.Vertices;
        int[] idx = _mesh.Indices;
        Vector3 d = b - a;
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            int cell = Index(x, y, z);
            int first = _starts[cell], end = _starts[cell + 1];
            if (first == end) continue;
            // A long diagonal line spans a box of cells but passes through few: a triangle it meets is listed
            // in the cell of the meeting point, so a cell it misses (by a margin against rounding) is skipped.
            Vector3 cellLo = _min + new Vector3(x - 0.5f, y - 0.5f, z - 0.5f) * _cell;
            if (!SeeThrough.SegmentMeetsBox(a, b, cellLo, cellLo + _cell * 2f)) continue;
            for (int k = first; k < end; k++)
            {
                int i = _triangles[k];
                if (SeeThrough.SegmentMeetsTriangle(a, d, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]])) return true;
            }
        }
        return false;
    }

    private static int Cells(float size, float cell) => Math.Clamp((int)MathF.Ceiling(size / cell), 1, MAX_CELLS);

    private (int, int, int) CellOf(Vector3 p)
    {
        Vector3 q = (p - _min) / _cell;
        return (Math.Clamp((int)q.X, 0, _nx - 1), Math.Clamp((int)q.Y, 0, _ny - 1), Math.Clamp((int)q.Z, 0, _nz - 1));
    }

    private int Index(int x, int y, int z) => (x * _ny + y) * _nz + z;
}
