namespace BastionRush.Game.Progression;

/// <summary>
/// The upgrade curves: price, speeds and ball size of a level, worked step by step in 32-bit floats so every
/// machine shows the same numbers. A level below 0 counts as 0 and one above its kind's limit as the limit.
/// </summary>
public static class AppUtils
{
    /// <summary>Metres per mile, exactly as the shown speeds were tuned with.</summary>
    public static readonly float OneMileMeter = 1609.34f;

    public const int LIMIT_MAX_SPEED = 45;
    public const int LIMIT_BOOST_MAX_SPEED = 35;
    public const int LIMIT_BALL_SIZE = 40;

    /// <summary>No price is asked beyond the highest limit; it also bounds the price loop.</summary>
    public const int LIMIT_PRICE_LEVEL = LIMIT_MAX_SPEED;

    private const int BASE_COIN = 50;
    private const float COIN_GROWTH = 1.2f;

    /// <summary>Gold asked for the level after <paramref name="index"/>: 50, then 20 % more per level.</summary>
    public static int ConsumeCoin(int index)
    {
        index = ClampLevel(index, LIMIT_PRICE_LEVEL);
        if (index <= 0) return BASE_COIN;
        float coin = BASE_COIN;
        for (int i = 0; i < index; i++) coin *= COIN_GROWTH;
        return (int)coin;
    }

    public static float MaxSpeedMPH(int index) => Curve(ClampLevel(index, LIMIT_MAX_SPEED), 15f, 0.06f, 16.5f);

    public static float MaxSpeedMeterPerSec(int index) => CalcMilePerHourToMeterPerSecond(MaxSpeedMPH(index));

    /// <summary>Top speed relative to level 0.</summary>
    public static float MaxSpeedPercentage(int index)
    {
        if (index < 1) return 1f;
        return ((MaxSpeedMPH(index) - 15f) / 15f) + 1f;
    }

    public static float BoostSpeedMPH(int index) => Curve(ClampLevel(index, LIMIT_BOOST_MAX_SPEED), 25f, 0.075f, 27.5f);

    public static float BoostSpeedMeterPerSec(int index) => CalcMilePerHourToMeterPerSecond(BoostSpeedMPH(index));

    /// <summary>Boost speed relative to level 0.</summary>
    public static float MaxBoostSpeedPercentage(int index)
    {
        if (index < 1) return 1f;
        return ((BoostSpeedMPH(index) - 25f) / 25f) + 1f;
    }

    /// <summary>Uniform scale of the player's cannon balls.</summary>
    public static float BallSize(int index) => Curve(ClampLevel(index, LIMIT_BALL_SIZE), 1f, 0.05f, 1.1f);

    /// <summary><paramref name="level"/> held to [0, <paramref name="limit"/>]; a hand-edited save can hold anything.</summary>
    public static int ClampLevel(int level, int limit) => Math.Clamp(level, 0, limit);

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held to the int range instead of wrapping (gold and levels only grow so far).</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// <paramref name="value"/> modulo <paramref name="length"/> in [0, length), also for a negative value
    /// (the stage picked from a hand-edited level count).
    /// </summary>
    public static int PositiveModulo(int value, int length)
    {
        int m = value % length;
        return m < 0 ? m + length : m;
    }

    private static float CalcMilePerHourToMeterPerSecond(float mile) => (mile / 3600f) * OneMileMeter;

    // Each level adds a share of the last value that grows with the level; level 1 is always the addend.
    private static float Curve(int index, float start, float factor, float addend)
    {
        float r = start;
        for (int i = 0; i < index; i++)
        {
            r = ((r * factor) * (i / 3f)) + addend;
        }
        return r;
    }
}
