using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using Raylib_cs;
using Material = BastionRush.Engine.Rendering.Material;
using Texture2D = BastionRush.Engine.Rendering.Texture2D;
using Color = BastionRush.Engine.Mathematics.Color;
using RlColor = Raylib_cs.Color;
using BastionRush.Engine.Desktop.Window;
using BastionRush.Engine.Desktop.Fonts;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>
/// Draws the active scene's 3D view each frame by walking its components: the sky gradient, opaque meshes,
/// ground decals, blob shadows, transparent meshes and sprites far to near, particles, depth-tested 3D text,
/// and last the labels that stay on top.
/// <para>The world is left-handed (+x right, +y up, +z forward). The projection is built from the camera
/// exactly as <see cref="Camera.WorldToScreenPoint"/> computes it, with the depth axis flipped into OpenGL's
/// convention; that reflection turns front faces clockwise on screen, so front-face culling keeps them.</para>
/// </summary>
public sealed partial class Renderer3D : IDisposable
{
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;

    private static readonly Matrix4x4 FlipDepth = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly SceneShader _shader;
    private readonly Material _defaultMaterial = new("Default", new Color(0.8f, 0.8f, 0.8f));
    private readonly Texture2D _softDisc = GeneratedTextures.SoftDisc(64);
    private readonly Texture2D _blob = GeneratedTextures.Blob(64);

    private readonly List<MeshRenderer> _opaque = new(256);
    private readonly List<OpaqueItem> _opaqueInView = new(256);
    private readonly List<TransparentItem> _transparent = new(64);
    private readonly List<SpriteRenderer> _decals = new(32);
    private readonly List<BlobShadow> _shadows = new(32);
    private readonly List<ParticleEffect> _particles = new(16);
    private readonly List<TextMesh> _texts = new(16);
    private readonly List<TextMesh> _textsOnTop = new(16);

    private CameraFrame _cam;
    private PoseBlend _blend = PoseBlend.None;
    private FogMode? _batchFog;
    private Matrix4x4 _saved2DProjection;
    private Matrix4x4 _saved2DModelview;
    private bool _disposed;

    internal Renderer3D(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _shader = new SceneShader();
    }

    /// <summary>Finds the ground under blob shadows; replace it with a physics ray cast when one exists.</summary>
    public IGroundProbe GroundProbe { get; set; } = new BoundsGroundProbe();

    /// <summary>Meshes drawn in the last frame (after culling), for the frame statistics.</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Batched quads (sprites, particles, shadows, glyphs) drawn in the last frame.</summary>
    public int QuadsDrawn { get; private set; }

    /// <summary>
    /// Draws <paramref name="scene"/> into the viewport. Call inside the frame's drawing with no 2D mode active;
    /// every GL state it changes is restored for the 2D drawing that follows.
    /// </summary>
    public void Draw(Scene? scene, in Viewport viewport, int framebufferWidth, int framebufferHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MeshesDrawn = 0;
        QuadsDrawn = 0;
        _meshes.BeginFrame();
        Camera? camera = scene == null ? null : FindCamera(scene);
        if (scene == null || camera == null) return;
        _blend = scene.Runtime is Runtime runtime ? runtime.PoseBlend : PoseBlend.None;
        _cam = new CameraFrame(camera, viewport, _blend);
        Collect(scene);
        if (_shadows.Count > 0) GroundProbe.BeginFrame(scene);
        Begin3D(viewport, framebufferHeight);
        try
        {
            SetFrameUniforms(scene, camera);
            DrawOpaque();
            StartupTrace.Mark("opaque meshes");
            DrawSky(camera);
            StartupTrace.Mark("sky");
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            DrawDecals();
            DrawShadows();
            DrawTransparent();
            DrawParticles();
            DrawTexts();
            StartupTrace.Mark("quads and labels");
        }
        finally
        {
            End3D(framebufferWidth, framebufferHeight);
        }
        StartupTrace.Mark("3D flushed");
        DrawOverlayTexts(viewport);
    }

