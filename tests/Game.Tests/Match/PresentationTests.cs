/*
 * Checks what the player sees when a hit lands or the cannon changes hands: hit texts, the banner
 * and the light. The tests call InGameManager's HitTextAnimation and Goal directly in a running
 * match, in place of the collisions and triggers of play. Some effects are read straight after the
 * call, others after a set number of frames.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

public class PresentationTests
{
    /// <summary>
    /// The second text starts three frames into the first, which must neither be replaced nor moved
    /// to the new point. Both are gone 2.5 seconds later.
    /// </summary>
    [Fact]
    public void TwoHitTextsRunSideBySideAtTheirOwnScreenPoints()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        Camera camera = Camera.Main!;
        Vector3 a = new(-3f, 0f, 12f), b = new(3f, 0f, 20f);
        m.HitTextAnimation(a);
        game.Frames(3);
        m.HitTextAnimation(b);
        game.Frames(3);
        List<Label> copies = game.Scene.FindAll<Label>().Where(l => l.Text == m._hitText.Text && l.SceneObject.Transform.Parent == m._canvas.Transform).ToList();
        Assert.Equal(2, copies.Count);
        Assert.NotEqual(copies[0].Transform.Position.X, copies[1].Transform.Position.X);
        game.Seconds(2.5f);
        Assert.DoesNotContain(game.Scene.FindAll<Label>(), l => l.Text == m._hitText.Text && l.SceneObject.Transform.Parent == m._canvas.Transform);
    }

    [Fact]
    public void TheBannerRestartsFromScaleZeroWhenTheOperatorChangesAgain()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        SceneObject enemy = m.CharList!.First(r => r.GetComponent<Enemy>() != null);
        m.Goal(game.Manager.PlayerObject);
        Assert.Equal("YOU ARE\nKING!", m._turnShowText.Text);
        // Lets the first banner grow to nearly full size, so that a restart from zero can be told
        // from one that carries on.
        game.Frames(40);
        Assert.True(m._turnShowText.Transform.LocalScale.X > 0.9f);
        m.Goal(enemy);
        Assert.Equal("OVERTHROWN", m._turnShowText.Text);
        // The restarted routine has taken its first 0.03 step from zero.
        Assert.Equal(0.03f, m._turnShowText.Transform.LocalScale.X, 3);
        game.Frames(10);
        // Ten more steps of 0.03 on top of the first make 0.33.
        Assert.InRange(m._turnShowText.Transform.LocalScale.X, 0.32f, 0.34f);
    }

    /// <summary>
    /// The angles are read right after each Goal call with no frame between, so the light has to
    /// turn within the call and not ease over.
    /// </summary>
    [Fact]
    public void TheLightTurnsWithTheOperator()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        InGameManager m = game.Manager;
        SceneObject enemy = m.CharList!.First(r => r.GetComponent<Enemy>() != null);
        m.Goal(game.Manager.PlayerObject);
        AssertEuler(new Vector3(73f, 180f, 0f), m._light.Transform.EulerAngles);
        m.Goal(enemy);
        AssertEuler(new Vector3(55f, 30f, 0f), m._light.Transform.EulerAngles);
    }

    /// <summary>
    /// Different Euler angles can describe one rotation, and a quaternion and its negative do as
    /// well. Hence the absolute dot product, whose limit of 0.9999 allows a turn of about 1.6
    /// degrees.
    /// </summary>
    private static void AssertEuler(Vector3 expected, Vector3 actual)
    {
        Quaternion e = MathUtil.FromEuler(expected), a = MathUtil.FromEuler(actual);
        Assert.True(MathF.Abs(Quaternion.Dot(e, a)) > 0.9999f, $"{expected} vs {actual}");
    }
}
