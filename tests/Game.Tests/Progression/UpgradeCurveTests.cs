/*
 * Pins the upgrade formulas in AppUtils to tables of known values, so that a change in price,
 * speed or ball size shows up as a failing row. Curve maps a text name to one of the formulas,
 * which lets a single theory cover several of them. The remaining tests cover unit conversion,
 * levels out of range, and the modulo and clamp helpers.
 */
using BastionRush.Game.Progression;

namespace BastionRush.Game.Tests.Progression;

public sealed class UpgradeCurveTests
{
    /// <summary>
    /// Half a unit in the fourth decimal place, which is the rounding error that the expected
    /// values in the tables can carry.
    /// </summary>
    private const double FOUR_PLACES = 0.00005;

    /// <summary>
    /// The price is 50 times 1.2 to the power of the level, with the fraction cut off: level 3
    /// gives 86.4 and costs 86, level 10 gives 309.58 and costs 309.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 60)]
    [InlineData(2, 72)]
    [InlineData(3, 86)]
    [InlineData(10, 309)]
    [InlineData(20, 1916)]
    [InlineData(35, 29533)]
    [InlineData(40, 73488)]
    [InlineData(44, 152386)]
    [InlineData(45, 182863)]
    public void PricesGrowByAFifthPerLevel(int level, int price)
    {
        Assert.Equal(price, AppUtils.ConsumeCoin(level));
    }

    /// <summary>
    /// The first level adds a tenth, and after that the steps are smaller but keep growing: top
    /// speed goes up by 1.5, then 0.33, then 0.3432.
    /// </summary>
    [Theory]
    [InlineData("top speed", 0, 15)]
    [InlineData("top speed", 1, 16.5)]
    [InlineData("top speed", 2, 16.83)]
    [InlineData("top speed", 3, 17.1732)]
    [InlineData("top speed", 10, 20.0206)]
    [InlineData("top speed", 20, 26.1415)]
    [InlineData("top speed", 35, 46.7811)]
    [InlineData("top speed", 40, 61.9436)]
    [InlineData("top speed", 45, 88.4298)]
    [InlineData("boost speed", 0, 25)]
    [InlineData("boost speed", 1, 27.5)]
    [InlineData("boost speed", 2, 28.1875)]
    [InlineData("boost speed", 3, 28.9094)]
    [InlineData("boost speed", 10, 35.1785)]
    [InlineData("boost speed", 20, 50.5041)]
    [InlineData("boost speed", 35, 125.5336)]
    [InlineData("ball size", 0, 1)]
    [InlineData("ball size", 1, 1.1)]
    [InlineData("ball size", 2, 1.1183)]
    [InlineData("ball size", 3, 1.1373)]
    [InlineData("ball size", 10, 1.2898)]
    [InlineData("ball size", 20, 1.5929)]
    [InlineData("ball size", 35, 2.4325)]
    [InlineData("ball size", 40, 2.9308)]
    public void CurveValuesByLevel(string curve, int level, double expected)
    {
        Assert.Equal(expected, Curve(curve, level), FOUR_PLACES);
    }

    [Fact]
    public void MetresPerSecondUseTheGameMileAndPercentagesStartAtOne()
    {
        // An exact float comparison: 15 miles per hour divided by 3600 seconds, times 1609.34
        // metres, gives about 6.7056.
        Assert.Equal(15f / 3600f * 1609.34f, AppUtils.MaxSpeedMeterPerSec(0));
        Assert.Equal(6.7056, AppUtils.MaxSpeedMeterPerSec(0), FOUR_PLACES);
        Assert.Equal(7.3761, AppUtils.MaxSpeedMeterPerSec(1), FOUR_PLACES);
        Assert.Equal(11.1760, AppUtils.BoostSpeedMeterPerSec(0), FOUR_PLACES);
        Assert.Equal(12.2936, AppUtils.BoostSpeedMeterPerSec(1), FOUR_PLACES);
        Assert.Equal((1f, 1f), (AppUtils.MaxSpeedPercentage(0), AppUtils.MaxBoostSpeedPercentage(0)));
        // The percentage is the ratio to level 0 and not a number out of 100: 16.5 / 15 and 27.5 /
        // 25 both give 1.1.
        Assert.Equal(1.1, AppUtils.MaxSpeedPercentage(1), FOUR_PLACES);
        Assert.Equal(1.1, AppUtils.MaxBoostSpeedPercentage(1), FOUR_PLACES);
    }

    /// <summary>
    /// The limits come from the AppUtils constants, so the rows follow when a limit is moved. The
    /// limit is itself a valid level.
    /// </summary>
    [Theory]
    [InlineData("top speed", AppUtils.LIMIT_MAX_SPEED)]
    [InlineData("boost speed", AppUtils.LIMIT_BOOST_MAX_SPEED)]
    [InlineData("ball size", AppUtils.LIMIT_BALL_SIZE)]
    [InlineData("top speed %", AppUtils.LIMIT_MAX_SPEED)]
    [InlineData("boost speed %", AppUtils.LIMIT_BOOST_MAX_SPEED)]
    [InlineData("price", AppUtils.LIMIT_PRICE_LEVEL)]
    public void LevelsOutsideTheirRangeReadAsTheNearestEnd(string curve, int limit)
    {
        Assert.Equal(Curve(curve, 0), Curve(curve, -1));
        Assert.Equal(Curve(curve, 0), Curve(curve, int.MinValue));
        Assert.Equal(Curve(curve, limit), Curve(curve, limit + 1));
        Assert.Equal(Curve(curve, limit), Curve(curve, int.MaxValue));
        // An unclamped power of this size would overflow to infinity.
        Assert.True(double.IsFinite(Curve(curve, int.MaxValue)));
    }

    /// <summary>
    /// The % operator keeps the sign of the value, so -7 % 5 is -2 and needs 5 added to become 3.
    /// int.MinValue % 3 is likewise -2, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 2)]
    [InlineData(0, 3, 0)]
    [InlineData(-1, 3, 2)]
    [InlineData(-7, 5, 3)]
    [InlineData(-6, 3, 0)]
    [InlineData(int.MinValue, 3, 1)]
    [InlineData(int.MaxValue, 3, 1)]
    public void PositiveModuloPicksAStageForAnyLevelCount(int value, int length, int stage)
    {
        Assert.Equal(stage, AppUtils.PositiveModulo(value, length));
    }

    /// <summary>
    /// The upper end is inclusive: 46 with a limit of 45 gives 45, not 44.
    /// </summary>
    [Theory]
    [InlineData(-5, 45, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(44, 45, 44)]
    [InlineData(46, 45, 45)]
    public void ClampLevelHoldsALevelToItsRange(int level, int limit, int clamped)
    {
        Assert.Equal(clamped, AppUtils.ClampLevel(level, limit));
    }

    /// <summary>
    /// Widening an int or a float to double is exact, so the tests that compare two levels for
    /// equality lose nothing here. A misspelt curve name throws instead of passing unnoticed.
    /// </summary>
    private static double Curve(string curve, int level) => curve switch
    {
        "top speed" => AppUtils.MaxSpeedMPH(level),
        "boost speed" => AppUtils.BoostSpeedMPH(level),
        "ball size" => AppUtils.BallSize(level),
        "top speed %" => AppUtils.MaxSpeedPercentage(level),
        "boost speed %" => AppUtils.MaxBoostSpeedPercentage(level),
        "price" => AppUtils.ConsumeCoin(level),
        _ => throw new ArgumentOutOfRangeException(nameof(curve)),
    };
}
