/*
 * Holds the game's colours and stage list to measurable rules: how stage indices wrap, how each
 * theme's colours stand apart, and how vivid the ball and coin colours are. Distance tells how far
 * apart two colours are and Saturation how vivid one is. A new stage or ball colour has to meet
 * the same thresholds.
 */
using BastionRush.Engine.Mathematics;
using BastionRush.Game.Art;
using BastionRush.Game.Content;

namespace BastionRush.Game.Tests.Art;

public class PaletteTests
{
    /// <summary>
    /// Straight-line distance in RGB, with alpha left out. Black to white gives the square root of
    /// 3, about 1.73.
    /// </summary>
    private static float Distance(Color a, Color b)
        => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static float Saturation(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        // (1, 0.5, 0.25) gives 0.75 and any grey gives 0. Black is caught first because it would
        // divide by zero.
        return max <= 0f ? 0f : (max - min) / max;
    }

    [Fact]
    public void StagesWrapRoundTheirListAndHaveNamesOfTheirOwn()
    {
        Assert.Equal(StageList.Count, StageList.All.Select(s => s.Name).Distinct().Count());
        Assert.Equal(StageList.Count, StageList.All.Select(s => s.MusicCue).Distinct().Count());
        Assert.Same(StageList.All[0], StageList.At(StageList.Count));
        Assert.Same(StageList.All[^1], StageList.At(-1));
        // With 5 stages this would be index 11, two full turns and one more, which lands on stage
        // 1.
        Assert.Same(StageList.All[1], StageList.At(2 * StageList.Count + 1));
    }

    /// <summary>
    /// One case for each index, so a stage added to the list is tested without a change here.
    /// </summary>
    public static TheoryData<int> Stages() => new(Enumerable.Range(0, StageList.Count));

    [Theory]
    [MemberData(nameof(Stages))]
    public void ThemesKeepTracksLightWallsSaturatedAndLitTilesUnmistakable(int stage)
    {
        StageTheme t = StageList.All[stage].Theme;
        Assert.True((t.Track.R + t.Track.G + t.Track.B) / 3f > 0.8f, "the track should be light");
        Assert.True(Saturation(t.Wall) > 0.5f && Saturation(t.Obstacle) > 0.5f);
        Assert.True(Distance(t.DashTileLit, t.DashTileUnlit) > 0.6f);
        Assert.True(Distance(t.DashTileLit, t.Track) > 0.5f);
        Assert.True(Saturation(t.DashTileLit) > 0.7f);
        Assert.True(Distance(t.Landmark, t.Track) > 0.5f);
        Assert.True(t.SkyTop.B > t.SkyTop.R, "the sky should be blue at the top");
    }

    [Fact]
    public void BallColoursAreSaturatedAndDistinct()
    {
        IReadOnlyList<Color> balls = ArtPalette.BallColors;
        Assert.True(balls.Count >= 6);
        Assert.All(balls, c => Assert.True(Saturation(c) > 0.75f));
        for (int i = 0; i < balls.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never sets a colour against itself, where
            // the distance of 0 would fail.
            for (int j = i + 1; j < balls.Count; j++) Assert.True(Distance(balls[i], balls[j]) > 0.25f);
        }
        Assert.Equal(balls[0], ArtPalette.BallColor(balls.Count));
        Assert.Equal(balls[^1], ArtPalette.BallColor(-1));
        Assert.True(ArtPalette.CoinGold.R > 0.9f && ArtPalette.CoinGold.G > 0.7f && ArtPalette.CoinGold.B < 0.4f);
    }
}