    /// <summary>The camera tagged as main, else the first live one (as <see cref="Camera.Main"/>, without its enumerator).</summary>
    internal static Camera? FindCamera(Scene scene)
    {
        IReadOnlyList<Component> components = scene.Components;
        Camera? first = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Camera cam || cam.IsDestroyed || !cam.IsLive) continue;
            if (cam.Tag == Camera.MAIN_CAMERA_TAG) return cam;
            first ??= cam;
        }
        return first;
    }

    /// <summary>
    /// The sky's gradient over the whole view at the far plane, after the opaque meshes: the depth test leaves it only
    /// the pixels they did not cover, where a software rasteriser would otherwise have shaded it under all of them.
    /// </summary>
    private void DrawSky(Camera camera)
    {
        UseBatch(FogMode.None);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        RlColor top = RaylibConvert.ToRaylib(camera.SkyTop), bottom = RaylibConvert.ToRaylib(camera.SkyBottom);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        SkyCorner(top, -1f, 1f);
        SkyCorner(bottom, -1f, -1f);
        SkyCorner(bottom, 1f, -1f);
        SkyCorner(top, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        SetViewMatrices();
    }

    // A corner of the view in clip space, on the far plane (which the depth test's less-or-equal still lets through).
    private static void SkyCorner(RlColor color, float x, float y)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(x, y, 1f);
    }

    private void Collect(Scene scene)
    {
        _opaque.Clear();
        _transparent.Clear();
        _decals.Clear();
        _shadows.Clear();
        _particles.Clear();
        _texts.Clear();
        _textsOnTop.Clear();
        IReadOnlyList<Component> components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mr when mr.IsVisible && mr.Mesh != null:
                    if (mr.Material != null && mr.Material.Transparent) AddTransparent(mr);
                    else _opaque.Add(mr);
                    break;
                case SpriteRenderer sr when sr.IsVisible && sr.Sprite != null:
                    if (sr.Flat) _decals.Add(sr);
                    else AddTransparent(sr);
                    break;
                case TextMesh tm when tm.IsVisible && tm.Text.Length > 0:
                    (tm.AlwaysOnTop ? _textsOnTop : _texts).Add(tm);
                    break;
                case BlobShadow bs when bs.Enabled && bs.IsLive && bs.Opacity > 0f && bs.Radius > 0f:
                    _shadows.Add(bs);
                    break;
                case ParticleEffect pe when pe.IsLive && pe.ParticleCount > 0:
                    _particles.Add(pe);
                    break;
            }
        }
    }

    private void AddTransparent(Renderer r)
    {
        float d = Vector3.DistanceSquared(r.Transform.BlendedPosition(_blend), _cam.Position);
        _transparent.Add(new TransparentItem(r, d));
    }

    private void SetFrameUniforms(Scene scene, Camera camera)
    {
        Light? light = scene.FindFirst<Light>();
        Vector3 dir = DefaultLightDirection;
        var lightColor = new Vector3(1f, 0.98f, 0.94f);
        var ambient = new Vector3(0.45f, 0.47f, 0.52f);
        if (light != null)
        {
            Vector3 f = light.Transform.Forward;
            if (f.LengthSquared() > 1e-8f) dir = Vector3.Normalize(f);
            lightColor = RaylibConvert.ToVector3(light.Color) * light.Intensity;
            ambient = RaylibConvert.ToVector3(light.Ambient);
        }
        Vector3 fog = RaylibConvert.ToVector3(camera.FogColor);
        _shader.SetFrame(dir, lightColor, ambient, _cam.Position, fog, camera.FogStart, camera.FogEnd);
    }

    private void Begin3D(in Viewport vp, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        _saved2DProjection = Rlgl.GetMatrixProjection();
        _saved2DModelview = Rlgl.GetMatrixModelview();
        // GL counts viewport rows from the bottom of the framebuffer.
        Rlgl.Viewport(vp.X, framebufferHeight - vp.Y - vp.Height, vp.Width, vp.Height);
        SetViewMatrices();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_FRONT);
        // Batched quads use the scene shader too (meshes bring it themselves).
        Raylib.BeginShaderMode(_shader.Shader);
        _batchFog = null;
    }

    private void SetViewMatrices()
    {
        (double left, double right, double bottom, double top) = _cam.NearPlaneEdges;
        Rlgl.SetMatrixProjection(Raymath.MatrixFrustum(left, right, bottom, top, _cam.Near, _cam.Far));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(_cam.View * FlipDepth));
    }

    /// <summary>Readies the scene shader for batched quads with this fog treatment, unless it already is.</summary>
    private void UseBatch(FogMode fog)
    {
        if (_batchFog == fog) return;
        _shader.BeginBatch(fog);
        _batchFog = fog;
    }

    private void End3D(int framebufferWidth, int framebufferHeight)
    {
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.SetMatrixProjection(_saved2DProjection);
        Rlgl.SetMatrixModelView(_saved2DModelview);
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // raylib's 2D shapes rely on its default back-face culling.
        Rlgl.SetCullFace(CULL_BACK);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _shader.Dispose();
    }
}
