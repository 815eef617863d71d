using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.UI;

/// <summary>
/// Conversions between screen points and UI rectangles. UI world positions are screen pixels (see
/// <see cref="Canvas"/>), so UI world ↔ screen is the identity on x and y; to reach the 3D world from a UI point,
/// use the camera (<see cref="Camera.ScreenToWorldPoint"/>, <see cref="Camera.ScreenPointToRay"/>).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in the rectangle's local space (relative to its pivot, in its own units).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, out Vector3 world)) return false;
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out Matrix4x4 inverse)) return false;
        Vector3 local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The point of the rectangle's plane seen at a screen point (its x and y are the screen point for an unturned plane).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        Matrix4x4 m = rect.LocalToWorldMatrix;
        Vector3 origin = m.Translation;
        Vector3 normal = Vector3.Cross(new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23));
        worldPoint = new Vector3(screenPoint.X, screenPoint.Y, origin.Z);
        if (normal.LengthSquared() < 1e-12f || MathF.Abs(normal.Z) < 1e-6f) return false;
        // Screen rays run along z: find z on the plane through the rectangle.
        float z = origin.Z - (normal.X * (screenPoint.X - origin.X) + normal.Y * (screenPoint.Y - origin.Y)) / normal.Z;
        worldPoint = new Vector3(screenPoint.X, screenPoint.Y, z);
        return true;
    }

    /// <summary>Whether the screen point falls on the rectangle (turns and scales included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => rect.GetScreenQuad().Contains(screenPoint);

    /// <summary>A UI world position as a screen point.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 uiWorldPosition) => new(uiWorldPosition.X, uiWorldPosition.Y);

    /// <summary>A screen point as a UI world position (at UI depth <paramref name="z"/>).</summary>
    public static Vector3 ScreenToWorldPoint(Vector2 screenPoint, float z = 0f) => new(screenPoint.X, screenPoint.Y, z);

    /// <summary>The rectangle's screen area as an axis-aligned box (the bounds of its corners).</summary>
    public static Rect GetScreenRect(RectTransform rect) => rect.GetScreenQuad().Bounds;
}
