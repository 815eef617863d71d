using System.Numerics;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>.
/// <para>Winding rule of the engine's left-handed space (+x right, +y up, +z forward): a triangle a, b, c is a
/// front face when it runs clockwise as seen by the viewer, and then
/// <c>normalize(cross(b - a, c - a))</c> points towards that viewer. Check: a = (0,0,0), b = (0,1,0),
/// c = (1,0,0) seen from z = -5 runs up then right, clockwise, and the cross product is (0,0,-1), towards the
/// viewer. The facing helpers below use this rule to orient a face by an outward direction.</para>
/// </summary>
public sealed class MeshBuilder
{
    private Vector3[] _vertices;
    private Vector3[] _normals;
    private Vector2[] _uvs;
    private Color32[] _colors;
    private int[] _indices;
    private int _vertexCount;
    private int _indexCount;
    private bool _hasColors;
    private bool _shared;
    private readonly bool _withUvs;

    // Big meshes (a whole stage's scenery) would otherwise grow their lists by doubling and then copy them once
    // more into the mesh: tens of megabytes of large-object garbage at set-up. Sized up front, a builder hands its
    // own arrays to the mesh. Without texture coordinates (withUvs false) the mesh gets none: nothing to sample.
    public MeshBuilder(int vertexCapacity = 0, int indexCapacity = 0, bool withUvs = true)
    {
        _withUvs = withUvs;
        _vertices = vertexCapacity > 0 ? new Vector3[vertexCapacity] : [];
        _normals = vertexCapacity > 0 ? new Vector3[vertexCapacity] : [];
        _uvs = withUvs && vertexCapacity > 0 ? new Vector2[vertexCapacity] : [];
        _colors = vertexCapacity > 0 ? new Color32[vertexCapacity] : [];
        _indices = indexCapacity > 0 ? new int[indexCapacity] : [];
    }

    /// <summary>Colour given to vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => _vertexCount;

    public int TriangleCount => _indexCount / 3;

