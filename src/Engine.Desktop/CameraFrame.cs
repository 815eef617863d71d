using System.Numerics;

namespace BastionRush.Engine.Desktop;

/// <summary>The camera values one frame of drawing uses, read once.</summary>
internal readonly struct CameraFrame
{
    public CameraFrame(Camera camera, in Viewport viewport)
    {
        Transform t = camera.Transform;
        Position = t.Position;
        Quaternion rotation = t.Rotation;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        View = camera.ViewMatrix;
        FovYRadians = camera.FieldOfView * MathUtil.Deg2Rad;
        Aspect = viewport.Width / (float)viewport.Height;
        Near = camera.NearClip;
        Far = camera.FarClip;
        float tanY = MathF.Tan(FovYRadians * 0.5f);
        TanY = tanY;
        _viewport = viewport;
        float tanX = tanY * Aspect;
        // Side planes of the view volume through the eye, as (cos, sin) of their half angles.
        float hx = MathF.Atan(tanX), hy = MathF.Atan(tanY);
        CosX = MathF.Cos(hx);
        SinX = MathF.Sin(hx);
        CosY = MathF.Cos(hy);
        SinY = MathF.Sin(hy);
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
    private float CosX { get; }
    private float SinX { get; }
    private float CosY { get; }
    private float SinY { get; }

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
        float ndcX = p.X / (p.Z * TanY * Aspect);
        float ndcY = p.Y / (p.Z * TanY);
        window = new Vector2(_viewport.X + (ndcX + 1f) * 0.5f * _viewport.Width, _viewport.Y + (1f - ndcY) * 0.5f * _viewport.Height);
        return true;
    }

    /// <summary>Whether a world-space sphere can be seen at all.</summary>
    public bool SeesSphere(Vector3 centre, float radius)
    {
        Vector3 p = Vector3.Transform(centre, View);
        if (p.Z + radius < Near || p.Z - radius > Far) return false;
        if (MathF.Abs(p.X) * CosX - p.Z * SinX > radius) return false;
        if (MathF.Abs(p.Y) * CosY - p.Z * SinY > radius) return false;
        return true;
    }
}
