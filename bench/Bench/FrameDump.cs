using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using RlColor = Raylib_cs.Color;
using BastionRush.Engine.Desktop.Window;
using BastionRush.Engine.Desktop.Rendering;

namespace BastionRush.Bench;

/// <summary>
/// One frame of the game written down for the bare peer: the camera and sky, every visible mesh (its vertices,
/// normals, colours, uvs and triangles once, then each placement with its colour), as many quads as the renderer
/// drew (at the sprites, shadows, particles and 3D texts of the scene; flat ones lie on the ground) and the frame's UI
/// commands. The camera goes out as the renderer's own projection (its lens shift and field of view) and view
/// matrices, with the light and the fog, so the peer frames and shades the very same picture.
/// </summary>
public static class FrameDump
{
    private const int VERSION = 2;

    /// <summary>Placement flags: how the game's material treats the mesh.</summary>
    public const byte UNLIT = 1, FOG = 2, DOUBLE_SIDED = 4, TRANSPARENT = 8;

    private static readonly Matrix4x4 FlipDepth = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static void Write(string path, Scene scene, int quadsDrawn, Viewport viewport)
    {
        int width = viewport.Width, height = viewport.Height;
        Camera? camera = Renderer3D.FindCamera(scene);
        // Poses as the renderer draws them, between the last two ticks.
        PoseBlend blend = scene.Runtime is Runtime runtime ? runtime.PoseBlend : PoseBlend.None;
        CameraFrame? view = camera == null ? null : new CameraFrame(camera, viewport, blend);
        var meshes = new Dictionary<Mesh, int>();
        var placements = new List<(int Mesh, Matrix4x4 World, Color Color, byte Flags)>();
        var quads = new List<(Vector3 Position, float Size, Color Color, bool Flat)>();
        IReadOnlyList<Component> components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mr when mr.IsVisible && mr.Mesh != null && mr.Mesh.TriangleCount > 0 && InView(view, mr, blend):
                    if (!meshes.TryGetValue(mr.Mesh, out int index)) meshes.Add(mr.Mesh, index = meshes.Count);
                    placements.Add((index, mr.Transform.BlendedLocalToWorld(blend), mr.Material?.Color ?? Color.White, Flags(mr.Material)));
                    break;
                case SpriteRenderer sr when sr.IsVisible && sr.Sprite != null:
                    quads.Add((sr.Transform.BlendedPosition(blend), 1f, sr.Color, sr.Flat));
                    break;
                case BlobShadow bs when bs.Enabled && bs.IsLive:
                    quads.Add((bs.Transform.BlendedPosition(blend), bs.Radius * 2f, new Color(0f, 0f, 0f, bs.Opacity), true));
                    break;
                case ParticleEffect pe when pe.IsLive:
                    foreach (Particle p in pe.Particles)
                    {
                        float size = pe.SizeOf(p);
                        if (size <= 0f) continue;
                        if (pe.Mesh == null)
                        {
                            if (p.Color.A > 0f) quads.Add((p.Position, size, p.Color, false));
                            continue;
                        }
                        if (!meshes.TryGetValue(pe.Mesh, out int m)) meshes.Add(pe.Mesh, m = meshes.Count);
                        placements.Add((m, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position), p.Color, FOG));
                    }
                    break;
                case TextMesh tm when tm.IsVisible:
                    for (int k = 0; k < tm.Text.Length; k++) quads.Add((tm.Transform.BlendedPosition(blend), 0.3f, tm.Color, false));
                    break;
            }
        }
        // The renderer's own count rules: quads it culled go, and any it drew that the walk above missed are
        // made up from the ones found.
        while (quads.Count > quadsDrawn) quads.RemoveAt(quads.Count - 1);
        for (int k = 0; quads.Count > 0 && quads.Count < quadsDrawn; k++) quads.Add(quads[k]);
        var ui = new UiDrawList();
        Canvas.CollectDrawCommands(scene, ui);

        using var w = new BinaryWriter(File.Create(path));
        w.Write(VERSION);
        w.Write(width);
        w.Write(height);
        // The renderer's projection: the view volume's near-plane edges (lens shift included), and its view with
        // the depth axis flipped into OpenGL's convention.
        CameraFrame cam = view ?? default;
        (double left, double right, double bottom, double top) = view == null ? (-0.1, 0.1, -0.1, 0.1) : cam.NearPlaneEdges;
        WriteMatrix(w, Raylib_cs.Raymath.MatrixFrustum(left, right, bottom, top, view == null ? 0.1 : cam.Near, view == null ? 500 : cam.Far));
        WriteMatrix(w, Matrix4x4.Transpose((view == null ? Matrix4x4.Identity : cam.View) * FlipDepth));
        WriteVector(w, view == null ? Vector3.Zero : cam.Position);
        WriteColor(w, camera?.SkyTop ?? Color.White);
        WriteColor(w, camera?.SkyBottom ?? Color.White);
        Light? light = scene.FindFirst<Light>();
        Vector3 lightDirection = light != null && light.Transform.Forward.LengthSquared() > 1e-8f
            ? Vector3.Normalize(light.Transform.Forward) : Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        WriteVector(w, lightDirection);
        WriteVector(w, light == null ? new Vector3(1f, 0.98f, 0.94f) : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity);
        Color ambient = light?.Ambient ?? new Color(0.45f, 0.47f, 0.52f);
        WriteVector(w, new Vector3(ambient.R, ambient.G, ambient.B));
        Color fog = camera?.FogColor ?? Color.White;
        WriteVector(w, new Vector3(fog.R, fog.G, fog.B));
        w.Write(camera?.FogStart ?? 0f);
        w.Write(camera?.FogEnd ?? 0f);
        w.Write(meshes.Count);
        foreach (Mesh m in meshes.Keys) WriteMesh(w, m);
        w.Write(placements.Count);
        foreach ((int mesh, Matrix4x4 world, Color color, byte flags) in placements)
        {
            w.Write(mesh);
            // Raylib's matrices are column-major: the transpose of System.Numerics' row-vector form.
            WriteMatrix(w, Matrix4x4.Transpose(world));
            WriteColor(w, color);
            w.Write(flags);
        }
        w.Write(quads.Count);
        foreach ((Vector3 position, float size, Color color, bool flat) in quads)
        {
            WriteVector(w, position);
            w.Write(size);
            WriteColor(w, color);
            w.Write(flat);
        }
        ReadOnlySpan<UiDrawCommand> commands = ui.Commands;
        w.Write(commands.Length);
        foreach (UiDrawCommand c in commands)
        {
            w.Write((int)c.Kind);
            // Window pixels, y down.
            w.Write(c.Min.X);
            w.Write(height - c.Max.Y);
            w.Write(c.Max.X - c.Min.X);
            w.Write(c.Max.Y - c.Min.Y);
            WriteColor(w, c.Color);
            w.Write(c.CornerRadius);
            w.Write(c.Text ?? "");
            w.Write(c.FontSize);
            w.Write(c.OutlineColor.A > 0f);
        }
    }

    /// <summary>The renderer's own culling: the mesh's bounding sphere against the view volume.</summary>
    private static bool InView(CameraFrame? view, MeshRenderer r, PoseBlend blend)
    {
        if (view is not CameraFrame cam) return true;
        Mesh mesh = r.Mesh!;
        Matrix4x4 world = r.Transform.BlendedLocalToWorld(blend);
        Vector3 centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return cam.SeesSphere(centre, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale);
    }

    private static byte Flags(Material? m)
    {
        if (m == null) return 0;
        return (byte)((m.Unlit ? UNLIT : 0) | (m.Fog ? FOG : 0) | (m.DoubleSided ? DOUBLE_SIDED : 0) | (m.Transparent ? TRANSPARENT : 0));
    }

    private static void WriteMatrix(BinaryWriter w, Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++) w.Write(m[r, c]);
        }
    }

    /// <summary>
    /// Every vertex gets all four attributes, because the reader expects them. An array that is
    /// missing or of another length than the vertices is replaced by a default: normals up, uvs
    /// zero, colour white.
    /// </summary>
    private static void WriteMesh(BinaryWriter w, Mesh m)
    {
        int n = m.Vertices.Length;
        w.Write(n);
        for (int i = 0; i < n; i++)
        {
            WriteVector(w, m.Vertices[i]);
            WriteVector(w, m.Normals.Length == n ? m.Normals[i] : Vector3.UnitY);
            Vector2 uv = m.Uvs != null && m.Uvs.Length == n ? m.Uvs[i] : Vector2.Zero;
            w.Write(uv.X);
            w.Write(uv.Y);
            WriteColor(w, m.Colors != null && m.Colors.Length == n ? m.Colors[i] : Color.White);
        }
        w.Write(m.Indices.Length);
        // Indices are written as 16 bits, the size in which the reader takes them.
        foreach (int i in m.Indices) w.Write((ushort)i);
    }

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void WriteColor(BinaryWriter w, Color c)
    {
        // Adding 0.5 before the cast rounds to the nearest byte, and the clamp keeps values
        // outside 0 to 1 from wrapping: 0.5 becomes 128, while 1 reaches 255.5 and is held at 255.
        RlColor b = new((byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
        w.Write(b.R);
        w.Write(b.G);
        w.Write(b.B);
        w.Write(b.A);
    }
}
