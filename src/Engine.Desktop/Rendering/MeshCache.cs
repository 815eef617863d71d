using System.Numerics;
using BastionRush.Engine.Core;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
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
        var m = new Raylib_cs.Mesh(vertices.Length, triangles);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        vertices.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        Span<Vector3> normals = m.NormalsAs<Vector3>();
        if (mesh.Normals.Length == vertices.Length) mesh.Normals.AsSpan().CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        Span<Vector2> uvs = m.TexCoordsAs<Vector2>();
        if (mesh.Uvs != null && mesh.Uvs.Length == vertices.Length) mesh.Uvs.AsSpan().CopyTo(uvs);
        else uvs.Clear();
        // Colours are always uploaded (white when the mesh has none) so the shader never reads an unset attribute.
        Span<RlColor> colors = m.ColorsAs<RlColor>();
        Color32[]? source = mesh.Colors;
        if (source != null && source.Length == vertices.Length)
        {
            for (int i = 0; i < source.Length; i++) colors[i] = RaylibConvert.ToRaylib(source[i]);
        }
        else
        {
            colors.Fill(new RlColor(255, 255, 255, 255));
        }
        Span<ushort> idx = m.IndicesAs<ushort>();
        int count = triangles * 3;
        for (int i = 0; i < count; i++)
        {
            int v = indices[i];
            idx[i] = (uint)v < (uint)vertices.Length ? (ushort)v : (ushort)0;
        }
        Raylib.UploadMesh(ref m, false);
        // The GPU holds its own copy; only the index pointer must stay, since raylib draws indexed when it is set.
        FreeCpuCopy(ref m.Vertices);
        FreeCpuCopy(ref m.Normals);
        FreeCpuCopy(ref m.TexCoords);
        FreeCpuCopy(ref m.Colors);
        gpu.Handle = m;
        gpu.Drawable = true;
    }

    private static unsafe void FreeCpuCopy<T>(ref T* data) where T : unmanaged
    {
        Raylib.MemFree(data);
        data = null;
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
