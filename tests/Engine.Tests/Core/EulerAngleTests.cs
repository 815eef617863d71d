/*
 * Fixes the conventions for Euler angles in degrees: which way each axis turns, the order in which
 * they apply, and the 0 to 360 range in which they are read back. Transforms are set by angles and
 * read as directions, rotations or angles, and MathUtil's conversions are checked directly as
 * well. Since different angles can mean the same rotation, tests near straight up or down compare
 * rotations rather than numbers.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Tests.Core;

public class EulerAngleTests
{
    private readonly Runtime _rt = TestWorld.Empty();

    /// <summary>
    /// Builds a turn about one axis without MathUtil.FromEuler, so the expected rotation doesn't
    /// come from the code being checked.
    /// </summary>
    private static Quaternion Axis(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathUtil.Deg2Rad);

    [Fact]
    public void PositiveYawTurnsForwardRightAndPositivePitchLowersIt()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Approx.Equal(Vector3.UnitX, o.Transform.Forward);
        Approx.Equal(-Vector3.UnitZ, o.Transform.Right);

        o.Transform.EulerAngles = new Vector3(30, 0, 0);
        // Sin 30° = 0.5 of the forward direction now points down, and cos 30° = √3/2 remains along
        // Z.
        Approx.Equal(new Vector3(0, -0.5f, MathF.Sqrt(3) / 2), o.Transform.Forward);

        // A positive roll lifts the right side.
        o.Transform.EulerAngles = new Vector3(0, 0, 90);
        Approx.Equal(Vector3.UnitY, o.Transform.Right);
        Approx.Equal(Vector3.UnitZ, o.Transform.Forward);
    }

    [Theory]
    [InlineData(20, 70, 35)]
    [InlineData(-40, 200, -100)]
    [InlineData(80, -30, 170)]
    public void RollIsAppliedFirstThenPitchThenYaw(float x, float y, float z)
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        // In a quaternion product the right-hand factor acts first, so this reads roll, pitch, yaw
        // from right to left.
        Quaternion expected = Axis(Vector3.UnitY, y) * Axis(Vector3.UnitX, x) * Axis(Vector3.UnitZ, z);
        Approx.SameRotation(expected, o.Transform.Rotation);
    }

    [Theory]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 720.5f, -30, 0, 0.5f, 330)]
    [InlineData(-45, -45, -45, 315, 315, 315)]
    public void ReportedAnglesLieInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(x, y, z);
        Vector3 read = o.Transform.EulerAngles;
        Approx.InDegreeRange(read);
        // Whole turns drop out: 720.5 - 2 × 360 = 0.5, and -30 + 360 = 330. A yaw of 360 must read
        // as about 0, not as just under 360.
        Approx.Equal(new Vector3(ex, ey, ez), read, 2e-3f);
    }

    [Fact]
    public void BarrelPitchedUpTenDegreesReadsAs350AndUnwrapsToMinusTen()
    {
        var barrel = new SceneObject("barrel", new SceneObject("base").Transform);
        barrel.Transform.LocalEulerAngles = new Vector3(-10, 0, 0);
        float x = barrel.Transform.LocalEulerAngles.X;
        Approx.Equal(350f, x, 1e-3f);
        // Comparing a read angle with a signed limit needs this step: 350 is above 180, so it
        // becomes 350 - 360 = -10.
        float before = x > 180f ? x - 360f : x;
        Approx.Equal(-10f, before, 1e-3f);
        Approx.Equal(-10f, MathUtil.WrapAngle180(x), 1e-3f);
    }

    /// <summary>
    /// Every pitch lies strictly between -90 and 90, where a rotation has only one set of angles,
    /// whole turns aside.
    /// </summary>
    public static TheoryData<float, float, float> RegularAngles => new()
    {
        { 0, 0, 0 }, { 10, 20, 30 }, { -10, 0, 0 }, { 45, 135, 225 }, { -60, 300, 15 }, { 89, 10, 10 },
        { -89, 190, 350 }, { 0, 180, 0 }, { 0, 0, 180 }, { 30, 179.9f, -179.9f }, { 5, 359.5f, 0.5f },
        { 89.5f, 45, 60 }, { -89.5f, 300, 120 },
    };

    [Theory]
    [MemberData(nameof(RegularAngles))]
    public void EulerToRotationAndBackGivesTheSameAngles(float x, float y, float z)
    {
        var o = new SceneObject("o");
        var angles = new Vector3(x, y, z);
        o.Transform.EulerAngles = angles;
        Vector3 read = o.Transform.EulerAngles;
        Approx.InDegreeRange(read);
        // The tolerance is wide because close to 90 degrees of pitch a tiny rounding error in the
        // rotation grows into a visible one in yaw and roll.
        Approx.Angles(angles, read, 2e-2f);
        Approx.SameRotation(MathUtil.FromEuler(angles), MathUtil.FromEuler(read));
    }

    /// <summary>
    /// At a pitch of ±90 yaw and roll turn about the same line, so only their combination can be
    /// recovered. Beyond it, the same rotation has a second form: (120, 10, 0) equals (60, 190,
    /// 180).
    /// </summary>
    public static TheoryData<float, float, float> GimbalAngles => new()
    {
        { 90, 0, 0 }, { 90, 30, 40 }, { -90, 10, 20 }, { 270, 100, 250 }, { 90, 0, 90 }, { -90, 200, -75 },
        { 89.99f, 30, 80 }, { -89.99f, 120, 170 }, { 120, 10, 0 }, { 180, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(GimbalAngles))]
    public void AnglesAtOrBeyondStraightUpOrDownStillGiveTheSameRotation(float x, float y, float z)
    {
        Quaternion q = MathUtil.FromEuler(x, y, z);
        Vector3 read = MathUtil.ToEuler(q);
        Approx.InDegreeRange(read);
        // Rounding can push a sine just past 1, where an arcsine gives NaN, so this is checked
        // apart from the range.
        Assert.False(float.IsNaN(read.X) || float.IsNaN(read.Y) || float.IsNaN(read.Z));
        Approx.SameRotation(q, MathUtil.FromEuler(read), 1e-5f);
    }

    [Fact]
    public void SettingOneWorldAngleKeepsTheOtherTwo()
    {
        // The racer's tip-over and recovery: change one component at a time.
        var racer = new SceneObject("racer");
        Transform t = racer.Transform;
        // Reads all three angles, changes one and writes them all back, so any drift in the
        // reading would build up over the calls.
        void Set(int axis, float value)
        {
            Vector3 e = t.EulerAngles;
            e[axis] = value;
            t.EulerAngles = e;
        }

        Set(2, -70);
        Set(1, 150);
        // The roll of -70 was read back as 290 on the way, which is the same angle a full turn on.
        Approx.Angles(new Vector3(0, 150, -70), t.EulerAngles);
        Set(0, 0);
        Set(1, 0);
        Set(2, 0);
        Approx.Angles(Vector3.Zero, t.EulerAngles);
        Approx.SameRotation(Quaternion.Identity, t.Rotation);
    }

    /// <summary>
    /// The last row is the hard one: -0.00001 + 360 rounds to exactly 360 in a float, which is
    /// outside the range and must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-10, 350)]
    [InlineData(360, 0)]
    [InlineData(-360, 0)]
    [InlineData(725, 5)]
    [InlineData(-0.00001f, 0)]
    public void WrapAngle360StaysBelow360(float input, float expected)
    {
        float w = MathUtil.WrapAngle360(input);
        Assert.InRange(w, 0f, 359.9999f);
        Approx.Equal(expected, w, 1e-3f);
    }
}
