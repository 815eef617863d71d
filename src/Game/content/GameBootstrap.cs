using System.Numerics;
using BastionRush.Engine;
using MeshParts = (System.Collections.Generic.List<System.Numerics.Vector3> V, System.Collections.Generic.List<System.Numerics.Vector3> N, System.Collections.Generic.List<System.Numerics.Vector2> Uv, System.Collections.Generic.List<BastionRush.Engine.Color> C, System.Collections.Generic.List<int> I);

namespace BastionRush.Game;

/// <summary>Installs the game into a runtime: its resources, templates and the scene builder.</summary>
public static class GameBootstrap
{
    /// <summary>Registers everything the game needs; the host then loads <see cref="GameInfo.INGAME_SCENE"/>.</summary>
    public static void Install(Runtime runtime)
    {
        runtime.Scenes.Register(GameInfo.INGAME_SCENE, BuildDemoScene);
    }

    // A stand-in scene for the renderer until the real content lands: a course with tiles, walls and a dash
    // strip, shapes with blob shadows, a glass block, a ground decal, labels, particles, a light and a camera.
    // The root named "Renderer Demo" tells the app to draw its stand-in interface over it.
    private static void BuildDemoScene(Scene scene)
    {
        _ = new SceneObject("Renderer Demo");

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FogStart = 35f;
        camera.FogEnd = 110f;
        cameraObject.Transform.Position = new Vector3(0f, 7.5f, -9f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 12f));

