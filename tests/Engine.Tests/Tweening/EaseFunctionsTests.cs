/*
 * Checks the easing curves by their general properties and at a few points worked out by hand.
 * Every Ease value must start at 0, end at 1 and run without jumps, while the In, Out and InOut
 * forms of a family must mirror each other.
 */
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the values from the enum puts a newly added ease under test without a change
        // here.
        foreach (Ease e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseRunsFromZeroToOneWithoutJumps(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Input outside 0 to 1 is held at the ends.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
        float previous = 0f;
        for (int i = 1; i <= 1000; i++)
        {
            float v = EaseFunctions.Evaluate(ease, i / 1000f);
            // The limit is tight for circular eases: the last step of InCirc, from 0.999 to 1,
            // climbs √(1 − 0.999²), about 0.045.
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps at {i / 1000f}");
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    public void OutMirrorsInAndInOutMeetsAtTheMiddle(Ease inEase, Ease outEase, Ease inOutEase)
    {
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // Out is In turned by half a circle: InQuad at 0.75 is 0.5625, so OutQuad at 0.25 must
            // be 0.4375.
            Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), tolerance: 1e-4f);
            // InOut must be its own mirror image around the middle.
            Assert.Equal(1f - EaseFunctions.Evaluate(inOutEase, 1f - t), EaseFunctions.Evaluate(inOutEase, t), tolerance: 1e-4f);
        }
        Assert.Equal(0.5f, EaseFunctions.Evaluate(inOutEase, 0.5f), 4);
    }

    /// <summary>
    /// InOutQuad at 0.25 is 2 · 0.25² = 0.125, and InOutCirc there is (1 − √0.75) / 2.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    public void KnownValues(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);
}