    /// <summary>Face normal of a triangle by the winding rule (zero for a degenerate triangle).</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len < 1e-12f ? Vector3.Zero : n / len;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        if (Color != Color.White) _hasColors = true;
        return Put(position, normal, uv, Color);
    }

    private int Put(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        Unshare();
        if (_vertexCount == _vertices.Length) GrowVertices(_vertexCount + 1);
        int i = _vertexCount++;
        _vertices[i] = position;
        _normals[i] = normal;
        if (_withUvs) _uvs[i] = uv;
        _colors[i] = Color32.From(color);
        return i;
    }

    /// <summary>A triangle of existing vertices, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Unshare();
        if (_indexCount + 3 > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + 3, _indices.Length * 2));
        _indices[_indexCount] = a;
        _indices[_indexCount + 1] = b;
        _indices[_indexCount + 2] = c;
        _indexCount += 3;
    }

    /// <summary>Makes room for <paramref name="vertices"/> and <paramref name="indices"/> more, so the arrays grow once.</summary>
    public void Reserve(int vertices, int indices)
    {
        Unshare();
        if (_vertexCount + vertices > _vertices.Length) GrowVertices(_vertexCount + vertices, exact: true);
        if (_indexCount + indices > _indices.Length) Array.Resize(ref _indices, _indexCount + indices);
    }

    private void GrowVertices(int needed, bool exact = false)
    {
        int size = exact ? needed : Math.Max(needed, Math.Max(16, _vertices.Length * 2));
        Array.Resize(ref _vertices, size);
        Array.Resize(ref _normals, size);
        if (_withUvs) Array.Resize(ref _uvs, size);
        Array.Resize(ref _colors, size);
    }

    /// <summary>A quad of existing vertices a, b, c, d in clockwise order seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Position of a vertex already added.</summary>
    public Vector3 PositionOf(int index) => _vertices[index];

    /// <summary>A triangle of existing vertices turned to face <paramref name="facing"/>; degenerate ones are dropped.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, facing) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>
    /// A quad of existing vertices a, b, c, d (in order around its edge) turned to face <paramref name="facing"/>.
    /// A quad with two corners in one place (at a pole) becomes one triangle.
    /// </summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 facing)
    {
        // The diagonals' cross product orients the quad even when one edge has collapsed.
        Vector3 n = Vector3.Cross(_vertices[c] - _vertices[a], _vertices[d] - _vertices[b]);
        if (Vector3.Dot(n, facing) < 0f) (b, d) = (d, b);
        AddIfNotDegenerate(a, b, c);
        AddIfNotDegenerate(a, c, d);
    }

    private void AddIfNotDegenerate(int a, int b, int c)
    {
        Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (n.LengthSquared() >= 1e-14f) AddTriangle(a, b, c);
    }

    /// <summary>A flat-shaded triangle with its own three vertices; the winding decides the front.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero) return;
        int i = AddVertex(a, n, new Vector2(0f, 0f));
        AddVertex(b, n, new Vector2(0f, 1f));
        AddVertex(c, n, new Vector2(1f, 0f));
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat-shaded triangle turned so that its front faces along <paramref name="facing"/>.</summary>
    public void AddFlatTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) (b, c) = (c, b);
        AddFlatTriangle(a, b, c);
    }

    /// <summary>A flat-shaded planar quad a, b, c, d (in order around its edge), turned to face <paramref name="facing"/>.</summary>
    public void AddFlatQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f) (a, b, c, d) = (d, c, b, a);
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero) n = FaceNormal(a, c, d);
        if (n == Vector3.Zero) return;
        int i = AddVertex(a, n, new Vector2(0f, 0f));
        AddVertex(b, n, new Vector2(0f, 1f));
        AddVertex(c, n, new Vector2(1f, 1f));
        AddVertex(d, n, new Vector2(1f, 0f));
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>A flat-shaded convex polygon (points in order around its edge), facing <paramref name="facing"/>.</summary>
    public void AddFlatPolygonFacing(ReadOnlySpan<Vector3> points, Vector3 facing)
    {
        if (points.Length < 3) return;
        bool reverse = Vector3.Dot(Vector3.Cross(points[1] - points[0], points[2] - points[0]), facing) < 0f;
        Vector3 n = Vector3.Normalize(facing);
        int start = _vertexCount;
        for (int k = 0; k < points.Length; k++)
        {
            AddVertex(points[reverse ? points.Length - 1 - k : k], n);
        }
        for (int k = 1; k < points.Length - 1; k++) AddTriangle(start, start + k, start + k + 1);
    }

    /// <summary>
    /// Appends another mesh moved by <paramref name="transform"/> and tinted by <paramref name="color"/>
    /// (multiplied with the mesh's own vertex colours). A mirroring transform keeps the faces outward.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color color)
    {
        Matrix4x4.Invert(transform, out Matrix4x4 inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int offset = _vertexCount;
        Vector3[] v = mesh.Vertices;
        Vector3[] n = mesh.Normals;
        Vector2[]? uv = mesh.Uvs;
        Color32[]? c = mesh.Colors;
        int[] idx = mesh.Indices;
        Reserve(v.Length, idx.Length - idx.Length % 3);
        if (color != Color.White || c != null) _hasColors = true;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 nn = Vector3.TransformNormal(i < n.Length ? n[i] : Vector3.UnitY, normalMatrix);
            float len = nn.Length();
            Put(Vector3.Transform(v[i], transform), len < 1e-12f ? Vector3.UnitY : nn / len,
                uv != null && i < uv.Length ? uv[i] : Vector2.Zero, c != null && i < c.Length ? (Color)c[i] * color : color);
        }
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (mirrored) AddTriangle(offset + idx[t], offset + idx[t + 2], offset + idx[t + 1]);
            else AddTriangle(offset + idx[t], offset + idx[t + 1], offset + idx[t + 2]);
        }
    }

    public void Append(in MeshPart part) => Append(part.Mesh, part.Transform, part.Color);

    public void Clear()
    {
        if (_shared)
        {
            _shared = false;
            _vertices = _normals = [];
            _uvs = [];
            _colors = [];
            _indices = [];
        }
        _vertexCount = 0;
        _indexCount = 0;
        _hasColors = false;
        Color = Color.White;
    }

    /// <summary>
    /// The mesh so far; vertex colours are kept only when some vertex is not white. Arrays that are filled exactly
    /// go to the mesh as they are; the builder copies them first if it is changed afterwards.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        _shared = true;
        return new Mesh(name, Exact(_vertices, _vertexCount), Exact(_normals, _vertexCount), Exact(_indices, _indexCount),
            _withUvs ? Exact(_uvs, _vertexCount) : null, _hasColors ? Exact(_colors, _vertexCount) : null);
    }

    private static T[] Exact<T>(T[] array, int count) => array.Length == count ? array : array.AsSpan(0, count).ToArray();

    /// <summary>Before a change: arrays given to a mesh are the mesh's now.</summary>
    private void Unshare()
    {
        if (!_shared) return;
        _shared = false;
        _vertices = (Vector3[])_vertices.Clone();
        _normals = (Vector3[])_normals.Clone();
        _uvs = (Vector2[])_uvs.Clone();
        _colors = (Color32[])_colors.Clone();
        _indices = (int[])_indices.Clone();
    }
}
