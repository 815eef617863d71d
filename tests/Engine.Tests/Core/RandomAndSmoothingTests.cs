/*
 * Pins down the numeric behaviour that gameplay relies on: seeded random draws, the mapping of raw
 * 32-bit values to ranges, and SmoothDamp. GameRandom draws from the current runtime's generator,
 * so those tests start or select a runtime first. The MapToRange tests pass raw values directly,
 * which reaches the exact ends without waiting for a lucky draw. The SmoothDamp tests carry
 * velocity from call to call through the ref argument, as callers have to.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Tests.Core;

public class RandomAndSmoothingTests
{
    [Fact]
    public void TheSameSeedReplaysTheSameSequence()
    {
        // Each call starts a new runtime with the seed, then alternates float and integer draws,
        // so the replay covers both overloads in a mixed order. The integers are stored as floats,
        // exactly, since they are below 100.
        static List<float> Draw(int seed)
        {
            Runtime rt = TestWorld.Start(_ => { }, seed);
            var values = new List<float>();
            for (int i = 0; i < 50; i++)
            {
                values.Add(GameRandom.Range(-1f, 1f));
                values.Add(GameRandom.Range(0, 100));
            }
            return values;
        }

        Assert.Equal(Draw(12345), Draw(12345));
        Assert.NotEqual(Draw(12345), Draw(12346));
    }

    [Fact]
    public void EachRuntimeHasItsOwnGenerator()
    {
        var a = new Runtime(new RuntimeOptions { Seed = 3 });
        var b = new Runtime(new RuntimeOptions { Seed = 3 });
        a.MakeCurrent();
        float first = GameRandom.Range(0f, 1f);
        b.MakeCurrent();
        // Runtime b repeats a's first value, so a's draw did not advance b's generator. The next
        // draw is b's second and must differ.
        Assert.Equal(first, GameRandom.Range(0f, 1f));
        Assert.NotEqual(first, GameRandom.Range(0f, 1f));
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(1.5f, 2.5f)]
    [InlineData(-45f, 45f)]
    [InlineData(1f, -1f)]
    [InlineData(3f, 3f)]
    public void FloatRangeReachesBothEndsExactlyAndNeverLeavesThem(float min, float max)
    {
        Assert.Equal(min, RandomSource.MapToRange(0u, min, max));
        Assert.Equal(max, RandomSource.MapToRange(uint.MaxValue, min, max));
        // The ends are sorted because a reversed range is allowed: for (1, -1), raw 0 gives 1 and
        // the largest raw value gives -1, while InRange needs the lower bound first.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        foreach (uint raw in new[] { 0xFFFFFE00u, 0x80000000u, 0x00000100u, 0xFFFFFEFFu })
        {
            Assert.InRange(RandomSource.MapToRange(raw, min, max), lo, hi);
        }
        // 0x80000000 is half of 2^32, so it has to land on the midpoint, for example 0.4 for the
        // range 0.1 to 0.7.
        Approx.Equal((min + max) / 2, RandomSource.MapToRange(0x80000000u, min, max), 1e-5f);
    }

    /// <summary>
    /// An empty or reversed range, such as (5, 5) or (9, 2), gives its first argument for both raw
    /// ends. The last row spans 2^32 - 1 values, more than an int can hold, so a width computed in
    /// int would overflow.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 3, 6)]
    [InlineData(-3, 0, -3, -1)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(9, 2, 9, 9)]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue, int.MaxValue - 1)]
    public void IntRangeIncludesTheLowerEndAndExcludesTheUpper(int min, int max, int lowest, int highest)
    {
        Assert.Equal(lowest, RandomSource.MapToRange(0u, min, max));
        Assert.Equal(highest, RandomSource.MapToRange(uint.MaxValue, min, max));
    }

    [Fact]
    public void DrawsCoverTheRangeAndStayInIt()
    {
        Runtime rt = TestWorld.Empty();
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            seen.Add(GameRandom.Range(0, 3));
            Assert.InRange(GameRandom.Range(-45f, 45f), -45f, 45f);
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }
        // A HashSet promises no order, so the values are sorted before comparison.
        Assert.Equal([0, 1, 2], seen.Order());
    }

    [Fact]
    public void SmoothDampStepsMatchTheCriticallyDampedSpring()
    {
        // Hand-computed in double: T = 0.25, dt = 1/60, from 0 toward 10 at rest.
        Vector3 velocity = Vector3.Zero;
        // With w = 2 / 0.25 = 8 and x = 8 / 60, the decay factor 1 / (1 + x + 0.48x² + 0.235x³) is
        // 0.875332. The position is then 10 - (10 + 80 / 60) × 0.875332 = 0.07957. The exact
        // exp(-x) would give about 0.0814 and miss the tolerance.
        Vector3 p = MathUtil.SmoothDamp(Vector3.Zero, new Vector3(10, 0, 0), ref velocity, 0.25f, 1f / 60f);
        Approx.Equal(0.0795709f, p.X, 1e-5f);
        Approx.Equal(9.336874f, velocity.X, 1e-4f);
        p = MathUtil.SmoothDamp(p, new Vector3(10, 0, 0), ref velocity, 0.25f, 1f / 60f);
        Approx.Equal(0.2947231f, p.X, 1e-5f);
        Approx.Equal(16.34573f, velocity.X, 1e-4f);
        p = MathUtil.SmoothDamp(p, new Vector3(10, 0, 0), ref velocity, 0.25f, 1f / 60f);
        Approx.Equal(0.6104145f, p.X, 1e-5f);
        Approx.Equal(21.46191f, velocity.X, 1e-4f);
        Assert.Equal(0f, p.Y);
        Assert.Equal(0f, velocity.Z);
    }

    [Fact]
    public void SmoothDampStopsOnTheTargetInsteadOfOvershooting()
    {
        // At 100 units per second the damped step would reach about 1.47, beyond the target at 1.
        // The result is held at the target and the velocity cleared, so the next step does not
        // carry on past it.
        var velocity = new Vector3(100, 0, 0);
        Vector3 p = MathUtil.SmoothDamp(Vector3.Zero, Vector3.UnitX, ref velocity, 0.25f, 1f / 60f);
        Assert.Equal(Vector3.UnitX, p);
        Assert.Equal(Vector3.Zero, velocity);

        // Half a second of frames covers most of the way and never passes the target.
        Vector3 c = Vector3.Zero;
        velocity = Vector3.Zero;
        var target = new Vector3(0, -2, 8);
        for (int i = 0; i < 30; i++)
        {
            c = MathUtil.SmoothDamp(c, target, ref velocity, 0.25f, 1f / 60f);
            // Z rises to 8 while Y falls to -2, so the two comparisons point opposite ways.
            Assert.True(c.Z <= target.Z && c.Y >= target.Y);
        }
        // Half a second is two smoothing times; about (1 + 4) × e^-4, or 9 percent, of the
        // distance is left, just under the limit.
        Assert.True(Vector3.Distance(c, target) < 0.1f * target.Length());
    }

    [Fact]
    public void SmoothDampWithoutTimeOrSmoothingStaysFinite()
    {
        var velocity = new Vector3(1, 2, 3);
        // A zero time step must change neither position nor velocity; a velocity worked out by
        // dividing by the step would not be finite.
        Vector3 p = MathUtil.SmoothDamp(new Vector3(1, 1, 1), Vector3.Zero, ref velocity, 0.25f, 0f);
        Assert.Equal(new Vector3(1, 1, 1), p);
        Assert.Equal(new Vector3(1, 2, 3), velocity);

        velocity = Vector3.Zero;
        // A smoothing time of zero would make 2 / T infinite; the expected result is a jump to the
        // target with finite values.
        p = MathUtil.SmoothDamp(new Vector3(1, 1, 1), Vector3.Zero, ref velocity, 0f, 1f / 60f);
        Assert.False(float.IsNaN(p.X) || float.IsNaN(velocity.X));
        Approx.Equal(Vector3.Zero, p, 1e-3f);
    }
}
