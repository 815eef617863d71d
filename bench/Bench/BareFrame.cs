/*
 * Replays a dumped game frame with plain raylib calls to give the game's frame time something to
 * be compared with. Run reads the whole file into arrays first, opening the window on the way
 * because meshes can only be uploaded once a graphics context exists. It then calls Draw in a
 * loop, drops the warm-up frames and prints the median on a line starting with RESULT_PREFIX. The
 * file has no field names, so the reads here must match the writes of FrameDump.Write in order and
 * type.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BastionRush.Bench;

/// <summary>
/// The window frame's peer: a bare raylib program that draws the frame <see cref="FrameDump"/> wrote down (the
/// same meshes and placements, as many quads, the same UI rectangles and texts) with raylib's own shader and
/// font, uncapped, and prints the median frame time of the interval. It loads nothing of the game.
/// Usage: <c>--bare-frame DUMP SECONDS</c>.
/// </summary>
public static class BareFrame
{
    public const string ARGUMENT = "--bare-frame";

    public const string RESULT_PREFIX = "bare-frame-ms=";

    /// <summary>
    /// The frames numbered 0 to 30 go untimed; the first one recorded is number 31.
    /// </summary>
    private const int WARM_UP_FRAMES = 30;

    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    /// <summary>
    /// Mesh is an index into the array of meshes read from the same file, so many placements can
    /// share one upload.
    /// </summary>
    private readonly record struct Placement(int Mesh, Matrix4x4 Matrix, Color Color);

    private readonly record struct Quad(Vector3 Position, float Size, Color Color, bool Flat);

    /// <summary>
    /// One UI command. Kind selects the drawing in Draw: 0 a rectangle, 1 the disc texture, 2 text,
    /// 3 the start of a clip rectangle, 4 its end. The fields a kind does not use are still in the
    /// file and must be read.
    /// </summary>
    private readonly record struct Command(int Kind, Rectangle Rect, Color Color, float Radius, string Text, float FontSize, bool Outlined);

    public static int Run(string path, double seconds)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        // The version comes first and must be read to reach the width behind it.
        _ = r.ReadInt32();
        int width = r.ReadInt32();
        int height = r.ReadInt32();
        Vector3 position = ReadVector(r), target = ReadVector(r), up = ReadVector(r);
        float fov = r.ReadSingle();
        Color skyTop = ReadColor(r), skyBottom = ReadColor(r);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare frame");
        // Zero means no frame rate limit, so raylib adds no wait to the measured time.
        Raylib.SetTargetFPS(0);
        var meshes = new Mesh[r.ReadInt32()];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = ReadMesh(r);
        var placements = new Placement[r.ReadInt32()];
        for (int i = 0; i < placements.Length; i++)
        {
            int mesh = r.ReadInt32();
            var m = new Matrix4x4();
            for (int row = 0; row < 4; row++)
            {
                // The elements go in by row and column just as they were written; the writer has
                // already transposed them for raylib.
                for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
            }
            placements[i] = new Placement(mesh, m, ReadColor(r));
        }
        var quads = new Quad[r.ReadInt32()];
        // C# evaluates arguments from left to right, so the order of the reads is the order of the
        // fields in the file. Reordering the record's parameters would change what is read.
        for (int i = 0; i < quads.Length; i++) quads[i] = new Quad(ReadVector(r), r.ReadSingle(), ReadColor(r), r.ReadBoolean());
        var commands = new Command[r.ReadInt32()];
        for (int i = 0; i < commands.Length; i++)
        {
            int kind = r.ReadInt32();
            var rect = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            commands[i] = new Command(kind, rect, ReadColor(r), r.ReadSingle(), r.ReadString(), r.ReadSingle(), r.ReadBoolean());
        }

        // A white disc fading to transparent at its rim, which takes each quad's or command's
        // colour as a tint.
        Image disc = Raylib.GenImageGradientRadial(64, 64, 0.5f, Color.White, Color.Blank);
        Texture2D quadTexture = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Material material = Raylib.LoadMaterialDefault();
        Font font = Raylib.GetFontDefault();
        var camera = new Camera3D(position, target, up, fov, CameraProjection.Perspective);
        var times = new List<double>(1 << 14);
        // Stays zero until warm-up is over, which keeps the exit test below from ending the loop
        // early.
        long end = 0;
        long last = Stopwatch.GetTimestamp();
        for (int frame = 0; ; frame++)
        {
            Draw(camera, skyTop, skyBottom, meshes, placements, quads, commands, material, quadTexture, font, width, height);
            long now = Stopwatch.GetTimestamp();
            // The interval starts when the last warm-up frame is done, and that frame adds no
            // time. With 2 seconds, frames are recorded from number 31 until two seconds after the
            // end of number 30.
            if (frame == WARM_UP_FRAMES) end = now + (long)(seconds * Stopwatch.Frequency);
            else if (frame > WARM_UP_FRAMES) times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
            if (end != 0 && now >= end) break;
        }
        // Meshes and texture are released while the window's graphics context still exists;
        // closing the window destroys it.
        foreach (Mesh m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(quadTexture);
        Raylib.CloseWindow();
        // The invariant culture keeps a decimal point in the figure on any machine. The count
        // called meshes is the number of placements, that is of mesh draws, not of distinct
        // meshes.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{RESULT_PREFIX}{Stats.Of(times).Median:0.000} frames={times.Count} meshes={placements.Length} quads={quads.Length} ui={commands.Length}"));
        return 0;
    }

    private static void Draw(Camera3D camera, Color skyTop, Color skyBottom, Mesh[] meshes, Placement[] placements, Quad[] quads,
        Command[] commands, Material material, Texture2D quadTexture, Font font, int width, int height)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(skyBottom);
        // The sky is a flat gradient over the whole window, drawn first so that everything else
        // covers it.
        Raylib.DrawRectangleGradientV(0, 0, width, height, skyTop, skyBottom);
        Raylib.BeginMode3D(camera);
        // One reflection (the mirrored world), as in the game: front faces come out clockwise.
        Rlgl.SetCullFace(CULL_FRONT);
        foreach (Placement p in placements)
        {
            unsafe
            {
                // DrawMesh takes its tint from the material, so the one shared material is
                // recoloured before each draw. Maps is a native pointer, hence the unsafe block.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = p.Color;
            }
            Raylib.DrawMesh(meshes[p.Mesh], material, p.Matrix);
        }
        // Back to raylib's usual culling before the quads and the UI.
        Rlgl.SetCullFace(CULL_BACK);
        Rlgl.DisableDepthMask();
        foreach (Quad q in quads)
        {
            if (q.Flat) Raylib.DrawPlane(q.Position, new Vector2(q.Size, q.Size), q.Color);
            else Raylib.DrawBillboard(camera, quadTexture, q.Position, q.Size, q.Color);
        }
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        foreach (Command c in commands)
        {
            switch (c.Kind)
            {
                case 0 when c.Radius > 0f:
                    // Raylib wants roundness as a share of the shorter side, where 1 is a full
                    // half-circle. A radius of 10 on a 100 by 40 rectangle gives 2 * 10 / 40 =
                    // 0.5, and a radius of 30 gives 1.5, capped to 1. The inner maximum avoids
                    // dividing by zero on an empty rectangle.
                    Raylib.DrawRectangleRounded(c.Rect, Math.Min(1f, 2f * c.Radius / Math.Max(1f, Math.Min(c.Rect.Width, c.Rect.Height))), 8, c.Color);
                    break;
                case 0:
                    Raylib.DrawRectangleRec(c.Rect, c.Color);
                    break;
                case 1:
                    Raylib.DrawTexturePro(quadTexture, new Rectangle(0, 0, 64, 64), c.Rect, Vector2.Zero, 0f, c.Color);
                    break;
                case 2:
                    var at = new Vector2(c.Rect.X, c.Rect.Y);
                    // Outlined text is drawn as eight offset copies under the text, as the game does.
                    if (c.Outlined)
                    {
                        for (int k = 0; k < 8; k++) Raylib.DrawTextEx(font, c.Text, at + new Vector2(k % 3 - 1, k / 3 - 1), c.FontSize, 1f, Color.Black);
                    }
                    Raylib.DrawTextEx(font, c.Text, at, c.FontSize, 1f, c.Color);
                    break;
                case 3:
                    // Clipping works in whole pixels, so fractions are cut off. It stays in force
                    // for the commands that follow until one of kind 4.
                    Raylib.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height);
                    break;
                case 4:
                    Raylib.EndScissorMode();
                    break;
            }
        }
        Raylib.EndDrawing();
    }

    private static unsafe Mesh ReadMesh(BinaryReader r)
    {
        int n = r.ReadInt32();
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        var colors = new Color[n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = ReadVector(r);
            normals[i] = ReadVector(r);
            uvs[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
            colors[i] = ReadColor(r);
        }
        var indices = new ushort[r.ReadInt32()];
        for (int i = 0; i < indices.Length; i++) indices[i] = r.ReadUInt16();
        var mesh = new Mesh(n, indices.Length / 3);
        // The spans below look straight into the mesh's native memory, so each buffer must be
        // allocated before it is filled.
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        vertices.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        colors.CopyTo(mesh.ColorsAs<Color>());
        // Only whole triangles are copied, to match the buffer's size: 7 indices make 2 triangles,
        // and 6 are copied.
        indices.AsSpan(0, mesh.TriangleCount * 3).CopyTo(mesh.IndicesAs<ushort>());
        // Sends the buffers to the graphics card; false marks them as static, not to be updated
        // later.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}
