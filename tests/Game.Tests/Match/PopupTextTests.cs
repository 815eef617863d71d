/*
 * Checks where InGameManager puts the copies of its hit and near-miss texts and when they
 * disappear. The first test asks for seven texts at one world point and compares PopupTextPlaces
 * with the labels that Copies finds; the second asks for two just before the clock runs out. Both
 * need a match in play, and frames after the calls so that the texts can be placed and later
 * vanish.
 */
using System.Numerics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

public class PopupTextTests
{
    /// <summary>
    /// Recognises a copy by its parent and wording: directly under the canvas, with the text of one
    /// of the two templates.
    /// </summary>
    private static List<Label> Copies(GameHarness game)
    {
        InGameManager m = game.Manager;
        return game.Scene.FindAll<Label>()
            .Where(l => l.Transform.Parent == m._canvas.Transform && (l.Text == m._hitText.Text || l.Text == m._nearMissText.Text))
            .ToList();
    }

    /// <summary>World points seen at the screen's right edge, under the timer, off the bottom, and in the middle.</summary>
    public static TheoryData<string, float, float> Wanted => new()
    {
        { "right edge", 1.0f, 0.5f },
        { "on the timer", 0.5f, 0.97f },
        { "below the screen", 0.3f, -0.2f },
        { "middle", 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Wanted))]
    public void CopiesAtOnePointStackUpwardClearOfEachOtherInsideTheScreenBelowTheTimer(string where, float sx, float sy)
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        Camera camera = Camera.Main!;
        float w = game.Runtime.Screen.Width, h = game.Runtime.Screen.Height;
        // The wanted fraction of the screen becomes pixels, then a world point 12 units from the
        // camera, so projecting it back lands on the wanted spot. A Y of -0.2 lies below the lower
        // edge.
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(sx * w, sy * h, 12f));
        // As many near misses as a racer tumbling through a volley gets, then hits over them.
        for (int i = 0; i < 5; i++)
        {
            m.NearTextAnimation(world);
            game.Frames(4);
        }
        m.HitTextAnimation(world);
        m.HitTextAnimation(world);
        game.Frames(2);

        IReadOnlyList<(Vector2 Center, Vector2 Half)> places = m.PopupTextPlaces;
        Assert.Equal(7, places.Count);
        Assert.Equal(7, Copies(game).Count);
        Span<Vector3> corners = stackalloc Vector3[4];
        m._limitTimeText.RectTransform.GetWorldCorners(corners);
        // Y grows upward, so a text is clear of the timer when its top is no higher than this
        // lower edge.
        float timerBottom = corners[0].Y;
        for (int i = 0; i < places.Count; i++)
        {
            (Vector2 c, Vector2 half) = places[i];
            Assert.True(c.X - half.X >= 0f && c.X + half.X <= w, $"{where}: text {i} leaves the screen sideways at {c}");
            Assert.True(c.Y - half.Y >= 0f && c.Y + half.Y <= timerBottom, $"{where}: text {i} at {c} reaches the timer or the bottom");
            for (int j = 0; j < i; j++) Assert.False(PopupTextLayout.Overlap(places[i], places[j]), $"{where}: texts {j} and {i} overlap");
        }
        // Each copy stands where its place says; the later ones above the first.
        foreach (Label copy in Copies(game))
        {
            var p = new Vector2(copy.Transform.Position.X, copy.Transform.Position.Y);
            Assert.Contains(places, place => Vector2.Distance(place.Center, p) < 0.01f);
        }
        // Right under the timer there may be no room to stack upward, so the order of the first
        // two is not checked there.
        if (where != "on the timer") Assert.True(places[1].Center.Y > places[0].Center.Y, $"{where}: the second copy is not above the first");

        game.Seconds(2.5f);
        Assert.Empty(Copies(game));
        Assert.Equal(0, m.PopupTextCount);
    }

    [Fact]
    public void NoPopupTextIsLeftWhenTheResultBegins()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        // The result comes at about 64 on this clock. Starting at 63.4 and running 20 frames keeps
        // both texts alive while play goes on, which shows that they are cleared around the change
        // to the result.
        game.RunUntil(() => m.TimerCounter >= 63.4f, 70f, "the last moments of play");
        Vector3 world = m.PlayerObject!.Transform.Position;
        m.HitTextAnimation(world);
        m.NearTextAnimation(world + Vector3.UnitX);
        game.Frames(20);
        Assert.Equal(GameState.PLAYING, game.State);
        Assert.Equal(2, Copies(game).Count);
        game.RunUntil(() => game.State == GameState.RESULT, 2f, "result");
        game.Seconds(0.2f);
        Assert.Empty(Copies(game));
        // A ball still in flight that lands now shows no text over the result.
        m.HitTextAnimation(world);
        game.Frames(1);
        Assert.Empty(Copies(game));
    }
}
