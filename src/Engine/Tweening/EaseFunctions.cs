/*
 * Turns a fraction of elapsed time into a fraction of progress, using one closed formula per Ease
 * value and keeping no state. The public float overload forwards to the double one, which Sequence
 * also calls directly to remap its timeline. Time outside 0 to 1 is cut off before a formula is
 * chosen.
 */
namespace BastionRush.Engine.Tweening;

/// <summary>The curves behind <see cref="Ease"/>, as functions of normalised time.</summary>
public static class EaseFunctions
{
    private const double BACK = 1.70158;
    private const double BACK_IN_OUT = BACK * 1.525;
    private const double ELASTIC = 2.0 * Math.PI / 3.0;
    private const double ELASTIC_IN_OUT = 2.0 * Math.PI / 4.5;

    /// <summary>The eased value at <paramref name="t"/>, clamped to [0, 1]; exactly 0 and 1 at the ends.</summary>
    public static float Evaluate(Ease ease, float t) => (float)Evaluate(ease, (double)t);

    /// <summary>
    /// The cast in the float overload selects this one; without it that overload would call itself
    /// forever.
    /// </summary>
    internal static double Evaluate(Ease ease, double t)
    {
        // These returns make the ends exact, which the formulas alone do not: InElastic would give
        // about -0.0005 at 0. Only time is limited, so results may still leave 0 to 1.
        if (t <= 0.0) return 0.0;
        if (t >= 1.0) return 1.0;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1.0 - (1.0 - t) * (1.0 - t);
            // The halves mirror each other and meet at 0.5: t = 0.25 gives 0.125 and t = 0.75
            // gives 0.875.
            case Ease.InOutQuad: return t < 0.5 ? 2.0 * t * t : 1.0 - Math.Pow(-2.0 * t + 2.0, 2.0) / 2.0;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1.0 - Math.Pow(1.0 - t, 3.0);
            case Ease.InOutCubic: return t < 0.5 ? 4.0 * t * t * t : 1.0 - Math.Pow(-2.0 * t + 2.0, 3.0) / 2.0;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1.0 - Math.Pow(1.0 - t, 4.0);
            case Ease.InOutQuart: return t < 0.5 ? 8.0 * t * t * t * t : 1.0 - Math.Pow(-2.0 * t + 2.0, 4.0) / 2.0;
            case Ease.InCirc: return 1.0 - Math.Sqrt(1.0 - t * t);
            case Ease.OutCirc: return Math.Sqrt(1.0 - (t - 1.0) * (t - 1.0));
            case Ease.InOutCirc:
                return t < 0.5
                    ? (1.0 - Math.Sqrt(1.0 - 4.0 * t * t)) / 2.0
                    : (Math.Sqrt(1.0 - Math.Pow(-2.0 * t + 2.0, 2.0)) + 1.0) / 2.0;
            case Ease.InSine: return 1.0 - Math.Cos(t * Math.PI / 2.0);
            case Ease.OutSine: return Math.Sin(t * Math.PI / 2.0);
            case Ease.InOutSine: return -(Math.Cos(Math.PI * t) - 1.0) / 2.0;
            // Dips below 0 first: t = 0.5 gives about -0.088.
            case Ease.InBack: return (BACK + 1.0) * t * t * t - BACK * t * t;
            case Ease.OutBack:
            {
                // Measuring from the end mirrors InBack, so t = 0.5 gives about 1.088.
                double u = t - 1.0;
                return 1.0 + (BACK + 1.0) * u * u * u + BACK * u * u;
            }
            case Ease.InOutBack:
                return t < 0.5
                    ? Math.Pow(2.0 * t, 2.0) * ((BACK_IN_OUT + 1.0) * 2.0 * t - BACK_IN_OUT) / 2.0
                    : (Math.Pow(2.0 * t - 2.0, 2.0) * ((BACK_IN_OUT + 1.0) * (2.0 * t - 2.0) + BACK_IN_OUT) + 2.0) / 2.0;
            case Ease.InElastic:
                return -Math.Pow(2.0, 10.0 * t - 10.0) * Math.Sin((10.0 * t - 10.75) * ELASTIC);
            case Ease.OutElastic:
                return Math.Pow(2.0, -10.0 * t) * Math.Sin((10.0 * t - 0.75) * ELASTIC) + 1.0;
            case Ease.InOutElastic:
                // At t = 0.5 the sine is -1 and the power is 1, so both branches give 0.5 and the
                // curve does not jump.
                return t < 0.5
                    ? -(Math.Pow(2.0, 20.0 * t - 10.0) * Math.Sin((20.0 * t - 11.125) * ELASTIC_IN_OUT)) / 2.0
                    : Math.Pow(2.0, -20.0 * t + 10.0) * Math.Sin((20.0 * t - 11.125) * ELASTIC_IN_OUT) / 2.0 + 1.0;
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }
}
