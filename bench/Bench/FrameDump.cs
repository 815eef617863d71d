using System.Numerics;
using BastionRush.Engine.Core;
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
/// drew (at the sprites, shadows, particles and 3D texts of the scene; flat ones lie on the ground) and the frame's UI commands. The world is
/// mirrored in z on the way out: raylib's is right-handed, the game's left-handed.
/// </summary>
public static class FrameDump
{
    private const int VERSION = 1;

    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static void Write(string path, Scene scene, int quadsDrawn, Viewport viewport)
    {
        int width = viewport.Width, height = viewport.Height;
        Camera? camera = Renderer3D.FindCamera(scene);
        CameraFrame? view = camera == null ? null : new CameraFrame(camera, viewport, PoseBlend.None);
        var meshes = new Dictionary<Mesh, int>();
        var placements = new List<(int Mesh, Matrix4x4 World, Color Color)>();
        var quads = new List<(Vector3 Position, float Size, Color Color, bool Flat)>();
        IReadOnlyList<Component> components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mr when mr.IsVisible && mr.Mesh != null && mr.Mesh.TriangleCount > 0 && InView(view, mr):
                    if (!meshes.TryGetValue(mr.Mesh, out int index)) meshes.Add(mr.Mesh, index = meshes.Count);
                    placements.Add((index, mr.Transform.LocalToWorldMatrix, mr.Material?.Color ?? Color.White));
                    break;
                case SpriteRenderer sr when sr.IsVisible && sr.Sprite != null:
                    quads.Add((sr.Transform.Position, 1f, sr.Color, sr.Flat));
                    break;
                case BlobShadow bs when bs.Enabled && bs.IsLive:
                    quads.Add((bs.Transform.Position, bs.Radius * 2f, new Color(0f, 0f, 0f, bs.Opacity), true));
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
                        placements.Add((m, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position), p.Color));
                    }
                    break;
                case TextMesh tm when tm.IsVisible:
                    for (int k = 0; k < tm.Text.Length; k++) quads.Add((tm.Transform.Position, 0.3f, tm.Color, false));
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
        Transform? eye = camera?.Transform;
        WriteVector(w, Mirror(eye?.Position ?? Vector3.Zero));
        WriteVector(w, Mirror((eye?.Position ?? Vector3.Zero) + (eye?.Forward ?? Vector3.UnitZ)));
        WriteVector(w, Mirror(eye?.Up ?? Vector3.UnitY));
        w.Write(camera?.FieldOfView ?? 60f);
        WriteColor(w, camera?.SkyTop ?? Color.White);
        WriteColor(w, camera?.SkyBottom ?? Color.White);
        w.Write(meshes.Count);
        foreach (Mesh m in meshes.Keys) WriteMesh(w, m);
        w.Write(placements.Count);
        foreach ((int mesh, Matrix4x4 world, Color color) in placements)
        {
            w.Write(mesh);
            // Raylib's matrices are column-major: the transpose of System.Numerics' row-vector form.
            Matrix4x4 m = Matrix4x4.Transpose(world * MirrorZ);
            for (int r = 0; r < 4; r++)
            {
                for (int c = 0; c < 4; c++) w.Write(m[r, c]);
            }
            WriteColor(w, color);
        }
        w.Write(quads.Count);
        foreach ((Vector3 position, float size, Color color, bool flat) in quads)
        {
            WriteVector(w, Mirror(position));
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
    private static bool InView(CameraFrame? view, MeshRenderer r)
    {
        if (view is not CameraFrame cam) return true;
        Mesh mesh = r.Mesh!;
        Matrix4x4 world = r.Transform.LocalToWorldMatrix;
        Vector3 centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return cam.SeesSphere(centre, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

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
        RlColor b = new((byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
        w.Write(b.R);
        w.Write(b.G);
        w.Write(b.B);
        w.Write(b.A);
    }
}