        var light = new SceneObject("Directional Light");
        light.AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50, 30, 0);

        // The course: striped tiles in one mesh with vertex colours, saturated walls, a textured dash strip.
        // Albedos sit below white: ambient plus full sun lifts a floor facing the light by about a quarter.
        Mesh floor = StripedFloor(8f, 90f, 3f, Color.FromHex(0xCFC6B8), Color.FromHex(0xB9C6D2));
        Place("Floor", floor, Mat("Track", Color.White), new Vector3(0, -1f, -6f), Vector3.One);
        Mesh box = Box();
        Material wall = Mat("Wall", Color.FromHex(0xE8505B));
        Place("Wall L", box, wall, new Vector3(-4.4f, 0.4f, 39f), new Vector3(0.8f, 1.8f, 90f));
        Place("Wall R", box, wall, new Vector3(4.4f, 0.4f, 39f), new Vector3(0.8f, 1.8f, 90f));
        var dash = Mat("Dash", Color.White);
        dash.Texture = Chevrons();
        dash.Emission = Color.FromHex(0x202020);
        Place("Dash", box, dash, new Vector3(0, -0.49f, 16f), new Vector3(3f, 1f, 6f));

        Mesh sphere = Sphere(16, 24);
        Mesh cylinder = Cylinder(24);
        Shape("Cube", box, Color.FromHex(0xFF6B3D), new Vector3(2.1f, 0.6f, 4f), new Vector3(1.2f), new Vector3(0, 25, 0), 1.05f);
        Shape("Ball", sphere, Color.FromHex(0x3D8BFF), new Vector3(-2f, 1.9f, 6.5f), new Vector3(1.3f), Vector3.Zero, 0.7f);
        Shape("Post", cylinder, Color.FromHex(0xFFD23D), new Vector3(0.3f, 0f, 9.5f), new Vector3(0.9f, 1.6f, 0.9f), Vector3.Zero, 0.75f);
        Shape("Bumper", sphere, Color.FromHex(0x46C46A), new Vector3(-1.2f, 0.45f, 2.2f), new Vector3(1.2f, 0.9f, 1.2f), Vector3.Zero, 0.8f);
        Shape("Coin", cylinder, Color.FromHex(0xFFC83D), new Vector3(1.2f, 1.4f, 1.0f), new Vector3(0.7f, 0.12f, 0.7f), new Vector3(0, 0, 70), 0.4f);

        var glass = Mat("Glass", Color.FromHex(0x9BE3FF, 0.45f));
        glass.Transparent = true;
        Place("Glass", box, glass, new Vector3(2.3f, 0.9f, 12f), new Vector3(1.6f, 1.8f, 0.5f));

        // The goal platform far ahead, and labels.
        Place("Goal", box, Mat("Goal", Color.FromHex(0xFF9F1C)), new Vector3(0, 1.5f, 60f), new Vector3(7f, 3f, 6f));
        Label("Goal Label", "GOAL ★", new Vector3(0, 5.5f, 60f), 2.4f, Color.White, alwaysOnTop: false);
        Label("Ball Label", "BALL", new Vector3(-2f, 3.2f, 6.5f), 0.6f, Color.White, alwaysOnTop: true);

        // A paint splat on the track.
        var splat = new SceneObject("Splat");
        SpriteRenderer sr = splat.AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite("splat", Splat());
        sr.Flat = true;
        sr.Color = Color.FromHex(0xB04DFF);
        splat.Transform.Position = new Vector3(-0.6f, 0.015f, 11f);
        splat.Transform.LocalScale = new Vector3(2.6f);

        // Confetti over the goal and sparks by the cube.
        var confetti = new SceneObject("Confetti");
        ParticleEffect c = confetti.AddComponent<ParticleEffect>();
        c.PlayOnCreate = true;
        c.Loop = true;
        c.Rate = 40f;
        c.BurstCount = 30;
        c.Shape = ParticleShape.Hemisphere;
        c.SpeedMin = 3f;
        c.SpeedMax = 7f;
        c.Gravity = 4f;
        c.LifetimeMin = 1.2f;
        c.LifetimeMax = 2.2f;
        c.SizeMin = 0.25f;
        c.SizeMax = 0.5f;
        c.EndSizeFactor = 0.7f;
        c.StartColor = Color.FromHex(0xFFE066);
        c.EndColor = Color.FromHex(0xFF4FA0, 0f);
        confetti.Transform.Position = new Vector3(0, 3.2f, 58f);

        var sparks = new SceneObject("Sparks");
        ParticleEffect p = sparks.AddComponent<ParticleEffect>();
        p.PlayOnCreate = true;
        p.Loop = true;
        p.Rate = 30f;
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 30f;
        p.SpeedMin = 1.5f;
        p.SpeedMax = 3f;
        p.LifetimeMin = 0.4f;
        p.LifetimeMax = 0.9f;
        p.SizeMin = 0.15f;
        p.SizeMax = 0.35f;
        p.Additive = true;
        p.StartColor = Color.FromHex(0xFFB030);
        p.EndColor = Color.FromHex(0xFF3000, 0f);
        sparks.Transform.Position = new Vector3(2.1f, 1.3f, 4f);
        sparks.Transform.EulerAngles = new Vector3(-90, 0, 0);
    }

    private static Material Mat(string name, Color color) => new(name, color);

    private static SceneObject Place(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        return o;
    }

    private static void Shape(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler, float shadowRadius)
    {
        SceneObject o = Place(name, mesh, Mat(name, color), position, scale);
        o.Transform.EulerAngles = euler;
        BlobShadow shadow = o.AddComponent<BlobShadow>();
        shadow.Radius = shadowRadius / MathF.Max(scale.X, scale.Z);
        shadow.Opacity = 0.45f;
    }

    private static void Label(string name, string text, Vector3 position, float size, Color color, bool alwaysOnTop)
    {
        var o = new SceneObject(name);
        TextMesh t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
        t.AlwaysOnTop = alwaysOnTop;
        t.OutlineColor = Color.FromHex(0x1B2638);
        o.Transform.Position = position;
    }

    // --- demo meshes: faces wind clockwise seen from outside ---

    private static MeshParts NewParts() => (new List<Vector3>(), new List<Vector3>(), new List<Vector2>(), new List<Color>(), new List<int>());

    private static int Vertex(MeshParts m, Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        m.V.Add(position);
        m.N.Add(normal);
        m.Uv.Add(uv);
        m.C.Add(color);
        return m.V.Count - 1;
    }

    private static void Triangle(MeshParts m, int a, int b, int c) => m.I.AddRange([a, b, c]);

    /// <summary>A flat rectangle facing <paramref name="normal"/>, its picture's top towards <paramref name="up"/>.</summary>
    private static void Face(MeshParts m, Vector3 centre, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Color color)
    {
        // Seen from outside (looking along -normal) the viewer's right is normal x up in these coordinates.
        Vector3 right = Vector3.Cross(normal, up) * halfWidth;
        Vector3 u = up * halfHeight;
        int tl = Vertex(m, centre - right + u, normal, new Vector2(0, 0), color);
        int tr = Vertex(m, centre + right + u, normal, new Vector2(1, 0), color);
        int br = Vertex(m, centre + right - u, normal, new Vector2(1, 1), color);
        int bl = Vertex(m, centre - right - u, normal, new Vector2(0, 1), color);
        Triangle(m, tl, tr, br);
        Triangle(m, tl, br, bl);
    }

    private static Mesh ToMesh(MeshParts m, string name) => new(name, [.. m.V], [.. m.N], [.. m.I], [.. m.Uv], [.. m.C]);

    private static Mesh Box()
    {
        MeshParts b = NewParts();
        Face(b, new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitZ, 0.5f, 0.5f, Color.White);
        Face(b, new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, 0.5f, 0.5f, Color.White);
        Face(b, new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f, Color.White);
        Face(b, new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f, Color.White);
        Face(b, new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f, Color.White);
        Face(b, new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f, Color.White);
        return ToMesh(b, "Box");
    }

    /// <summary>A floor slab one unit thick whose top is at y = 1 and which runs from z = 0 along +z, striped across.</summary>
    private static Mesh StripedFloor(float width, float length, float stripe, Color a, Color b)
    {
        MeshParts m = NewParts();
        int n = (int)MathF.Ceiling(length / stripe);
        for (int i = 0; i < n; i++)
        {
            float z0 = i * stripe, z1 = MathF.Min(length, z0 + stripe);
            Face(m, new Vector3(0, 1f, (z0 + z1) / 2), Vector3.UnitY, Vector3.UnitZ, width / 2, (z1 - z0) / 2, i % 2 == 0 ? a : b);
        }
        Color side = Color.Lerp(a, Color.Black, 0.25f);
        Face(m, new Vector3(0, 0.5f, 0), -Vector3.UnitZ, Vector3.UnitY, width / 2, 0.5f, side);
        Face(m, new Vector3(width / 2, 0.5f, length / 2), Vector3.UnitX, Vector3.UnitY, length / 2, 0.5f, side);
        Face(m, new Vector3(-width / 2, 0.5f, length / 2), -Vector3.UnitX, Vector3.UnitY, length / 2, 0.5f, side);
        return ToMesh(m, "Floor");
    }

    private static Mesh Sphere(int rings, int segments)
    {
        MeshParts m = NewParts();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                Vertex(m, n * 0.5f, n, new Vector2(j / (float)segments, i / (float)rings), Color.White);
            }
        }
        int row = segments + 1;
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // Larger longitude lies to the viewer's left when seen from outside.
                int tl = i * row + j + 1, tr = i * row + j, br = (i + 1) * row + j, bl = (i + 1) * row + j + 1;
                Triangle(m, tl, tr, br);
                Triangle(m, tl, br, bl);
            }
        }
        return ToMesh(m, "Sphere");
    }

    /// <summary>A cylinder of diameter 1 standing on the origin, one unit tall, with flat-lit caps.</summary>
    private static Mesh Cylinder(int segments)
    {
        MeshParts m = NewParts();
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
            Vertex(m, n * 0.5f + Vector3.UnitY, n, new Vector2(j / (float)segments, 0), Color.White);
            Vertex(m, n * 0.5f, n, new Vector2(j / (float)segments, 1), Color.White);
        }
        for (int j = 0; j < segments; j++)
        {
            int tl = (j + 1) * 2, tr = j * 2, br = j * 2 + 1, bl = (j + 1) * 2 + 1;
            Triangle(m, tl, tr, br);
            Triangle(m, tl, br, bl);
        }
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? 1f : 0f;
            Vector3 n = cap == 0 ? Vector3.UnitY : -Vector3.UnitY;
            int centre = Vertex(m, new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), Color.White);
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                Vertex(m, new Vector3(MathF.Sin(phi) * 0.5f, y, MathF.Cos(phi) * 0.5f), n, Vector2.Zero, Color.White);
            }
            for (int j = 0; j < segments; j++)
            {
                if (cap == 0) Triangle(m, centre, centre + 1 + j, centre + 2 + j);
                else Triangle(m, centre, centre + 2 + j, centre + 1 + j);
            }
        }
        return ToMesh(m, "Cylinder");
    }

    // --- demo pictures ---

    private static Texture2D Chevrons()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Arrows pointing up the picture (towards +z on the floor).
                float u = MathF.Abs(x - size / 2f) / size;
                float v = (y / (float)size + u) % 0.5f;
                bool on = v < 0.25f;
                int i = (y * size + x) * 4;
                rgba[i] = on ? (byte)255 : (byte)40;
                rgba[i + 1] = on ? (byte)220 : (byte)200;
                rgba[i + 2] = on ? (byte)60 : (byte)255;
                rgba[i + 3] = 255;
            }
        }
        return new Texture2D("chevrons", size, size, rgba);
    }

    private static Texture2D Splat()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx);
                float edge = 0.62f + 0.12f * MathF.Sin(a * 5f) + 0.07f * MathF.Sin(a * 9f + 1.3f);
                float alpha = Math.Clamp((edge - r) * 20f, 0f, 1f);
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(alpha * 255);
            }
        }
        return new Texture2D("splat", size, size, rgba);
    }
}
