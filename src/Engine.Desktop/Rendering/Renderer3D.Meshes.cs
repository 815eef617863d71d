using System.Numerics;
using System.Runtime.InteropServices;
using BastionRush.Engine.Rendering;
using Raylib_cs;
using Color = BastionRush.Engine.Mathematics.Color;
using Material = BastionRush.Engine.Rendering.Material;
using Mesh = BastionRush.Engine.Rendering.Mesh;

namespace BastionRush.Engine.Desktop.Rendering;

public sealed partial class Renderer3D
{
    /// <summary>Opaque meshes near to far: a software rasteriser tests depth before shading, so what is hidden costs little.</summary>
    private void DrawOpaque()
    {
        _opaqueInView.Clear();
        for (int i = 0; i < _opaque.Count; i++)
        {
            MeshRenderer r = _opaque[i];
            Mesh mesh = r.Mesh!;
            Matrix4x4 world = r.Transform.BlendedLocalToWorld(_blend);
            if (!InView(mesh, world, out float depth)) continue;
            _opaqueInView.Add(new OpaqueItem(r, world, depth, i));
        }
        Span<OpaqueItem> items = CollectionsMarshal.AsSpan(_opaqueInView);
        items.Sort();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly OpaqueItem item = ref items[i];
            DrawPlaced(item.Renderer, item.World);
        }
    }

    /// <summary>Blended meshes and upright sprites together, far to near, so each blends over what is behind it.</summary>
    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        Span<TransparentItem> items = CollectionsMarshal.AsSpan(_transparent);
        items.Sort();
        UseBatch(FogMode.Blend);
        for (int i = 0; i < items.Length; i++)
        {
            switch (items[i].Renderer)
            {
                case MeshRenderer mr:
                    // Meshes draw at once, batched quads at the next flush: flush to keep the order.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    DrawMeshRenderer(mr);
                    Rlgl.DisableBackfaceCulling();
                    break;
                case SpriteRenderer sr:
                    UseBatch(FogMode.Blend);
                    DrawSprite(sr);
                    break;
            }
        }
    }

    private void DrawMeshRenderer(MeshRenderer r)
    {
        Mesh mesh = r.Mesh!;
        Matrix4x4 world = r.Transform.BlendedLocalToWorld(_blend);
        if (!InView(mesh, world, out _)) return;
        DrawPlaced(r, world);
    }

    private void DrawPlaced(MeshRenderer r, in Matrix4x4 world)
    {
        Mesh mesh = r.Mesh!;
        GpuMesh? gpu = _meshes.Get(mesh);
        if (gpu == null) return;
        Material mat = r.Material ?? _defaultMaterial;
        DrawMesh(gpu, world, mat, mat.Color);
    }

    /// <summary>Draws an uploaded mesh; mirrored transforms and double-sided materials get their culling adjusted.</summary>
    private void DrawMesh(GpuMesh gpu, in Matrix4x4 world, Material mat, Color color)
    {
        bool mirrored = Determinant3(world) < 0f;
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CULL_BACK);
        Raylib_cs.Texture2D texture = _textures.Get(mat.Texture);
        _shader.DrawMesh(gpu.Handle, RaylibConvert.ToRaylib(world), RaylibConvert.ToRaylib(color), texture,
            RaylibConvert.ToVector3(mat.Emission) * mat.Emission.A, mat.Unlit, mat.Fog, mat.DoubleSided);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(CULL_FRONT);
        // The mesh left its own matrices and colour in the shader.
        _batchFog = null;
        MeshesDrawn++;
    }

    /// <summary>Whether the mesh's bounding sphere under <paramref name="world"/> reaches into the view; <paramref name="depth"/> is its centre's distance along the view.</summary>
    private bool InView(Mesh mesh, in Matrix4x4 world, out float depth)
    {
        Vector3 centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        float scale = MathF.Sqrt(MathF.Max(RowLengthSquared(world.M11, world.M12, world.M13),
            MathF.Max(RowLengthSquared(world.M21, world.M22, world.M23), RowLengthSquared(world.M31, world.M32, world.M33))));
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
        return _cam.SeesSphere(centre, radius, out depth);
    }

    private static float RowLengthSquared(float x, float y, float z) => x * x + y * y + z * z;

    private static float Determinant3(in Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
         - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
         + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
