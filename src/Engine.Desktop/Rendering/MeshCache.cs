using System.Buffers;
using System.Numerics;
using BastionRush.Engine.Core;
using Raylib_cs;
using Mesh = BastionRush.Engine.Rendering.Mesh;
using Color32 = BastionRush.Engine.Mathematics.Color32;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded once and again whenever their <see cref="Mesh.Version"/> changes. Meshes no one
/// has drawn for a while are freed, so generated meshes do not pile up on the GPU.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before it is freed.</summary>
    public const int EVICT_AFTER_FRAMES = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly List<Mesh> _stale = new();
    private int _frame;

    public int Count => _meshes.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EVICT_AFTER_FRAMES == 0) Evict();
    }

    /// <summary>The uploaded form of <paramref name="mesh"/>, uploading it first if needed; absent when it cannot be drawn.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            gpu = new GpuMesh();
            Upload(mesh, gpu);
            _meshes.Add(mesh, gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            Free(gpu);
            Upload(mesh, gpu);
        }
        gpu.LastUsedFrame = _frame;
        return gpu.Drawable ? gpu : null;
    }

    private static unsafe void Upload(Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        gpu.Drawable = false;
        Vector3[] vertices = mesh.Vertices;
        int[] indices = mesh.Indices;
        int triangles = indices.Length / 3;
        if (vertices.Length == 0 || triangles == 0) return;
        if (vertices.Length > ushort.MaxValue + 1)
        {
            Log.Error($"Mesh '{mesh.Name}' has {vertices.Length} vertices; at most {ushort.MaxValue + 1} can be drawn.");
            return;
        }
        int count = vertices.Length;
        // The buffers are filled straight from the engine's arrays: no copy of the mesh in native memory first.
        var m = new Raylib_cs.Mesh(count, triangles);
        m.VboId = (uint*)Raylib.MemAlloc(MAX_MESH_VERTEX_BUFFERS * sizeof(uint));
        m.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m.VaoId);
        fixed (Vector3* positions = vertices) m.VboId[ATTRIB_POSITION] = Buffer(ATTRIB_POSITION, positions, count * sizeof(Vector3), 3, GL_FLOAT, false);
        if (mesh.Uvs != null && mesh.Uvs.Length == count)
        {
            fixed (Vector2* uvs = mesh.Uvs) m.VboId[ATTRIB_TEXCOORD] = Buffer(ATTRIB_TEXCOORD, uvs, count * sizeof(Vector2), 2, GL_FLOAT, false);
        }
        else
        {
            // A mesh without texture coordinates (the combined, vertex-coloured ones) samples the texture's corner, as
            // a buffer of zeros would, without spending eight bytes a vertex on them.
            Vector2 corner = Vector2.Zero;
            Rlgl.SetVertexAttributeDefault(ATTRIB_TEXCOORD, &corner, (int)ShaderAttributeDataType.Vec2, 2);
            Rlgl.DisableVertexAttribute(ATTRIB_TEXCOORD);
        }
        if (mesh.Normals.Length == count)
        {
            fixed (Vector3* normals = mesh.Normals) m.VboId[ATTRIB_NORMAL] = Buffer(ATTRIB_NORMAL, normals, count * sizeof(Vector3), 3, GL_FLOAT, false);
        }
        else
        {
            Vector3[] up = ArrayPool<Vector3>.Shared.Rent(count);
            up.AsSpan(0, count).Fill(Vector3.UnitY);
            fixed (Vector3* normals = up) m.VboId[ATTRIB_NORMAL] = Buffer(ATTRIB_NORMAL, normals, count * sizeof(Vector3), 3, GL_FLOAT, false);
            ArrayPool<Vector3>.Shared.Return(up);
        }
        // Colours are always uploaded (white when the mesh has none) so the shader never reads an unset attribute.
        Color32[]? source = mesh.Colors;
        if (source != null && source.Length == count)
        {
            fixed (Color32* colors = source) m.VboId[ATTRIB_COLOR] = Buffer(ATTRIB_COLOR, colors, count * sizeof(Color32), 4, GL_UNSIGNED_BYTE, true);
        }
        else
        {
            Color32[] white = ArrayPool<Color32>.Shared.Rent(count);
            white.AsSpan(0, count).Fill(new Color32(255, 255, 255, 255));
            fixed (Color32* colors = white) m.VboId[ATTRIB_COLOR] = Buffer(ATTRIB_COLOR, colors, count * sizeof(Color32), 4, GL_UNSIGNED_BYTE, true);
            ArrayPool<Color32>.Shared.Return(white);
        }
        // raylib draws indexed only when the mesh keeps its index pointer, so the 16-bit indices stay in native memory.
        m.AllocIndices();
        Span<ushort> idx = m.IndicesAs<ushort>();
        int indexCount = triangles * 3;
        for (int i = 0; i < indexCount; i++)
        {
            int v = indices[i];
            idx[i] = (uint)v < (uint)count ? (ushort)v : (ushort)0;
        }
        m.VboId[ATTRIB_INDICES] = Rlgl.LoadVertexBufferElement(m.Indices, indexCount * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        gpu.Handle = m;
        gpu.Drawable = true;
    }

    // raylib's own layout of a mesh's buffers and its shaders' attribute locations.
    private const int MAX_MESH_VERTEX_BUFFERS = 9;
    private const int ATTRIB_POSITION = 0;
    private const int ATTRIB_TEXCOORD = 1;
    private const int ATTRIB_NORMAL = 2;
    private const int ATTRIB_COLOR = 3;
    private const int ATTRIB_INDICES = 6;
    private const int GL_UNSIGNED_BYTE = 0x1401;
    private const int GL_FLOAT = 0x1406;

    private static unsafe uint Buffer(int attribute, void* data, int bytes, int components, int type, bool normalized)
    {
        uint id = Rlgl.LoadVertexBuffer(data, bytes, false);
        Rlgl.SetVertexAttribute((uint)attribute, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute((uint)attribute);
        return id;
    }

    private static void Free(GpuMesh gpu)
    {
        if (gpu.Drawable) Raylib.UnloadMesh(gpu.Handle);
        gpu.Handle = default;
        gpu.Drawable = false;
    }

    private void Evict()
    {
        _stale.Clear();
        foreach (KeyValuePair<Mesh, GpuMesh> pair in _meshes)
        {
            if (_frame - pair.Value.LastUsedFrame >= EVICT_AFTER_FRAMES) _stale.Add(pair.Key);
        }
        foreach (Mesh mesh in _stale)
        {
            Free(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values) Free(gpu);
        _meshes.Clear();
    }
}
