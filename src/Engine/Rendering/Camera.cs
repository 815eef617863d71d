using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z) axis. Conversions work headless from the
/// runtime's screen size; screen points are pixels, origin bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>
    /// Off-centre projection: the image slides by this fraction of the half screen (x right, y up) while the camera
    /// keeps its place and angles, so the view axis meets the screen at (0.5 + x / 2, 0.5 + y / 2) of its size.
    /// </summary>
    public Vector2 LensShift { get; set; }

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    /// <summary>Sky gradient, top and bottom of the screen.</summary>
    public Color SkyTop { get; set; } = Color.FromHex(0x5DB8F5);
    public Color SkyBottom { get; set; } = Color.FromHex(0xD8F0FF);

    /// <summary>Distance fog: colour, start and end distances from the camera.</summary>
    public Color FogColor { get; set; } = Color.FromHex(0xD8F0FF);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 220f;

    // Game code asks for the main camera many times a step (flying coins); a tagged, live answer is kept.
    [ThreadStatic]
    private static Camera? _cachedMain;

    /// <summary>The scene's main camera: the first live camera tagged "MainCamera", else the first live camera.</summary>
    public static Camera? Main
    {
        get
        {
            Scene? scene = RuntimeContext.CurrentOrNull?.ActiveScene;
            if (scene == null) return null;
            Camera? cached = _cachedMain;
            if (cached != null && cached.IsLive && !cached.IsDestroyed && cached.SceneObject.Scene == scene
                && cached.Tag == MAIN_CAMERA_TAG)
            {
                return cached;
            }
            Camera? first = null;
            IReadOnlyList<Component> components = scene.Components;
            // Indexed: called every frame by game code, so no enumerator allocation.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Camera cam || cam.IsDestroyed || !cam.IsLive) continue;
                if (cam.Tag == MAIN_CAMERA_TAG)
                {
                    _cachedMain = cam;
                    return cam;
                }
                first ??= cam;
            }
            return first;
        }
    }

    private static float ScreenWidth => RuntimeContext.CurrentOrNull?.Services.Find<ScreenInfo>()?.Width ?? 540;
    private static float ScreenHeight => RuntimeContext.CurrentOrNull?.Services.Find<ScreenInfo>()?.Height ?? 960;

    [SuppressMessage("Performance", "CA1822", Justification = "A camera's aspect is asked of the camera.")]
    public float Aspect => ScreenWidth / ScreenHeight;

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            // Asked for many points a frame (labels, the fade's boxes) while the camera moves once: kept until
            // the transform changes. The transform itself is part of the key, for a copied camera.
            Transform t = Transform;
            if (!ReferenceEquals(t, _viewOf) || t.Version != _viewVersion)
            {
                _view = Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
                _viewOf = t;
                _viewVersion = t.Version;
            }
            return _view;
        }
    }

    private Transform? _viewOf;
    private int _viewVersion;
    private Matrix4x4 _view;
    private float _tanOf = float.NaN;
    private float _tan;

    // The tangent of half the field of view, kept while the field of view stays.
    private float HalfFovTangent
    {
        get
        {
            float fov = FieldOfView;
            if (!fov.Equals(_tanOf))
            {
                _tan = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
                _tanOf = fov;
            }
            return _tan;
        }
    }

    /// <summary>World point to screen pixels (x, y) and the depth in front of the camera (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = Vector3.Transform(world, ViewMatrix);
        float t = HalfFovTangent;
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        ScreenInfo? screen = RuntimeContext.CurrentOrNull?.Services.Find<ScreenInfo>();
        float width = screen?.Width ?? 540, height = screen?.Height ?? 960;
        float ndcX = p.X / (z * t * (width / height)) + LensShift.X;
        float ndcY = p.Y / (z * t) + LensShift.Y;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, p.Z);
    }

    /// <summary>Screen pixels (x, y) and a depth (z) back to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Ray ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 fwd = Transform.Forward;
        float cos = Vector3.Dot(ray.Direction, fwd);
        return ray.GetPoint(screen.Z / (cos <= 1e-6f ? 1e-6f : cos));
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float t = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float ndcX = screen.X / ScreenWidth * 2f - 1f - LensShift.X;
        float ndcY = screen.Y / ScreenHeight * 2f - 1f - LensShift.Y;
        var local = new Vector3(ndcX * t * Aspect, ndcY * t, 1f);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }
}
