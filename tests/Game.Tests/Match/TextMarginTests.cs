using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

/// <summary>
/// Every text the canvas draws stays inside the screen, and banners and pop-up texts inside its margins, at the
/// window's size and at 9:16 viewports of other sizes (a letterboxed window's game area).
/// </summary>
public sealed class TextMarginTests
{
    // Wider than any capital of the display font, so a fit that holds here holds for the real glyphs.
    private const float WIDE_GLYPH = 0.72f;

    private static float Measure(string text, float pixels)
    {
        int count = 0;
        foreach (System.Text.Rune _ in text.EnumerateRunes()) count++;
        return count * pixels * WIDE_GLYPH;
    }

    /// <summary>Where a text command's glyphs and outline land: its alignment inside its rectangle, or past it when too wide.</summary>
    private static (float Left, float Right, float Bottom, float Top) Drawn(in UiDrawCommand c)
    {
        float width = 0f;
        int lines = 0;
        foreach (string line in c.Text!.Split('\n'))
        {
            width = MathF.Max(width, Measure(line, c.FontSize));
            lines++;
        }
        float left = c.Alignment switch
        {
            TextAlignment.Left => c.Min.X,
            TextAlignment.Right => c.Max.X - width,
            _ => (c.Min.X + c.Max.X - width) * 0.5f,
        };
        float middle = (c.Min.Y + c.Max.Y) * 0.5f, half = lines * c.FontSize * 0.5f;
        float o = c.OutlineColor.A > 0f ? c.OutlineDistance : 0f;
        return (left - o, left + width + o, middle - half - o, middle + half + o);
    }

    private static void AssertInside(GameHarness game, string moment)
    {
        var list = new UiDrawList();
        Canvas.CollectDrawCommands(game.Scene, list);
        float w = game.Runtime.Screen.Width, h = game.Runtime.Screen.Height;
        float scale = game.Manager._canvas.ScaleFactor;
        float margin = InGameManager.POPUP_SCREEN_MARGIN * scale;
        InGameManager m = game.Manager;
        var banners = new HashSet<string>(StringComparer.Ordinal) { m._turnShowText.Text, m._timeUpText.Text, m._hitText.Text, m._nearMissText.Text };
        foreach (UiDrawCommand c in list.Commands)
        {
            if (c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text) || c.Color.A <= 0.01f) continue;
            (float left, float right, float bottom, float top) = Drawn(c);
            float keep = banners.Contains(c.Text) ? margin - 0.5f : -0.5f;
            string where = $"{moment} at {w}x{h}: \"{c.Text}\" drawn {left:0.#}..{right:0.#} x {bottom:0.#}..{top:0.#}";
            Assert.True(left >= keep && right <= w - keep, where);
            Assert.True(bottom >= -0.5f && top <= h + 0.5f, where);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(90, 160)]
    [InlineData(563, 1000)]
    public void BannersPopUpsAndCountersStayInsideTheScreen(int width, int height)
    {
        using var game = new GameHarness(screenWidth: width, screenHeight: height, textMeasurer: Measure);
        InGameManager m = game.Manager;
        // Ten-digit gold and a level to match: the counter and the badge shrink their digits.
        m.CalcHaveGold(int.MaxValue);
        game.Frames(2);
        AssertInside(game, "lobby");

        game.StartMatchAndRunToPlay();
        SceneObject enemy = m.CharList!.First(r => r.GetComponent<Enemy>() != null);
        m.Goal(game.Player.SceneObject);
        game.Seconds(0.6f);
        AssertInside(game, "king banner");
        m.Goal(enemy);
        // Hits and near misses asked for at the screen's corners and beyond.
        Camera camera = Camera.Main!;
        foreach (Vector3 at in (Vector3[])[new(-40f, 0f, 10f), new(40f, 0f, 10f), new(0f, 30f, 10f), new(0f, -30f, 10f)])
        {
            m.HitTextAnimation(camera.Transform.Position + at);
            m.NearTextAnimation(camera.Transform.Position + at);
        }
        game.Seconds(0.6f);
        AssertInside(game, "overthrown banner with pop-ups");

        game.RunUntil(() => game.State == GameState.RESULT, 70f, "result");
        game.Frames(4);
        AssertInside(game, "time up");
        game.Seconds(1f);
        AssertInside(game, "result");
    }
}
