/*
 * Reads a recorded frame from a file and draws it over and over with plain raylib calls to measure
 * how long a frame takes. Run reads the file front to back, opening the window on the way because
 * meshes are uploaded as they are read, then times the calls to Draw and prints the median. Draw
 * goes from the sky through meshes and world quads to the 2D commands, switching the global render
 * state between them and putting it back for the next frame. Look holds the shader's uniforms, of
 * which only the ones that vary are sent again while drawing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace BastionRush.Bench;

/// <summary>
/// The window frame's peer: a bare raylib program that draws the frame <see cref="FrameDump"/> wrote down (the
/// same meshes and placements under the game's own projection and view, lens shift included, as many quads, the
/// same UI rectangles and texts), uncapped, and prints the median frame time of the interval. It loads nothing of
/// the game. Its shading is the game's look in its simplest form, so the ratio is our overhead and not our look:
/// one small program for meshes and quads alike (texture times colours, ambient plus one Lambert light, distance
/// fog), soft blob shadows as textured ground quads, outlined text as offset copies, a fading outlined text drawn
/// into a layer over its own box and laid over at its alpha.
/// Usage: <c>--bare-frame DUMP SECONDS</c>.
/// </summary>
public static class BareFrame
{
    public const string ARGUMENT = "--bare-frame";

    /// <summary>
    /// Starts the result line on standard output; the median in milliseconds follows directly, with
    /// a decimal point in any culture.
    /// </summary>
    public const string RESULT_PREFIX = "bare-frame-ms=";

    /// <summary>
    /// The first frames pay for one-time work such as driver set-up, so frames 0 to 30 are drawn
    /// but not timed.
    /// </summary>
    private const int WARM_UP_FRAMES = 30;

    /// <summary>
    /// The numbers rlgl uses for its two cull modes, as SetCullFace takes them.
    /// </summary>
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    /// <summary>
    /// The names of the attributes, mvp and matModel are the ones raylib looks up by default when
    /// it loads a shader; after a rename it would no longer fill them in.
    /// </summary>
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 world;
        out vec3 normal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            normal = mat3(matModel) * vertexNormal;
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The two parts of mode blend an effect in or out without a branch: at x = 0 the light factor
    /// is 1. The light direction points away from the light, hence the minus sign. Fog rises
    /// linearly between the two ranges, so with 50 and 150 a point 100 away is half fog; alpha is
    /// left alone.
    /// </summary>
    private const string FRAGMENT = """
        #version 330
        in vec3 world;
        in vec3 normal;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 mode;          // x: lit, y: fogged
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, uv) * colDiffuse * tint;
            float light = max(dot(normalize(normal), -lightDir), 0.0);
            c.rgb *= mix(vec3(1.0), ambient + lightColor * light, mode.x);
            float f = clamp((distance(world, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            c.rgb = mix(c.rgb, fogColor, f * mode.y);
            finalColor = c;
        }
        """;

    /// <summary>
    /// Mesh is an index into the frame's meshes. Mirrored is worked out while reading and is not
    /// stored in the file.
    /// </summary>
    private readonly record struct Placement(int Mesh, Matrix4x4 Matrix, Color Color, byte Flags, bool Mirrored);

    /// <summary>
    /// Flat quads lie in the ground plane along X and Z; the others are turned to the eye.
    /// </summary>
    private readonly record struct Quad(Vector3 Position, float Size, Color Color, bool Flat);

    /// <summary>
    /// Kind picks the action in Draw: 0 fills a rectangle, 1 draws a textured one, 2 a text, 3
    /// starts clipping to the rectangle and 4 ends it. Each command carries all fields, whether its
    /// kind uses them or not.
    /// </summary>
    private readonly record struct Command(int Kind, Rectangle Rect, Color Color, float Radius, string Text, float FontSize, bool Outlined);

    private sealed class Frame
    {
        public int Width, Height;
        public Matrix4x4 Projection, View;
        public Vector3 Eye, LightDirection, LightColor, Ambient, FogColor;
        public Color SkyTop, SkyBottom;
        public float FogStart, FogEnd;
        public Mesh[] Meshes = [];
        public Placement[] Placements = [];
        public Quad[] Quads = [];
        public Command[] Commands = [];
    }

    /// <summary>
    /// The file has no markers between its fields, so the reads below must keep the exact order and
    /// widths in which it was written; one read too many or too few shifts everything after it.
    /// </summary>
    public static int Run(string path, double seconds)
    {
        var f = new Frame();
        using var r = new BinaryReader(File.OpenRead(path));
        // The first four bytes are stepped over without a check, so that the next read lands on
        // the width.
        _ = r.ReadInt32();
        f.Width = r.ReadInt32();
        f.Height = r.ReadInt32();
        f.Projection = ReadMatrix(r);
        f.View = ReadMatrix(r);
        f.Eye = ReadVector(r);
        f.SkyTop = ReadColor(r);
        f.SkyBottom = ReadColor(r);
        f.LightDirection = ReadVector(r);
        f.LightColor = ReadVector(r);
        f.Ambient = ReadVector(r);
        f.FogColor = ReadVector(r);
        f.FogStart = r.ReadSingle();
        f.FogEnd = r.ReadSingle();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before the meshes are read: ReadMesh uploads to the graphics card, which needs
        // the context this call creates. The window size is already known from the start of the
        // file.
        Raylib.InitWindow(f.Width, f.Height, "bare frame");
        // Zero means no frame cap; with a cap the times would show the waiting and not the
        // drawing.
        Raylib.SetTargetFPS(0);
        f.Meshes = new Mesh[r.ReadInt32()];
        for (int i = 0; i < f.Meshes.Length; i++) f.Meshes[i] = ReadMesh(r);
        var placements = new Placement[r.ReadInt32()];
        for (int i = 0; i < placements.Length; i++)
        {
            int mesh = r.ReadInt32();
            Matrix4x4 m = ReadMatrix(r);
            Color color = ReadColor(r);
            byte flags = r.ReadByte();
            // Column-major: the upper 3x3's determinant is the same either way.
            float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
            // A negative determinant means the matrix mirrors the mesh, as a scale of (-1, 1, 1)
            // does with its determinant of -1. That reverses the winding of its triangles, so Draw
            // has to cull the opposite side.
            placements[i] = new Placement(mesh, m, color, flags, det < 0f);
        }
        // Opaque first, then the blended ones, as the game draws them (its far-to-near order is the dump's here).
        f.Placements = [.. placements.Where(p => (p.Flags & FrameDump.TRANSPARENT) == 0), .. placements.Where(p => (p.Flags & FrameDump.TRANSPARENT) != 0)];
        f.Quads = new Quad[r.ReadInt32()];
        // C# evaluates arguments from left to right, so the order of the parameters is the order
        // in the file. Reordering the record's fields would change what is read; the same holds
        // for the commands below.
        for (int i = 0; i < f.Quads.Length; i++) f.Quads[i] = new Quad(ReadVector(r), r.ReadSingle(), ReadColor(r), r.ReadBoolean());
        f.Commands = new Command[r.ReadInt32()];
        for (int i = 0; i < f.Commands.Length; i++)
        {
            int kind = r.ReadInt32();
            var rect = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            f.Commands[i] = new Command(kind, rect, ReadColor(r), r.ReadSingle(), r.ReadString(), r.ReadSingle(), r.ReadBoolean());
        }

        // One soft disc, white in the middle and clear at the rim, serves as the texture of all
        // quads and image rectangles. The image in main memory is no longer needed once the
        // texture exists.
        Image disc = Raylib.GenImageGradientRadial(64, 64, 0.5f, Color.White, Color.Blank);
        Texture2D quadTexture = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Shader shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        var look = new Look(shader, f);
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Font font = Raylib.GetFontDefault();
        // As large as the window, so the box of any fading text fits and no layer has to be made
        // while frames are timed.
        RenderTexture2D layer = Raylib.LoadRenderTexture(f.Width, f.Height);
        // Billboards face the eye: its right and up in the world, from the view matrix's rows (column-major here).
        var right = new Vector3(f.View.M11, f.View.M12, f.View.M13);
        var up = new Vector3(f.View.M21, f.View.M22, f.View.M23);
        // Room for 16384 samples from the start, so the list seldom has to grow in the timed loop.
        var times = new List<double>(1 << 14);
        long end = 0;
        long last = Stopwatch.GetTimestamp();
        for (int frame = 0; ; frame++)
        {
            Draw(f, look, material, quadTexture, font, layer, right, up);
            long now = Stopwatch.GetTimestamp();
            // The clock for the interval starts at the end of frame 30, and samples are taken from
            // frame 31 on. Until then end stays 0, which keeps the exit test below from firing
            // during the warm-up.
            if (frame == WARM_UP_FRAMES) end = now + (long)(seconds * Stopwatch.Frequency);
            else if (frame > WARM_UP_FRAMES) times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
            last = now;
            if (end != 0 && now >= end) break;
        }
        // The picture is drawn in an extra frame after the timing, so reading back the screen is
        // in no sample.
        if (Environment.GetEnvironmentVariable(WindowFrameBench.SHOT_VARIABLE) is { Length: > 0 } shots)
        {
            Draw(f, look, material, quadTexture, font, layer, right, up);
            Image shot = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(shot, Path.Combine(shots, $"peer-{f.Width}x{f.Height}.png"));
            Raylib.UnloadImage(shot);
        }
        // Graphics resources go before CloseWindow, which destroys the context they belong to.
        foreach (Mesh m in f.Meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(quadTexture);
        Raylib.UnloadShader(shader);
        Raylib.UnloadRenderTexture(layer);
        Raylib.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{RESULT_PREFIX}{Stats.Of(times).Median:0.000} frames={times.Count} meshes={f.Placements.Length} quads={f.Quads.Length} ui={f.Commands.Length}"));
        return 0;
    }

    /// <summary>The peer's shader and where its uniforms are.</summary>
    private sealed class Look
    {
        private readonly int _mode;
        private readonly int _model;
        private readonly int _diffuse;
        /// <summary>
        /// Starts at a value that no mode has, so the first call to Mode sends the uniform.
        /// </summary>
        private Vector2 _current = new(-1f);

        public Look(Shader shader, Frame f)
        {
            Shader = shader;
            _mode = Raylib.GetShaderLocation(shader, "mode");
            _model = Raylib.GetShaderLocation(shader, "matModel");
            _diffuse = Raylib.GetShaderLocation(shader, "colDiffuse");
            // Light, eye and fog are the same for the whole run, so they are sent once here and
            // not per frame.
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), f.LightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), f.LightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), f.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "eye"), f.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), f.FogColor, ShaderUniformDataType.Vec3);
            // An end that is not beyond the start means no fog: the end then moves to 1e9, and at
            // a distance of 100 from a start of 0 the fog share is 0.0000001.
            Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(f.FogStart, f.FogEnd > f.FogStart ? f.FogEnd : 1e9f), ShaderUniformDataType.Vec2);
        }

        public Shader Shader { get; }

        /// <summary>Batched quads are in world space, white: what the last mesh left in the program goes.</summary>
        public void BeginQuads()
        {
            Raylib.SetShaderValueMatrix(Shader, _model, Matrix4x4.Identity);
            Raylib.SetShaderValue(Shader, _diffuse, Vector4.One, ShaderUniformDataType.Vec4);
            Mode(false, true);
        }

        /// <summary>
        /// Sends the uniform only when it differs from the last one sent. This holds only while
        /// nothing else writes that uniform, or the remembered value would be stale.
        /// </summary>
        public void Mode(bool lit, bool fog)
        {
            var m = new Vector2(lit ? 1f : 0f, fog ? 1f : 0f);
            if (m == _current) return;
            _current = m;
            Raylib.SetShaderValue(Shader, _mode, m, ShaderUniformDataType.Vec2);
        }
    }

    private static void Draw(Frame f, Look look, Material material, Texture2D quadTexture, Font font, RenderTexture2D layer, Vector3 right, Vector3 up)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(f.SkyBottom);
        Raylib.DrawRectangleGradientV(0, 0, f.Width, f.Height, f.SkyTop, f.SkyBottom);
        // raylib only queues the gradient. It has to be flushed here, while the 2D matrices and
        // state still apply, or it would be drawn with the 3D view set below.
        Rlgl.DrawRenderBatchActive();
        // Kept so that the 2D commands at the end can return to raylib's own screen projection.
        Matrix4x4 projection2D = Rlgl.GetMatrixProjection();
        Matrix4x4 modelview2D = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(f.Projection);
        Rlgl.SetMatrixModelView(f.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The depth flip in the view turns front faces clockwise.
        Rlgl.SetCullFace(CULL_FRONT);
        bool blending = false;
        foreach (Placement p in f.Placements)
        {
            // Run has put all opaque placements first, so a single switch is enough. From here
            // meshes still test depth but no longer write it, so a blended surface does not hide
            // one drawn after it.
            if (!blending && (p.Flags & FrameDump.TRANSPARENT) != 0)
            {
                blending = true;
                Rlgl.DisableDepthMask();
            }
            bool twoSided = (p.Flags & FrameDump.DOUBLE_SIDED) != 0;
            // Two-sided wins over mirrored: with culling off, the winding does not matter.
            // Whatever is changed here is undone after the draw, so each placement starts from the
            // same state.
            if (twoSided) Rlgl.DisableBackfaceCulling();
            else if (p.Mirrored) Rlgl.SetCullFace(CULL_BACK);
            look.Mode((p.Flags & FrameDump.UNLIT) == 0, (p.Flags & FrameDump.FOG) != 0);
            unsafe
            {
                // Maps points to native memory, so this write reaches the material passed to
                // DrawMesh, which hands the colour to the shader as colDiffuse.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = p.Color;
            }
            // DrawMesh draws at once and not through the batch, so the state set around it applies
            // to just this mesh.
            Raylib.DrawMesh(f.Meshes[p.Mesh], material, p.Matrix);
            if (twoSided) Rlgl.EnableBackfaceCulling();
            else if (p.Mirrored) Rlgl.SetCullFace(CULL_FRONT);
        }
        // Quads (sprites, blob shadows, particles, glyphs): one batch, unlit and fogged, through the same program.
        Rlgl.DisableBackfaceCulling();
        // Depth writes may already be off from the meshes, but not if the frame has no transparent
        // one.
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(look.Shader);
        look.BeginQuads();
        Rlgl.SetTexture(quadTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (Quad q in f.Quads)
        {
            // The two vectors reach from the centre to the edges. A flat quad of size 2 at the
            // origin gets a = (1, 0, 0) and b = (0, 0, 1), and so runs from (-1, 0, -1) to (1, 0,
            // 1).
            float h = q.Size * 0.5f;
            Vector3 a = q.Flat ? new Vector3(h, 0f, 0f) : right * h;
            Vector3 b = q.Flat ? new Vector3(0f, 0f, h) : up * h;
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Corner(q.Position - a - b, 0f, 0f);
            Corner(q.Position + a - b, 1f, 0f);
            Corner(q.Position + a + b, 1f, 1f);
            Corner(q.Position - a + b, 0f, 1f);
        }
        Rlgl.End();
        // Leaving the shader flushes the batch. It must happen before the matrices are put back,
        // because the quads are placed by the matrices in force at the flush.
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.SetMatrixProjection(projection2D);
        Rlgl.SetMatrixModelView(modelview2D);
        // The state raylib expects for 2D: depth writes on, depth test off and back faces culled.
        // The next frame's clear and gradient rely on it as well.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_BACK);
        // Commands run in the order of the list, since later ones cover earlier ones and clipping
        // applies to what stands between its start and end.
        foreach (Command c in f.Commands)
        {
            switch (c.Kind)
            {
                case 0 when c.Radius > 0f:
                    // raylib takes the rounding as a share of half the shorter side. A radius of
                    // 10 on a 100 x 40 box gives 2 * 10 / 40 = 0.5; the result is capped at 1, and
                    // the inner maximum avoids dividing by zero.
                    Raylib.DrawRectangleRounded(c.Rect, Math.Min(1f, 2f * c.Radius / Math.Max(1f, Math.Min(c.Rect.Width, c.Rect.Height))), 8, c.Color);
                    break;
                case 0:
                    Raylib.DrawRectangleRec(c.Rect, c.Color);
                    break;
                case 1:
                    Raylib.DrawTexturePro(quadTexture, new Rectangle(0, 0, 64, 64), c.Rect, Vector2.Zero, 0f, c.Color);
                    break;
                // Must stand before the plain text case, which would otherwise take these too. An
                // alpha of 254 or 255 counts as opaque and skips the layer.
                case 2 when c.Outlined && c.Color.A < 254:
                    FadingText(c, font, layer, f.Height);
                    break;
                case 2:
                    OutlinedText(c, font, new Vector2(c.Rect.X, c.Rect.Y), c.Color);
                    break;
                case 3:
                    Raylib.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height);
                    break;
                case 4:
                    Raylib.EndScissorMode();
                    break;
            }
        }
        Raylib.EndDrawing();
    }

    /// <summary>Outlined text as eight offset copies under the letters, as the game draws it.</summary>
    private static void OutlinedText(Command c, Font font, Vector2 at, Color color)
    {
        if (c.Outlined)
        {
            for (int k = 0; k < 8; k++) Raylib.DrawTextEx(font, c.Text, at + new Vector2(k % 3 - 1, k / 3 - 1), c.FontSize, 1f, Color.Black);
        }
        // The letters come last so that they lie over the black copies.
        Raylib.DrawTextEx(font, c.Text, at, c.FontSize, 1f, color);
    }

    /// <summary>A fading outlined text fades as one piece, as in the game: drawn opaque into a layer over its own box, laid over at its alpha.</summary>
    private static void FadingText(Command c, Font font, RenderTexture2D layer, int height)
    {
        // Measured with the same size and spacing of 1 that OutlinedText draws with, since the
        // text may be larger than its rectangle.
        Vector2 extent = Raylib.MeasureTextEx(font, c.Text, c.FontSize, 1f);
        // The box gets two pixels more on each side for the outline, clamped to the window. A
        // rectangle at X = 100 that is 50 wide, holding a text 60 wide, gives x = 98 and w = 64.
        int x = Math.Max(0, (int)c.Rect.X - 2), y = Math.Max(0, (int)c.Rect.Y - 2);
        int w = Math.Min(layer.Texture.Width - x, (int)MathF.Max(c.Rect.Width, extent.X) + 4), h = Math.Min(height - y, (int)MathF.Max(c.Rect.Height, extent.Y) + 4);
        // A box wholly outside the window leaves before any render state is touched.
        if (w <= 0 || h <= 0) return;
        Raylib.BeginTextureMode(layer);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Scissor counts from the bottom edge: in a height of 720, a box at y = 10 that is 30 high
        // starts at 680. With it the clear below touches only this box and not the whole layer.
        Rlgl.Scissor(x, height - y - h, w, h);
        Raylib.ClearBackground(Color.Blank);
        // Drawn with full alpha, so the outline does not shine through the letters; the fade is
        // applied when the layer is laid over.
        OutlinedText(c, font, new Vector2(c.Rect.X, c.Rect.Y), c.Color with { A = 255 });
        // The queued letters must be drawn before the clipping and the layer are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The negative height turns the picture over, because a render texture is stored bottom
        // row first. With premultiplied blending the alpha has to scale the colours too, so it
        // fills all four channels: at 128, about half the text covers half the background.
        Raylib.DrawTexturePro(layer.Texture, new Rectangle(x, height - y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, new Color(c.Color.A, c.Color.A, c.Color.A, c.Color.A));
        Raylib.EndBlendMode();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Takes 16 floats in the order M11, M12, M13 and on to M44.
    /// </summary>
    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        }
        return m;
    }

    /// <summary>
    /// The file stores vertices interleaved, 36 bytes each, while raylib wants an array per
    /// attribute, so they are collected and then copied into the mesh's native buffers. Needs an
    /// open window because of the upload at the end.
    /// </summary>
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
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        vertices.CopyTo(mesh.VerticesAs<Vector3>());
        normals.CopyTo(mesh.NormalsAs<Vector3>());
        uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        colors.CopyTo(mesh.ColorsAs<Color>());
        // The index buffer holds whole triangles only, so the copy is cut to that length: 7
        // indices make 2 triangles, and 6 are copied.
        indices.AsSpan(0, mesh.TriangleCount * 3).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}
