/*
 * Opens a real window with a small scene, captures the drawn image and compares single pixels with
 * colours and places worked out beforehand. Scene callbacks build cameras, lights and meshes,
 * partly through the helpers at the end; the host's UiOverlay callback adds canvas commands;
 * Capture returns the image that the assertions read. Two coordinate systems meet here: screen
 * points count up from the bottom left of the 540 by 960 game area, while image pixels count down
 * from the top left of the whole window, bars included, hence the many 960 - y. Further tests
 * cover allocations in steady frames, the screenshot file and the pointer position.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using RlColor = Raylib_cs.Color;
using BastionRush.Engine.Desktop.Window;
using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>The real window under a (virtual) display: what lands on screen, and where.</summary>
[Collection(WindowGroup.NAME)]
public sealed class WindowTests
{
    private const float FRAME = 1f / 60f;
    /// <summary>
    /// Reaches the screen as (51, 102, 230), as 0.9 * 255 = 229.5 rounds up. AssertSky repeats
    /// these numbers and has to change along with this colour.
    /// </summary>
    private static readonly Color Sky = new(0.2f, 0.4f, 0.9f);
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>
    /// The sizes give no bars (540 by 960), 130-pixel bars at the sides (800 by 960) and 20-pixel
    /// bars above and below (540 by 1000). The last two rows also shift the lens.
    /// </summary>
    [WindowTheory]
    [InlineData(540, 960, 2.5f, 1.2f, 9f, 0f, 0f)]
    [InlineData(540, 960, -3f, -0.5f, 14f, 0f, 0f)]
    [InlineData(800, 960, 2.5f, 1.2f, 9f, 0f, 0f)]
    [InlineData(540, 1000, -2f, 2.5f, 8f, 0f, 0f)]
    [InlineData(540, 960, 2.5f, 1.2f, 9f, 0f, -0.4f)]
    [InlineData(540, 960, -3f, 4.5f, 14f, 0.2f, -0.6f)]
    public void MarkerLandsWhereTheCameraProjectsIt(int width, int height, float x, float y, float z, float shiftX, float shiftY)
    {
        var point = new Vector3(x, y, z);
        Camera? camera = null;
        using var window = TestWindow.Open(width, height, scene =>
        {
            // Moved off the origin and turned about two axes, so that a wrong sign or a swapped
            // axis would put the marker on another pixel than the one computed below.
            camera = AddCamera(new Vector3(0.3f, 2f, -5f), new Vector3(8f, 4f, 0f));
            camera.LensShift = new Vector2(shiftX, shiftY);
            AddCube("Marker", point, 0.4f, Unlit(Red));
        });
        CapturedImage image = window.Capture();
        Viewport vp = window.Host.Viewport;
        // Two steps lead to the pixel: the camera gives a point in game screen coordinates, then
        // the viewport flips y, scales and adds the bars.
        Vector3 screen = camera!.WorldToScreenPoint(point);
        Vector2 expected = vp.ScreenToWindow(new Vector2(screen.X, screen.Y));
        Assert.True(IsRed(image, expected), $"no marker at {expected} (screen point {screen}) in {vp}");
        // Mirrored about the middle of the game area there is only sky: +x is on the right.
        var mirrored = new Vector2(2 * vp.X + vp.Width - expected.X, expected.Y);
        // With 130-pixel bars the middle is at x 400, so a marker at 500 is mirrored to 2 * 130 +
        // 540 - 500 = 300. A new case must keep its marker away from the middle, or the cube would
        // cover the mirrored pixel too.
        Assert.False(IsRed(image, mirrored));
        // Reads the middle of a bar, and only where there is one: x 65 for the 800-wide window.
        if (vp.X > 0) AssertBlack(image.GetPixel(vp.X / 2, image.Height / 2));
        if (vp.Y > 0) AssertBlack(image.GetPixel(image.Width / 2, vp.Y / 2));
    }

    [WindowFact]
    public void ResizingKeepsTheGameAreaNineBySixteenWithBars()
    {
        Camera? camera = null;
        var point = new Vector3(1.5f, 1f, 6f);
        using var window = TestWindow.Open(540, 960, scene =>
        {
            camera = AddCamera(new Vector3(0f, 1f, -4f), Vector3.Zero);
            AddCube("Marker", point, 0.5f, Unlit(Red));
        });
        Raylib_cs.Raylib.SetWindowSize(900, 800);
        // The window system may apply the new size some frames later, so frames run until the
        // viewport leaves its old width of 540, at most 60 of them.
        for (int i = 0; i < 60 && window.Host.Viewport.Width == 540; i++) window.Host.RunFrame(FRAME);
        Viewport vp = window.Host.Viewport;
        // At 800 high the area is 800 * 9 / 16 = 450 wide, leaving (900 - 450) / 2 = 225 pixels on
        // each side. The columns 20 and 880 read below lie in those bars.
        Assert.Equal(Viewport.Letterbox(900, 800), vp);
        // The game keeps reading the reference size; only the drawing scales.
        Assert.Equal((540, 960), (window.Runtime.Screen.Width, window.Runtime.Screen.Height));
        CapturedImage image = window.Capture();
        Assert.Equal((900, 800), (image.Width, image.Height));
        AssertBlack(image.GetPixel(20, 400));
        AssertBlack(image.GetPixel(880, 400));
        Vector3 screen = camera!.WorldToScreenPoint(point);
        // The screen point is still in 540 by 960 units; ScreenToWindow scales it to the smaller
        // area.
        Assert.True(IsRed(image, vp.ScreenToWindow(new Vector2(screen.X, screen.Y))));
    }

    [WindowFact]
    public void SkyRunsFromItsTopColourToItsBottomOnlyWhereNothingIsDrawn()
    {
        using var window = TestWindow.Open(800, 960, scene =>
        {
            Camera camera = AddCamera(new Vector3(0f, 0f, -4f), Vector3.Zero);
            camera.SkyTop = new Color(1f, 0f, 0f);
            camera.SkyBottom = new Color(0f, 0f, 1f);
            AddCube("Block", new Vector3(0f, 0f, 2f), 1f, Unlit(new Color(0f, 1f, 0f)));
        });
        CapturedImage image = window.Capture();
        Viewport vp = window.Host.Viewport;
        int middle = vp.X + vp.Width / 2;
        // Read one row inside the edges, where the gradient has barely left its end colours; the
        // limits of 240 and 15 allow for that small step.
        RlColor top = image.GetPixel(middle, vp.Y + 1), bottom = image.GetPixel(middle, vp.Y + vp.Height - 2);
        Assert.True(top.R > 240 && top.B < 15, $"top of the sky {top}");
        Assert.True(bottom.B > 240 && bottom.R < 15, $"bottom of the sky {bottom}");
        // The sky alone would show an even mix of red and blue at half height, so pure green
        // proves that the block covers it.
        AssertColor(image.GetPixel(middle, vp.Y + vp.Height / 2), 0, 255, 0);
        // Not into the bars beside the game area.
        AssertBlack(image.GetPixel(vp.X / 2, vp.Y + 1));
        // The right bar starts at 130 + 540 = 670, so this reads its middle at x 735.
        AssertBlack(image.GetPixel(vp.X + vp.Width + vp.X / 2, vp.Y + vp.Height - 2));
    }

    [WindowFact]
    public void LightFollowsItsRotationAndTintsTheMaterialColour()
    {
        Light? light = null;
        using var window = TestWindow.Open(540, 960, scene =>
        {
            AddCamera(new Vector3(0f, 0f, -4f), Vector3.Zero);
            var lightObject = new SceneObject("Light");
            light = lightObject.AddComponent<Light>();
            light.Ambient = new Color(0.3f, 0.3f, 0.3f);
            AddCube("Block", new Vector3(0f, 0f, 2f), 2f, new Material("Orange", new Color(0.6f, 0.3f, 0.1f)));
        });
        // Shining along +z hits the face turned to the camera head on ...
        light!.Transform.EulerAngles = Vector3.Zero;
        // The centre pixel looks straight along the camera's axis onto the front face. The second
        // capture reads the same pixel, so that only the light's direction differs between the
        // two.
        RlColor lit = window.Capture().GetPixel(270, 480);
        // ... turned round it lights the back, leaving the front with the ambient term alone.
        light.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        RlColor dark = window.Capture().GetPixel(270, 480);
        // The material's red is 0.6 * 255 = 153. The range is centred on 200, about 1.3 times
        // that, which fits the ambient 0.3 plus a light at full strength.
        Assert.InRange(lit.R, 185, 215);
        // Ambient alone gives 0.3 * 153 = 46, the middle of this range.
        Assert.InRange(dark.R, 36, 56);
        // The material's colour survives the lighting: red over green over blue, in its proportions.
        Assert.InRange(lit.G / (float)lit.R, 0.4f, 0.6f);
        Assert.True(lit.G > lit.B && dark.R > dark.G && dark.G > dark.B);
    }

    [WindowFact]
    public void CanvasCommandsUseScreenPointsFromTheBottomLeftAndClip()
    {
        using var window = TestWindow.Open(540, 960, _ => AddCamera(Vector3.Zero, Vector3.Zero));
        var green = new Color(0f, 1f, 0f);
        var magenta = new Color(1f, 0f, 1f);
        window.Host.UiOverlay = list =>
        {
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Min = new Vector2(10, 10), Max = new Vector2(110, 60), Color = green });
            // 100 high with a radius of 50, so the ends are half circles and the corners of the
            // box stay empty.
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Min = new Vector2(10, 300), Max = new Vector2(210, 400), Color = green, CornerRadius = 50 });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Min = new Vector2(200, 200), Max = new Vector2(300, 300) });
            // Larger than the clip area on every side: only the part from 200 to 300 may show.
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Min = new Vector2(150, 150), Max = new Vector2(350, 350), Color = magenta });
            // Has to come before the text, whose box lies outside the clip area and would
            // otherwise be cut away.
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text, Min = new Vector2(300, 500), Max = new Vector2(500, 700), Color = Color.White,
                Text = "★✓", FontSize = 120, Alignment = TextAlignment.Center, VerticalAlignment = UiVerticalAlignment.Middle,
            });
        };
        CapturedImage image = window.Capture();
        // Screen y grows upwards: a rect at the bottom of the screen is near the bottom of the window.
        AssertColor(image.GetPixel(60, 960 - 35), 0, 255, 0);
        AssertColor(image.GetPixel(110, 960 - 350), 0, 255, 0);
        // Inside the box but outside the rounding: (12, 398) is 48 across and 48 up from the
        // corner's centre (60, 350), about 68 away against a radius of 50.
        AssertSky(image.GetPixel(12, 960 - 398));
        AssertColor(image.GetPixel(250, 960 - 250), 255, 0, 255);
        // This point and the next lie inside the magenta rect but outside the clip, one on each
        // side.
        AssertSky(image.GetPixel(175, 960 - 175));
        AssertSky(image.GetPixel(325, 960 - 325));
        // The text box from y 500 to 700 covers window rows 260 to 460. White pixels are counted
        // because the exact shape of the symbols depends on the font.
        Assert.True(CountWhite(image, 300, 960 - 700, 200, 200) > 500, "the symbols were not drawn");
    }

    [WindowFact]
    public void CanvasColoursComeOutExactlyWhateverLightFogAndGlowTheSceneLeftBehind()
    {
        using var window = TestWindow.Open(540, 960, scene =>
        {
            Camera camera = AddCamera(new Vector3(0f, 0f, -4f), Vector3.Zero);
            // The cube's front face is 5 units from the camera, between 1 and 8, so fog does act
            // on the scene under the canvas.
            camera.FogStart = 1f;
            camera.FogEnd = 8f;
            var lightObject = new SceneObject("Light");
            lightObject.AddComponent<Light>().Ambient = new Color(0.3f, 0.3f, 0.3f);
            AddCube("Glowing", new Vector3(0f, 0f, 2f), 2f,
                new Material("Glow", new Color(0.6f, 0.3f, 0.1f)) { Emission = new Color(0.2f, 0.2f, 0.2f), DoubleSided = true });
        });
        // Each channel is a whole number of 255ths (51, 102, 153), which makes an exact comparison
        // possible.
        var blue = new Color(0.2f, 0.4f, 0.6f);
        window.Host.UiOverlay = list =>
        {
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Min = new Vector2(220, 430), Max = new Vector2(320, 530), Color = blue });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Min = new Vector2(10, 10), Max = new Vector2(110, 110), Color = blue });
            // At half alpha, red becomes (255 + 51) / 2 = 153 and green (255 + 102) / 2 = 178.5.
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Min = new Vector2(10, 800), Max = new Vector2(110, 900), Color = new Color(1f, 1f, 1f, 0.5f) });
        };
        CapturedImage image = window.Capture();
        // Over the lit, fogged, glowing cube and over the sky alike: the colour as given, to the bit.
        foreach ((int x, int y) in new[] { (270, 480), (60, 960 - 60) })
        {
            RlColor c = image.GetPixel(x, y);
            // Compared without the tolerance of AssertColor: a trace of light or fog would already
            // show.
            Assert.Equal((51, 102, 153), (c.R, c.G, c.B));
        }
        // Half white over the sky (51, 102, 230): blended at the given alpha, not faded by the fog.
        AssertColor(image.GetPixel(60, 960 - 850), 153, 179, 242);
    }

    [WindowFact]
    public void PicturesKeepTheirTopUpInTheCanvasAndInTheWorld()
    {
        // Two rows from the top: red over blue.
        var picture = new Texture2D("red over blue", 1, 2, [255, 0, 0, 255, 0, 0, 255, 255]) { Smooth = false };
        // The same sprite goes through the canvas and the world renderer, so a flip in either one
        // shows up.
        var sprite = new Sprite("red over blue", picture);
        using var window = TestWindow.Open(540, 960, _ =>
        {
            AddCamera(new Vector3(0f, 0f, -5f), Vector3.Zero);
            var sign = new SceneObject("Sign");
            SpriteRenderer r = sign.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            // The picture is 1 by 2 pixels; this scale makes the sign 2 by 4 units.
            sign.Transform.LocalScale = new Vector3(2f);
        });
        window.Host.UiOverlay = list => list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Sprite,
            Min = new Vector2(20, 20),
            Max = new Vector2(120, 220),
            Sprite = sprite,
            Color = Color.White,
        });
        CapturedImage image = window.Capture();
        // The canvas picture spans window rows 740 to 940.
        AssertColor(image.GetPixel(70, 790), 255, 0, 0);
        // The two colours meet at row 840, so rows 790 and 890 are the middles of the halves.
        AssertColor(image.GetPixel(70, 890), 0, 0, 255);
        // The sign stands in the middle of the view, two units wide and four high.
        AssertColor(image.GetPixel(270, 480 - 60), 255, 0, 0);
        AssertColor(image.GetPixel(270, 480 + 60), 0, 0, 255);
    }

    [WindowFact]
    public void MeshesDrawTheirTextureVertexColoursOrMaterialWhateverAttributesTheyCarry()
    {
        // Left red, right blue: a face with texture coordinates shows both halves.
        var halves = new Texture2D("red | blue", 2, 1, [255, 0, 0, 255, 0, 0, 255, 255]) { Smooth = false };
        Mesh cube = TestMeshes.Cube();
        Vector2[] corners = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        // Gives each group of four vertices the whole picture. This counts on the cube listing its
        // vertices face by face, four to a face.
        Vector2[] uvs = Enumerable.Range(0, cube.Vertices.Length).Select(i => corners[i % 4]).ToArray();
        var textured = new Mesh("Textured", cube.Vertices, cube.Normals, cube.Indices, uvs);
        // Combined: vertex colours and no texture coordinates. Bare: neither colours nor normals.
        Mesh combined = MeshCombiner.Combine("Combined", MeshPart.At(cube, new Color(0f, 1f, 0f), Vector3.Zero));
        // The empty array stands for missing normals, which the renderer has to cope with.
        var bare = new Mesh("Bare", cube.Vertices, [], cube.Indices);
        Camera? camera = null;
        using var window = TestWindow.Open(540, 960, _ =>
        {
            camera = AddCamera(new Vector3(0f, 0f, -6f), Vector3.Zero);
            // A white material leaves the texture's colours as they are. Heights of 1.6, 0 and
            // -1.6 keep the three unit cubes apart on screen.
            AddMesh("Textured", textured, new Vector3(0f, 1.6f, 0f), new Material("Halves", Color.White) { Unlit = true, Fog = false, Texture = halves });
            AddMesh("Combined", combined, Vector3.Zero, Unlit(Color.White));
            AddMesh("Bare", bare, new Vector3(0f, -1.6f, 0f), Unlit(new Color(1f, 0.5f, 0f)));
        });
        CapturedImage image = window.Capture();
        Viewport vp = window.Host.Viewport;
        // Finds the pixel of a world point. The callers pass z -0.5, the face turned to the
        // camera.
        RlColor At(Vector3 world)
        {
            Vector3 screen = camera!.WorldToScreenPoint(world);
            Vector2 w = vp.ScreenToWindow(new Vector2(screen.X, screen.Y));
            return image.GetPixel((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
        }
        RlColor left = At(new Vector3(-0.25f, 1.6f, -0.5f)), right = At(new Vector3(0.25f, 1.6f, -0.5f));
        // Either order passes, since the order of the face's corners decides which half is on the
        // left.
        Assert.True((left.R > 200 && left.B < 60 && right.B > 200 && right.R < 60) || (left.B > 200 && left.R < 60 && right.R > 200 && right.B < 60),
            $"expected one red and one blue half, got ({left.R}, {left.G}, {left.B}) and ({right.R}, {right.G}, {right.B})");
        AssertColor(At(new Vector3(0f, 0f, -0.5f)), 0, 255, 0);
        AssertColor(At(new Vector3(0f, -1.6f, -0.5f)), 255, 128, 0);
    }

    [WindowFact]
    public void SteadyFramesAllocateNothing()
    {
        using var window = TestWindow.Open(540, 960, scene =>
        {
            AddCamera(new Vector3(0f, 3f, -6f), new Vector3(15f, 0f, 0f));
            new SceneObject("Light").AddComponent<Light>();
            AddCube("Floor", new Vector3(0f, -0.5f, 5f), 10f, new Material("Floor", Color.White));
            SceneObject ball = AddCube("Ball", new Vector3(-1f, 1.5f, 4f), 0.8f, new Material("Ball", Red));
            // The scene mixes shadow, glass, flat and upright sprites, two kinds of text and
            // particles, so that each of these drawing paths runs in the measured frames.
            ball.AddComponent<BlobShadow>();
            var glass = new Material("Glass", new Color(0.5f, 0.8f, 1f, 0.5f)) { Transparent = true };
            AddCube("Glass", new Vector3(1.5f, 0.5f, 3f), 1f, glass);
            var picture = new Texture2D("dot", 2, 2, [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255]);
            var decal = new SceneObject("Decal");
            decal.AddComponent<SpriteRenderer>().Sprite = new Sprite("dot", picture);
            decal.GetComponent<SpriteRenderer>()!.Flat = true;
            var sign = new SceneObject("Sign");
            sign.AddComponent<SpriteRenderer>().Sprite = new Sprite("dot", picture);
            sign.Transform.Position = new Vector3(2f, 1f, 6f);
            var label = new SceneObject("Label");
            label.AddComponent<TextMesh>().Text = "LABEL";
            label.Transform.Position = new Vector3(0f, 2f, 5f);
            var tag = new SceneObject("Tag");
            TextMesh tagText = tag.AddComponent<TextMesh>();
            tagText.Text = "TAG";
            tagText.AlwaysOnTop = true;
            tag.Transform.Position = new Vector3(-1f, 2.5f, 4f);
            var sparks = new SceneObject("Sparks");
            ParticleEffect effect = sparks.AddComponent<ParticleEffect>();
            effect.PlayOnCreate = true;
            // Keeps the sparks coming through all 360 frames, six seconds of game time; an effect
            // that ended early would drop out of the measurement.
            effect.Loop = true;
            effect.Rate = 30f;
            effect.Additive = true;
        });
        // Runs as part of the frame, so whatever is allocated in here counts against the test; the
        // texts are constants for that reason.
        window.Host.UiOverlay = list =>
        {
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Min = new Vector2(10, 10), Max = new Vector2(200, 80), Color = Red, CornerRadius = 20, Rotation = 5 });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Min = new Vector2(0, 0), Max = new Vector2(300, 300) });
            list.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Min = new Vector2(10, 10),
                Max = new Vector2(200, 80),
                Color = Color.White,
                Text = "1,250\nGOLD",
                FontSize = 30,
                OutlineColor = Color.Black,
                OutlineDistance = 2,
            });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
        };
        // Warm-up: allocations made once, such as for growing buffers or first use, must be over
        // before the counter is read.
        for (int i = 0; i < 240; i++) window.Host.RunFrame(FRAME);
        // Counts this thread only, so other threads of the test process do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) window.Host.RunFrame(FRAME);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero reached by drawing nothing; the three meshes are the floor, the
        // ball and the glass.
        Assert.True(window.Host.Renderer3D.MeshesDrawn >= 3 && window.Host.Renderer3D.QuadsDrawn > 10);
    }

    [WindowFact]
    public void ScreenshotIsAPngOfTheWholeWindow()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bastionrush-tests", Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so writing the screenshot has to create both.
        string path = Path.Combine(folder, "nested", "shot.png");
        try
        {
            using var window = TestWindow.Open(600, 960, _ => AddCamera(Vector3.Zero, Vector3.Zero));
            // Only asks for the picture; the file is there after the next frame.
            window.Host.RequestScreenshot(path);
            window.Host.RunFrame(FRAME);
            // Checked before the file is read, so a failed write shows its reason and not just a
            // missing file.
            Assert.Null(window.Host.LastScreenshotError);
            byte[] png = File.ReadAllBytes(path);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // IHDR holds the size big-endian: the whole window, bars included.
            Assert.Equal(600, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
            // 960 is stored as the bytes 0, 0, 3, 192, and 3 * 256 + 192 = 960.
            Assert.Equal(960, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
        }
        finally
        {
            // A failure before the screenshot leaves no folder behind, and deleting a missing one
            // would throw and hide the real error.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [WindowFact]
    public void PointerComesInScreenPointsFromTheBottomLeftOfTheGameArea()
    {
        using var window = TestWindow.Open(800, 960, _ => AddCamera(Vector3.Zero, Vector3.Zero));
        window.Host.RunFrame(FRAME);
        Raylib_cs.Raylib.SetMousePosition(330, 160);
        // The new position reaches the input state only when a frame runs.
        window.Host.RunFrame(FRAME);
        // 130-pixel bars on each side; 160 down from the top is 800 up from the bottom.
        Assert.Equal(new Vector2(200, 800), window.Runtime.Input.PointerPosition);
    }

    /// <summary>A main camera over a plain sky (51, 102, 230), without fog.</summary>
    internal static Camera AddCamera(Vector3 position, Vector3 euler)
    {
        var o = new SceneObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera camera = o.AddComponent<Camera>();
        camera.SkyTop = Sky;
        // The same colour at both ends removes the gradient, so AssertSky holds at any height.
        camera.SkyBottom = Sky;
        camera.FogStart = 0f;
        // Start and end at zero mean no fog; a test that wants fog sets both after this call.
        camera.FogEnd = 0f;
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return camera;
    }

    private static SceneObject AddMesh(string name, Mesh mesh, Vector3 position, Material material)
    {
        var o = new SceneObject(name);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// Works like AddMesh but always takes the test cube and scales it, so size is the length of an
    /// edge.
    /// </summary>
    private static SceneObject AddCube(string name, Vector3 position, float size, Material material)
    {
        var o = new SceneObject(name);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = TestMeshes.Cube();
        r.Material = material;
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(size);
        return o;
    }

    /// <summary>
    /// Without light and fog the given colour reaches the screen unchanged, which lets pixels be
    /// compared with it.
    /// </summary>
    private static Material Unlit(Color color) => new("Unlit", color) { Unlit = true, Fog = false };

    private static bool IsRed(CapturedImage image, Vector2 at)
    {
        int x = (int)MathF.Round(at.X), y = (int)MathF.Round(at.Y);
        // A point outside the image counts as not red, so a check that expects no marker passes
        // there without reading a pixel.
        if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) return false;
        RlColor c = image.GetPixel(x, y);
        return c.R > 200 && c.G < 60 && c.B < 60;
    }

    /// <summary>
    /// Counts nearly white pixels in a box given by its top left corner in image rows. The box must
    /// lie inside the image, as there is no bounds check as in IsRed.
    /// </summary>
    private static int CountWhite(CapturedImage image, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                RlColor c = image.GetPixel(x, y);
                // The limit leaves out most of the smoothed edge pixels, which blend into the
                // background.
                if (c.R > 230 && c.G > 230 && c.B > 230) n++;
            }
        }
        return n;
    }

    private static void AssertBlack(RlColor c) => AssertColor(c, 0, 0, 0);

    private static void AssertSky(RlColor c) => AssertColor(c, 51, 102, 230);

    private static void AssertColor(RlColor c, int r, int g, int b)
    {
        // Allows 3 steps per channel for rounding in blending and shading; alpha is not compared.
        Assert.True(Math.Abs(c.R - r) <= 3 && Math.Abs(c.G - g) <= 3 && Math.Abs(c.B - b) <= 3, $"expected ({r}, {g}, {b}), got ({c.R}, {c.G}, {c.B})");
    }
}
