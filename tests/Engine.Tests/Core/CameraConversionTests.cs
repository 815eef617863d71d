/*
 * Checks the camera's conversions between world points, screen points and rays on a screen of 540
 * × 960, whose centre is (270, 480). Screen Y grows upwards and the Z of a screen point is its
 * depth in front of the camera. The tests pin down known points first, then round trips from
 * several poses, then that a moved camera or parent is noticed at once.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Core;

public class CameraConversionTests
{
    private readonly Camera _camera;

    public CameraConversionTests()
    {
        // The world must be emptied before the camera is made in it. xUnit builds the class anew
        // for each test case, so no pose or lens setting carries over.
        TestWorld.Empty();
        _camera = new SceneObject("Cam").AddComponent<Camera>();
    }

    [Fact]
    public void PointsAheadLandOnTheScreenWithXRightAndYUp()
    {
        Approx.Equal(new Vector3(270, 480, 10), _camera.WorldToScreenPoint(new Vector3(0, 0, 10)));
        Vector3 right = _camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        Vector3 up = _camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 270 && MathF.Abs(right.Y - 480) < 1e-3f);
        Assert.True(up.Y > 480 && MathF.Abs(up.X - 270) < 1e-3f);
        // The top edge of the screen is half the vertical field of view above the axis.
        float top = 10 * MathF.Tan(30 * MathUtil.Deg2Rad);
        // With a field of view of 60 degrees, a point 10 × tan 30° ≈ 5.77 up at depth 10 lies on
        // the top edge.
        Approx.Equal(960f, _camera.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 1e-2f);
    }

    [Fact]
    public void ALensShiftMovesTheImageWithoutTurningTheCamera()
    {
        // The shift counts in half screens: 0.1 × 270 = 27 to the right and 0.4 × 480 = 192 down,
        // giving (297, 288).
        _camera.LensShift = new Vector2(0.1f, -0.4f);
        // The view axis now meets the screen at 0.55 of its width and 0.3 of its height.
        Approx.Equal(new Vector3(297, 288, 10), _camera.WorldToScreenPoint(new Vector3(0, 0, 10)), 1e-2f);
        float top = 10 * MathF.Tan(30 * MathUtil.Deg2Rad);
        // The point stays 480 above the shifted axis: 288 + 480 = 768. The whole image slides
        // without being scaled.
        Approx.Equal(960f * 0.3f + 480f, _camera.WorldToScreenPoint(new Vector3(0, top, 10)).Y, 1e-2f);
        Approx.Equal(Vector3.UnitZ, _camera.ScreenPointToRay(new Vector2(297, 288)).Direction, 1e-5f);
    }

    /// <summary>
    /// The rows go from the untouched pose to a moved and turned one, then add roll; the last has a
    /// lens shift instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(3, 4, -5, 20, 90, 0, 0, 0)]
    [InlineData(-2, 1, 7, 35, 180, 10, 0, 0)]
    [InlineData(-2, 1, 7, 35, 180, 0, 0.15f, -0.4f)]
    public void ScreenAndWorldPointsConvertBothWays(float x, float y, float z, float pitch, float yaw, float roll, float shiftX, float shiftY)
    {
        _camera.LensShift = new Vector2(shiftX, shiftY);
        _camera.Transform.Position = new Vector3(x, y, z);
        _camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        // Placed in the camera's own space, the point is 12 ahead in every pose, so its depth must
        // come out as 12.
        Vector3 world = _camera.Transform.TransformPoint(new Vector3(1.5f, -2f, 12f));
        Vector3 screen = _camera.WorldToScreenPoint(world);
        Approx.Equal(12f, screen.Z, 1e-3f);
        Approx.Equal(world, _camera.ScreenToWorldPoint(screen), 1e-3f);

        Ray ray = _camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Vector3 toPoint = Vector3.Normalize(world - _camera.Transform.Position);
        Approx.Equal(toPoint, ray.Direction, 1e-4f);
    }

    [Fact]
    public void AConversionFollowsTheCameraAndItsParentAsTheyMoveAndTheLensWidens()
    {
        var rig = new SceneObject("Rig");
        // The camera keeps its local pose, and both objects are at the origin, so its view doesn't
        // change yet.
        _camera.Transform.SetParent(rig.Transform, false);
        var point = new Vector3(1f, 2f, 10f);
        Vector3 first = _camera.WorldToScreenPoint(point);

        // each change must be seen at once, not from a view kept from before it
        rig.Transform.Position = new Vector3(0f, 0f, -5f);
        Approx.Equal(15f, _camera.WorldToScreenPoint(point).Z, 1e-4f);
        _camera.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        // The camera's +5 cancels the rig's -5, so the point is back where it was first seen.
        Approx.Equal(first, _camera.WorldToScreenPoint(point), 1e-3f);
        rig.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        // The turned rig carries the camera to z = -10, facing away; the point is now 20 behind
        // it, and the depth is negative.
        Assert.True(_camera.WorldToScreenPoint(point).Z < 0f);
        rig.Transform.EulerAngles = Vector3.Zero;
        _camera.FieldOfView = 90f;
        Vector3 wide = _camera.WorldToScreenPoint(point);
        // A wider lens draws things towards the centre: the point's height above it falls from
        // about 166 to 96.
        Assert.True(MathF.Abs(wide.Y - 480f) < MathF.Abs(first.Y - 480f));
        _camera.FieldOfView = 60f;
        Approx.Equal(first, _camera.WorldToScreenPoint(point), 1e-3f);
    }
}
