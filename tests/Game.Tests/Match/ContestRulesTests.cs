using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

/// <summary>
/// Who may take the cannon and what follows, in the real scene: a racer flying in knocked down does not take it,
/// a respawn leaves the seat empty, a racer lost off the course comes back to its slot, a ball that knocks a racer
/// down beside a ball wall pays once, and keys held from before the seat do not aim.
/// </summary>
public sealed class ContestRulesTests
{
    private static Enemy Rival(GameHarness game, int index = 0)
    {
        int seen = 0;
        foreach (SceneObject racer in game.Manager.CharList!)
        {
            if (racer.GetComponent<Enemy>() is { } enemy && seen++ == index) return enemy;
        }
        throw new InvalidOperationException("no such rival");
    }

    private static CharacterBase? Seated(GameHarness game)
    {
        Transform seat = game.Cannon._operatorPoint;
        return seat.ChildCount > 0 ? seat.GetChild(0).SceneObject.GetComponent<CharacterBase>() : null;
    }

    /// <summary>Puts a racer on its feet inside the goal trigger, as if it had just run in.</summary>
    private static void IntoGoal(GameHarness game, CharacterBase racer, float x = 0f)
    {
        game.Runtime.MakeCurrent();
        racer.Transform.Position = game.Manager.GoalPosition + new Vector3(x, 0.05f, 0f);
    }

    private static void KnockDown(GameHarness game, CharacterBase racer)
    {
        game.Runtime.MakeCurrent();
        var shot = new SceneObject("Shot") { Tag = GameConst.TAG_BULLET, Layer = GameLayers.PROJECTILE };
        shot.Transform.Position = racer.Transform.Position + new Vector3(0f, 0.9f, 0f);
        SphereCollider sphere = shot.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        shot.AddComponent<Rigidbody>().UseGravity = false;
        game.RunUntil(() => racer.IsDown, 0.5f, "the knock-down");
        SceneObject.Destroy(shot);
    }

    [Fact]
    public void The_goal_ignores_a_racer_down_from_a_hit_and_seats_one_on_its_feet()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        Enemy downed = Rival(game, 0);
        KnockDown(game, downed);
        Assert.True(downed.GetComponent<CapsuleCollider>()!.IsTrigger);

        IntoGoal(game, downed);
        game.Frames(6);
        Assert.Null(Seated(game));
        Assert.NotEqual(CharacterBase.PlayerStatus.Cannon, downed.GetStatus());

        Enemy standing = Rival(game, 1);
        IntoGoal(game, standing, 4f);
        game.Frames(6);
        Assert.Same(standing, Seated(game));
        Assert.Equal(CharacterBase.PlayerStatus.Cannon, standing.GetStatus());

        // the downed one's own respawn still takes it to its slot, and leaves the new operator seated
        game.RunUntil(() => !downed.IsDown, 2f, "the respawn");
        Assert.Same(standing, Seated(game));
        Assert.Equal(StageContent.START_FLOOR_Y, downed.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_player_taken_off_the_seat_by_a_respawn_leaves_it_empty_and_no_hit_pays_while_nobody_sits()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        Player player = game.Player;
        IntoGoal(game, player);
        game.Frames(6);
        Assert.Same(player, Seated(game));
        Assert.True(game.Cannon.GetOperatePlayer());

        player.ReStart();
        game.Frames(3);
        Assert.Null(Seated(game));
        Assert.Equal(CharacterBase.PlayerStatus.Idle, player.GetStatus());
        Assert.False(game.Cannon.GetOperatePlayer());
        Assert.Equal(StageContent.START_FLOOR_Y, player.Transform.Position.Y, 1);

        int gold = game.Save.haveGold;
        game.Cannon.HitHandler(new Vector3(0f, 0.5f, 40f));
        Assert.Equal(gold, game.Save.haveGold);
        float time = player.GetCannonUseTime();
        game.Seconds(1f);
        Assert.Equal(time, player.GetCannonUseTime());
    }

    public static TheoryData<float, float, float> OffCourse => new()
    {
        { 2f, -12f, 40f }, // fallen under the track
        { 14f, 0.5f, 40f }, // beyond a side wall
        { -3f, 0.5f, 400f }, // past the end of the stage
    };

