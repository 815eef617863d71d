/*
 * Assertions with a tolerance for floats, vectors, angles and rotations, shared by the engine
 * tests. Each compares a difference with a limit and fails with the values it saw; a difference
 * equal to the tolerance still passes.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Tests.Core;

internal static class Approx
{
    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > tolerance) Assert.Fail($"Expected {expected:R}, got {actual:R} (tolerance {tolerance}).");
    }

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance) Assert.Fail($"Expected {expected}, got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Angles in degrees, compared on the circle.</summary>
    public static void Angles(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        for (int i = 0; i < 3; i++)
        {
            // The difference is wrapped before its size is taken: 359.9 against 0.1 gives 359.8,
            // which wraps to -0.2 and counts as 0.2 degrees.
            float d = MathF.Abs(MathUtil.WrapAngle180(expected[i] - actual[i]));
            if (d > tolerance) Assert.Fail($"Expected angles {expected}, got {actual} (tolerance {tolerance}).");
        }
    }

    /// <summary>Same rotation: both turn the three axes the same way (q and -q are equal).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Where the three axes end up fixes a rotation completely, so nothing else needs
        // comparing. The tolerance is a distance between unit vectors, not an angle.
        foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Vector3 a = Vector3.Transform(axis, expected);
            Vector3 b = Vector3.Transform(axis, actual);
            if (Vector3.Distance(a, b) > tolerance) Assert.Fail($"Rotations differ on {axis}: {a} vs {b}.");
        }
    }

    public static void InDegreeRange(Vector3 angles)
    {
        for (int i = 0; i < 3; i++) Assert.InRange(angles[i], 0f, 359.99999f);
    }
}
