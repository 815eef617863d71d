/*
 * Checks that the gold counter's box widens with the amount and that the digits stay between the
 * coin and the box's right edge. The test sets several amounts through the match controller, then
 * opens the settings popup, which moves the counter, and repeats the fit check there. AssertFits
 * measures in screen coordinates, so it serves both positions.
 */
using BastionRush.Engine.UI;
using BastionRush.Game.Match;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Lobby;

public class GoldCounterTests
{
    private static Rect ScreenRect(RectTransform rect) => RectTransformUtility.GetScreenRect(rect);

    [Fact]
    public void TheBoxGrowsWithTheNumberAndItsDigitsNeverRunOverTheCoinAtEitherCorner()
    {
        using var game = new GameHarness();
        InGameManager m = game.Manager;
        GoldCounterBox box = m._goldUi.SceneObject.GetComponent<GoldCounterBox>()!;
        float previous = 0f;
        foreach (int gold in new[] { 0, 50, 9999, 123456 })
        {
            // CalcHaveGold is given a change, not a total: going from 50 to 9999 passes 9949.
            m.CalcHaveGold(gold - game.Save.haveGold);
            game.Frames(1);
            AssertFits(game, m);
            // Small amounts may share one width, so equality passes up to 50; 9999 and 123456 must
            // each be strictly wider than the amount before.
            Assert.True(box.Width >= previous, $"the box shrank at {gold}");
            if (gold >= 9999) Assert.True(box.Width > previous, $"the box did not grow for {gold}");
            previous = box.Width;
        }

        // The settings popup moves the counter to the top right: the box grows to the left there.
        game.Tap(m._settingButton);
        game.Frames(1);
        AssertFits(game, m);
    }

    private static void AssertFits(GameHarness game, InGameManager m)
    {
        Rect screen = new(0f, 0f, game.Runtime.Screen.Width, game.Runtime.Screen.Height);
        Rect box = ScreenRect(m._goldImage.RectTransform.Parent as RectTransform ?? throw new InvalidOperationException());
        Rect coin = ScreenRect(m._goldImage.RectTransform);
        Rect label = ScreenRect(m._goldText.RectTransform);
        float scale = m._canvas.ScaleFactor;
        // The font size is in canvas units; multiplying by the canvas scale makes the measured
        // width comparable with the screen rectangles.
        float digits = game.Runtime.Events.MeasureTextWidth(m._goldText.Text, m._goldText.FontSize * scale);
        string gold = m._goldText.Text;
        Assert.True(box.X >= 0f && box.XMax <= screen.Width, $"{gold}: the box {box} leaves the screen");
        // The digits are centred in their label; their left end stays right of the coin, their right end inside the box.
        float textLeft = label.Center.X - digits * 0.5f, textRight = label.Center.X + digits * 0.5f;
        Assert.True(textLeft >= coin.XMax, $"{gold}: digits from {textLeft} run over the coin ending at {coin.XMax}");
        Assert.True(textRight <= box.XMax, $"{gold}: digits to {textRight} run out of the box ending at {box.XMax}");
    }
}
