/*
 * Checks what a player reads off the screen during a match: the place chip, the board rows, the
 * king's crown and the racers' name labels. The tests set cannon times or call Goal directly, step
 * a few frames so the display catches up, and compare it with CharList, whose order is the racers'
 * ranking. The label tests read the screen rectangles that NameLabelLayout recorded, each a centre
 * with half its size, and test them for overlap.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Art;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

/// <summary>What the race tells at a glance: the player's place, who is king, which row is the player's, whose label is whose.</summary>
public class GlanceTests
{
    /// <summary>
    /// The index is a board row counted from 0, not a racer: row 0 is first place.
    /// </summary>
    private static CharacterInfo Row(InGameManager m, int index) => m.CharInfoList![index].GetComponent<CharacterInfo>()!;

    /// <summary>
    /// The first number is the player's time. The cases make it equal to the rest, second highest,
    /// lowest and highest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f, 0f })]
    [InlineData(new[] { 5.5f, 12.2f, 2f, 0f })]
    [InlineData(new[] { 1f, 11.2f, 12.9f, 30f })]
    [InlineData(new[] { 20f, 3f, 14f, 9f })]
    public void ThePlaceChipShowsThePlayersPlaceAsTheBoardOrdersIt(float[] seconds)
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        // The player first, then the computer racers in the order they were made.
        List<CharacterBase> racers = m.CharList!.Select(r => r.GetComponent<CharacterBase>()!).OrderBy(r => r is Player ? 0 : 1).ToList();
        for (int i = 0; i < racers.Count; i++) racers[i].SetCannonUseTimeForTests(seconds[i]);
        game.Frames(2);
        // The expected place comes from the list after the frames have run, not from the times, so
        // a tie such as four zeros is judged by whatever order the game settled on.
        int place = m.CharList!.ToList().IndexOf(game.Player.SceneObject) + 1;
        Assert.Equal(place, m.ShownPlace);
        Assert.True(m._placeChip.ActiveInHierarchy);
        Assert.Equal(InGameManager.PlaceWords[place - 1], m._placeText.Text);
        // The board's rows, where shown, say the same.
        if (place <= 3) Assert.Equal(game.Player.GetCharacterName(), Row(m, place - 1)._nameText.Text);
        // Exactly one of the four rows may carry the player's plate, and this also covers fourth
        // place, which the name check above leaves out.
        for (int r = 0; r < 4; r++) Assert.Equal(r == place - 1, Row(m, r)._plate.Color == CharacterInfo.PlayerPlate);
    }

    [Fact]
    public void TheKingWearsTheCrownOverItsHeadAndOnItsRow()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        KingCrown crown = game.Scene.FindFirst<KingCrown>()!;
        game.Frames(2);
        Assert.Null(crown.King);
        Assert.False(crown._look.ActiveSelf);
        Assert.DoesNotContain(Enumerable.Range(0, 4), r => Row(m, r).ShowsCrown);

        SceneObject enemy = m.CharList!.First(r => r.GetComponent<Enemy>() != null);
        m.Goal(enemy);
        game.Frames(2);
        Assert.Same(enemy.GetComponent<CharacterBase>(), crown.King);
        Assert.True(crown._look.ActiveInHierarchy);
        Assert.True(crown.Transform.Position.Y > enemy.Transform.Position.Y + RacerProportions.HEIGHT);
        // Looked up after the frames, because the ranking may have changed since the enemy was
        // picked.
        int kingRow = m.CharList!.ToList().IndexOf(enemy);
        for (int r = 0; r < 4; r++) Assert.Equal(r == kingRow, Row(m, r).ShowsCrown);

        // A second Goal call must move the crown from the enemy to the player, not add another.
        m.Goal(game.Player.SceneObject);
        game.Frames(2);
        Assert.Same(game.Player, crown.King);
        // The crown shows on the board only if the player's index is below 4, the number of rows
        // checked.
        Assert.Equal(m.CharList!.ToList().IndexOf(game.Player.SceneObject) < 4, Enumerable.Range(0, 4).Any(r => Row(m, r).ShowsCrown));
    }

    [Fact]
    public void NameLabelsOnThePodiumStayOnScreenAndApart()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        int n = 0;
        foreach (SceneObject racer in m.CharList!)
        {
            CharacterBase c = racer.GetComponent<CharacterBase>()!;
            // Twelve wide letters make long labels, which are the hardest to keep apart and on
            // screen.
            c.SetCharacterName("WWWWWWWWWWWW");
            // Times 1, 2, 3 and so on leave no ties in the final ranking.
            c.SetCannonUseTimeForTests(++n);
        }
        game.RunUntil(() => game.State == GameState.RESULT, 70f, "result");
        game.Seconds(1.5f);
        NameLabelLayout layout = Camera.Main!.GetComponent<NameLabelLayout>()!;
        // Only three labels are placed on the podium, although each racer was given a name.
        Assert.Equal(3, layout.Placed.Count);
        float w = game.Runtime.Screen.Width, h = game.Runtime.Screen.Height;
        for (int i = 0; i < layout.Placed.Count; i++)
        {
            (Vector2 c, Vector2 half) = layout.Placed[i];
            // Centre minus and plus half the size gives the edges: a centre of 100 with a half
            // width of 40 spans 60 to 140.
            Assert.True(c.X - half.X >= 0f && c.X + half.X <= w && c.Y - half.Y >= 0f && c.Y + half.Y <= h, $"label {i} at {c} +- {half}");
            for (int j = 0; j < i; j++) Assert.False(PopupTextLayout.Overlap(layout.Placed[i], layout.Placed[j]), $"labels {j} and {i} touch");
        }
    }
    [Fact]
    public void NameLabelsShowOnlyForRacersInViewAndNeverOverTheBoard()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.Seconds(0.5f);
        NameLabelLayout layout = Camera.Main!.GetComponent<NameLabelLayout>()!;
        Camera camera = Camera.Main!;
        List<CharacterBase> rivals = game.Manager.CharList!.Select(r => r.GetComponent<CharacterBase>()!).Where(c => c is Enemy).ToList();
        Assert.Equal(3, rivals.Count);
        Assert.NotEmpty(layout.Board);
        // Kinematic bodies ignore gravity and forces, so physics does not pull the rivals away
        // from where the loop puts them.
        foreach (CharacterBase rival in rivals) rival.GetComponent<Rigidbody>()!.IsKinematic = true;
        (Vector2 boardCentre, _) = layout.Board[1];

        // The rivals are placed anew before each frame, measured from the camera's current
        // position, so a moving camera cannot bring them into view.
        for (int frame = 0; frame < 3; frame++)
        {
            Transform eye = camera.Transform;
            // behind the lens, far beside the view, and with its head seen right on the board's second row
            rivals[0].Transform.Position = eye.Position - eye.Forward * 3f - new Vector3(0f, 1.5f, 0f);
            rivals[1].Transform.Position = eye.Position + eye.Forward * 8f + eye.Right * 30f - new Vector3(0f, 1.5f, 0f);
            Vector3 overBoard = camera.ScreenToWorldPoint(new Vector3(boardCentre, 9f));
            // The offset from the racer's origin to its label point. Subtracting it below puts
            // that point, not the feet, on the line of sight through the board row.
            Vector3 head = rivals[2].Transform.TransformPoint(RacerProportions.NameLabelPosition) - rivals[2].Transform.Position;
            rivals[2].Transform.Position = overBoard - head;
            game.Frames(1);
        }

        Assert.False(rivals[0].NameLabel.Enabled, "the label of a racer behind the camera");
        Assert.False(rivals[1].NameLabel.Enabled, "the label of a racer beside the view");
        int shown = game.Manager.CharList!.Count(r => r.GetComponent<CharacterBase>()!.NameLabel.IsVisible);
        Assert.True(shown >= 1, "no label is shown at all");
        // Equal counts mean that no label is visible without having gone through the layout. The
        // third rival's label may be moved or hidden, as long as it does not cover a row.
        Assert.Equal(shown, layout.Placed.Count);
        foreach ((Vector2 Center, Vector2 Half) label in layout.Placed)
        {
            foreach ((Vector2 Center, Vector2 Half) row in layout.Board) Assert.False(PopupTextLayout.Overlap(label, row), $"label at {label.Center} on a row at {row.Center}");
        }
    }
}
