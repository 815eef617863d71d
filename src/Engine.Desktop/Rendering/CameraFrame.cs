using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Desktop.Window;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>The camera values one frame of drawing uses, read once.</summary>
internal readonly struct CameraFrame
{
    public CameraFrame(Camera camera, in Viewport viewport, in PoseBlend blend)
    {
        Transform t = camera.Transform;
        // The camera is drawn between its last two ticks like everything it looks at.
        Position = t.BlendedPosition(blend);
        Quaternion rotation = t.BlendedRotation(blend);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        View = Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        FovYRadians = camera.FieldOfView * MathUtil.Deg2Rad;
        Aspect = viewport.Width / (float)viewport.Height;
        Near = camera.NearClip;
        Far = camera.FarClip;
        float tanY = MathF.Tan(FovYRadians * 0.5f);
        TanY = tanY;
        _viewport = viewport;
        float tanX = tanY * Aspect;
        Shift = camera.LensShift;
        // Side planes of the view volume through the eye, as slopes (x / z, y / z) of their edges; a lens shift
        // moves both edges of an axis the same way.
        _left = tanX * (-1f - Shift.X);
        _right = tanX * (1f - Shift.X);
        _bottom = tanY * (-1f - Shift.Y);
        _top = tanY * (1f - Shift.Y);
    }

    private readonly Viewport _viewport;

    public Vector3 Position { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public Matrix4x4 View { get; }
    public float FovYRadians { get; }
    public float Aspect { get; }
    public float Near { get; }
    public float Far { get; }
    private float TanY { get; }

    /// <summary>The camera's lens shift, in half screens.</summary>
    public Vector2 Shift { get; }

    private readonly float _left;
    private readonly float _right;
    private readonly float _bottom;
    private readonly float _top;

    /// <summary>The view volume's edges on the near plane, as OpenGL's frustum wants them.</summary>
    public (double Left, double Right, double Bottom, double Top) NearPlaneEdges
        => (_left * Near, _right * Near, _bottom * Near, _top * Near);

    /// <summary>
    /// A world point as a window pixel (top-left origin), the same mapping as <see cref="Camera.WorldToScreenPoint"/>
    /// placed in the viewport; false when the point is not in front of the near plane.
    /// </summary>
    public bool TryProjectToWindow(Vector3 world, out Vector2 window)
    {
        Vector3 p = Vector3.Transform(world, View);
        if (p.Z < Near)
        {
            window = default;
            return false;
        }
        float ndcX = p.X / (p.Z * TanY * Aspect) + Shift.X;
        float ndcY = p.Y / (p.Z * TanY) + Shift.Y;
        window = new Vector2(_viewport.X + (ndcX + 1f) * 0.5f * _viewport.Width, _viewport.Y + (1f - ndcY) * 0.5f * _viewport.Height);
        return true;
    }

    /// <summary>Whether a world-space sphere can be seen at all.</summary>
    public bool SeesSphere(Vector3 centre, float radius) => SeesSphere(centre, radius, out _);

    /// <summary>Whether a world-space sphere can be seen at all; <paramref name="depth"/> is its centre's distance along the view.</summary>
    public bool SeesSphere(Vector3 centre, float radius, out float depth)
    {
        Vector3 p = Vector3.Transform(centre, View);
        depth = p.Z;
        if (p.Z + radius < Near || p.Z - radius > Far) return false;
        if (OutsideEdge(p.X, p.Z, _right, radius) || OutsideEdge(-p.X, p.Z, -_left, radius)) return false;
        if (OutsideEdge(p.Y, p.Z, _top, radius) || OutsideEdge(-p.Y, p.Z, -_bottom, radius)) return false;
        return true;
    }

    // Distance of (a, z) beyond the plane a = slope × z, against the radius.
    private static bool OutsideEdge(float a, float z, float slope, float radius)
        => (a - slope * z) > radius * MathF.Sqrt(1f + slope * slope);
}