    [Theory]
    [MemberData(nameof(OffCourse))]
    public void A_racer_on_its_feet_off_the_course_comes_back_standing_at_its_slot(float x, float y, float z)
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        Enemy racer = Rival(game, 0);
        Vector3 slot = racer.Transform.Position;
        game.Runtime.MakeCurrent();
        racer.Transform.Position = new Vector3(x, y, z);
        racer.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -5f, 0f);
        game.Frames(3);
        Assert.Equal(1, racer.OffCourseReturns);
        Assert.Equal(slot.X, racer.Transform.Position.X, 1);
        Assert.Equal(slot.Z, racer.Transform.Position.Z, 0);
        Assert.False(racer.GetComponent<CapsuleCollider>()!.IsTrigger);
        game.Seconds(0.5f);
        Assert.Equal(StageContent.START_FLOOR_Y, racer.Transform.Position.Y, 1);
        Assert.True(Vector3.Dot(racer.Transform.Up, Vector3.UnitY) > 0.999f, "upright");
        Assert.Equal(1, racer.OffCourseReturns);
    }

    [Fact]
    public void A_racer_hit_twice_stays_down_until_its_last_respawn()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        Enemy racer = Rival(game, 0);
        KnockDown(game, racer);
        game.Seconds(0.5f);
        game.Runtime.MakeCurrent();
        var shot = new SceneObject("Shot") { Tag = GameConst.TAG_BULLET, Layer = GameLayers.PROJECTILE };
        shot.Transform.Position = racer.Transform.Position + new Vector3(0f, 0.9f, 0f);
        SphereCollider sphere = shot.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        shot.AddComponent<Rigidbody>().UseGravity = false;
        game.Frames(3);
        SceneObject.Destroy(shot);
        // Past the first hit's respawn: back at the start, but the second one will still pull it back.
        game.Seconds(1.3f);
        Assert.True(racer.IsDown, "down between its two respawns");
        game.Seconds(0.6f);
        Assert.False(racer.IsDown);
        Assert.False(racer.RespawnPending);
    }

    [Fact]
    public void A_racer_knocked_off_the_course_by_a_hit_is_left_to_its_own_respawn()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        Enemy racer = Rival(game, 0);
        KnockDown(game, racer);
        game.Runtime.MakeCurrent();
        racer.Transform.Position = new Vector3(14f, -12f, 40f);
        game.Seconds(0.5f);
        Assert.Equal(0, racer.OffCourseReturns);
        Assert.True(racer.IsDown);
    }

    [Fact]
    public void A_ball_that_knocks_a_racer_down_against_a_ball_wall_pays_once()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        IntoGoal(game, game.Player);
        game.Frames(6);
        Assert.True(game.Cannon.GetOperatePlayer());

        Enemy racer = Rival(game, 0);
        // Beside the right-hand wall of the track, whose ball skin was there before the racers: a ball between
        // the two meets both in the same step, and the wall's report comes first.
        var at = new Vector3(StageContent.HALF_WIDTH - 1f, StageContent.TRACK_Y, 21f);
        game.Runtime.MakeCurrent();
        SceneObject ball = SceneObject.Instantiate(game.Cannon._ball, new Vector3(0f, 40f, -30f), Quaternion.Identity);
        ball.Tag = GameConst.TAG_BALL;
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        ball.GetComponent<BallHit>()!.SetHitCallback(game.Cannon.HitHandler);
        // past the quarter second in which a new ball passes through everything
        game.Seconds(0.4f);
        int gold = game.Save.haveGold;
        int paid = game.Cannon.PaidHits;

        game.Runtime.MakeCurrent();
        racer.Transform.Position = at;
        racer.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        ball.Transform.Position = at + new Vector3(0.5f, 0.9f, 0f);
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(2f, 0f, 0f);
        game.RunUntil(() => racer.IsDown, 0.2f, "the knock-down");
        game.Frames(3);
        Assert.True(ball.IsDestroyed, "the ball wall took the ball");
        Assert.Equal(paid + 1, game.Cannon.PaidHits);
        Assert.Equal(gold + game.Manager.GET_GOLD_COUNT, game.Save.haveGold);
    }

    [Fact]
    public void A_run_key_held_while_taking_the_seat_does_not_aim_until_pressed_again()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.HoldKey(Key.Up);
        game.Seconds(0.5f);
        Player player = game.Player;
        Assert.Equal(CharacterBase.PlayerStatus.Run, player.GetStatus());
        IntoGoal(game, player);
        game.Frames(6);
        Assert.Same(player, Seated(game));
        Transform barrel = game.Cannon._cannonBody.Transform;
        Transform turn = game.Cannon._cannonBase.Transform;

        game.Seconds(1f);
        Assert.Equal(0f, MathUtil.WrapAngle180(barrel.LocalEulerAngles.X), 3);
        Assert.Equal(0f, MathUtil.WrapAngle180(turn.LocalEulerAngles.Y), 3);

        // let go and pressed again, it raises the barrel
        game.ReleaseKey(Key.Up);
        game.HoldKey(Key.Up);
        game.Seconds(0.5f);
        Assert.True(MathUtil.WrapAngle180(barrel.LocalEulerAngles.X) < -5f, "raised: " + barrel.LocalEulerAngles.X);
        // a key first pressed at the seat aims at once
        game.HoldKey(Key.Right);
        game.Seconds(0.5f);
        Assert.True(MathUtil.WrapAngle180(turn.LocalEulerAngles.Y) > 5f, "turned: " + turn.LocalEulerAngles.Y);
    }
}
