/*
 * Checks when the cannon fires, what its balls are like, who is paid for a hit and how the seat
 * changes hands. The tests step a CannonRig by frames or seconds and then count shots or look up
 * BallHit components in its scene. Racers take the seat through ChageOperator, and the operator
 * matters twice: at the shot for size and haptics, at the hit for payment. Hits are reported by
 * calling a ball's ReportHit directly, so no collision has to be staged.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Cannon;

public class CannonFiringTests
{
    [Fact]
    public void FiresEveryPointEightSecondsOnlyWhileTheMatchRuns()
    {
        using var rig = new CannonRig();
        // Two seconds would be enough for two shots, so a count of zero shows that the timer does
        // nothing in the rig's starting state.
        rig.Seconds(2f);
        Assert.Equal(0, rig.ShotsFired);

        rig.SetState(GameState.START_COUNT_DOWN);
        int frames = 0;
        // The cap ends the loop if no shot comes, and the range check below then fails.
        while (rig.ShotsFired == 0 && frames < 120)
        {
            rig.Frames(1);
            frames++;
        }
        // 0.8 s of 1/60 s frames; float sums may need the 49th.
        Assert.InRange(frames, 48, 49);

        rig.SetState(GameState.PLAYING);
        // Two more periods take 1.6 s, so 1 + 2 = 3 shots; the spare 0.1 s absorbs the extra frame
        // a period may need.
        rig.Seconds(1.7f);
        Assert.Equal(3, rig.ShotsFired);

        rig.SetState(GameState.RESULT);
        rig.Seconds(2f);
        Assert.Equal(3, rig.ShotsFired);
    }

    [Fact]
    public void ALongFrameFiresOneBallAndTheTimerRestartsFromZero()
    {
        using var rig = new CannonRig();
        rig.SetState(GameState.START_COUNT_DOWN);
        // A single 3 s frame spans more than three periods, yet gives one ball, and the 2.2 s left
        // over are dropped instead of carried into the next period.
        rig.Frames(1, 3f);
        Assert.Equal(1, rig.ShotsFired);
        Assert.Equal(0f, rig.Cannon.ShotTimer);
        rig.Seconds(0.75f);
        Assert.Equal(1, rig.ShotsFired);
        // 0.75 s is still short of the 0.8 s period; 0.85 s is past it.
        rig.Seconds(0.1f);
        Assert.Equal(2, rig.ShotsFired);
    }

    /// <summary>
    /// The last row gives a computer racer the saved level 5 and still expects scale 1, so the
    /// player's upgrade must not leak into its shots.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 5)]
    [InlineData(false, 5)]
    public void BallSizeFollowsTheUpgradeOnlyForThePlayer(bool player, int level)
    {
        using var rig = new CannonRig();
        rig.Save.ballSizeIndex = level;
        SceneObject racer = player
            ? CannonRig.Racer<Player>("Player", new Vector3(0f, 0f, 0f))
            : CannonRig.Racer<Enemy>("Enemy", new Vector3(0f, 0f, 0f));
        rig.Cannon.ChageOperator(player, racer.Transform);
        rig.SetState(GameState.PLAYING);
        // Read after the seating, so that only a pulse from the shot itself can raise the count.
        int light = rig.Haptics.Count(HapticKind.Light);
        // Long enough for one shot and too short for a second, which the single-ball check relies
        // on.
        rig.Seconds(0.85f);
        BallHit ball = Assert.Single(rig.Scene.FindAll<BallHit>());
        float expected = player ? AppUtils.BallSize(level) : 1f;
        Assert.Equal(new Vector3(expected), ball.Transform.LocalScale);
        Assert.Equal(player ? light + 1 : light, rig.Haptics.Count(HapticKind.Light));
        Assert.Equal(GameConst.TAG_BALL, ball.SceneObject.Tag);
        Assert.Contains(ball.GetComponent<Renderer>()!.Material!, rig.Cannon._materialsList);
        // The expected size above comes from the same function the game may use, so this pins one
        // level to a fixed number.
        Assert.Equal(1.1f, AppUtils.BallSize(1), 3);
    }

    [Fact]
    public void TheBallLeavesAlongTheMuzzleAtTenOverItsMass()
    {
        using var rig = new CannonRig();
        rig.SetState(GameState.PLAYING);
        // The shot may need one frame more than 0.8 s, so frames are added until the ball exists.
        rig.Seconds(0.8f);
        while (rig.BallCount == 0) rig.Frames(1);
        BallHit ball = Assert.Single(rig.Scene.FindAll<BallHit>());
        Vector3 forward = ball.Transform.Forward;
        rig.Runtime.Step(0.02f);
        Rigidbody body = ball.GetComponent<Rigidbody>()!;
        float mass = rig.Cannon._ball.GetComponent<Rigidbody>()!.Mass;
        // A force acting for one 0.02 s step changes the speed by force × 0.02 / mass.
        Vector3 expected = forward * (rig.Cannon.FIRE_FORCE * 0.02f / mass);
        // One step of gravity rides along with the launch.
        Assert.True(Vector3.Distance(expected, body.Velocity) < 0.25f, $"{expected} vs {body.Velocity}");
    }

    [Fact]
    public void PaymentIsDecidedWhenTheBallHitsNotWhenItWasFired()
    {
        using var rig = new CannonRig();
        SceneObject player = CannonRig.Racer<Player>("Player", new Vector3(-3f, 0f, 0f));
        SceneObject enemy = CannonRig.Racer<Enemy>("Enemy", new Vector3(3f, 0f, 0f));
        rig.Frames(1);
        rig.SetState(GameState.PLAYING);

        rig.Cannon.ChageOperator(true, player.Transform);
        // Each callback is taken from a ball fired under one operator and called later, while the
        // other one holds the seat.
        Action<Vector3> firedByPlayer = NextBallCallback(rig);
        rig.Cannon.ChageOperator(false, enemy.Transform);
        Action<Vector3> firedByEnemy = NextBallCallback(rig);

        int gold = rig.Save.haveGold;
        // The computer racer is seated now, so a ball the player fired earlier pays nothing.
        firedByPlayer(Vector3.Zero);
        Assert.Equal(gold, rig.Save.haveGold);
        Assert.Empty(rig.Scene.FindAll<SpawnGold>());

        rig.Cannon.ChageOperator(true, player.Transform);
        int medium = rig.Haptics.Count(HapticKind.Medium);
        // The reverse case: a ball fired by the computer racer pays 10, because the player holds
        // the seat when it hits.
        firedByEnemy(new Vector3(0f, 0f, 10f));
        Assert.Equal(gold + 10, rig.Save.haveGold);
        Assert.Single(rig.Scene.FindAll<SpawnGold>());
        Assert.Equal(medium + 1, rig.Haptics.Count(HapticKind.Medium));
    }

    /// <summary>
    /// Steps until the number of balls grows and takes the last one found as the newest. The guard
    /// of 100 frames leaves room for two firing periods.
    /// </summary>
    private static Action<Vector3> NextBallCallback(CannonRig rig)
    {
        int before = rig.BallCount;
        int guard = 0;
        while (rig.BallCount == before && guard++ < 100) rig.Frames(1);
        BallHit ball = rig.Scene.FindAll<BallHit>()[^1];
        return ball.ReportHit;
    }

    [Fact]
    public void ChageOperatorSeatsTheRacerAndHandsBackThePreviousOne()
    {
        using var rig = new CannonRig();
        SceneObject first = CannonRig.Racer<Enemy>("First", new Vector3(2f, 0f, 5f));
        SceneObject second = CannonRig.Racer<Player>("Second", new Vector3(-2f, 0f, 5f));
        rig.Frames(1);
        Transform seat = rig.Cannon._operatorPoint;
        // Both the pose and the shot direction are moved off neutral first, so that the checks
        // below prove that seating resets them.
        rig.Cannon._cannonBase.Transform.LocalRotation = MathUtil.FromEuler(0f, 30f, 0f);
        rig.Cannon.ChangeShotDirection(new Vector2(0.5f, 0.5f));

        Assert.Null(rig.Cannon.ChageOperator(false, first.Transform));
        Assert.Same(seat, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, first.Transform.LocalRotation);
        Assert.True(first.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(Quaternion.Identity, rig.Cannon._cannonBase.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, rig.Cannon._cannonBody.Transform.LocalRotation);
        Assert.Equal(Vector2.Zero, rig.Cannon.ShotDirection);
        Assert.False(rig.Cannon.GetOperatePlayer());

        // Read before the change: the racer handed back loses its parent but must keep the world
        // position it had on the seat.
        Vector3 seatPosition = seat.Position;
        CharacterBase? previous = rig.Cannon.ChageOperator(true, second.Transform);
        Assert.Same(first.GetComponent<Enemy>(), previous);
        Assert.Null(first.Transform.Parent);
        Assert.True(Vector3.Distance(seatPosition, first.Transform.Position) < 1e-4f);
        Assert.Same(seat, second.Transform.Parent);
        // A single child means that the previous operator was really detached before the next one
        // was attached.
        Assert.Equal(1, seat.ChildCount);
        Assert.True(rig.Cannon.GetOperatePlayer());
    }

    [Fact]
    public void TheFixShootPointFollowsOnlyTheMuzzlesSidewaysMove()
    {
        using var rig = new CannonRig();
        Vector3 start = rig.Cannon._shootPoint.Transform.Position;
        rig.Cannon._cannonBase.Transform.LocalRotation = MathUtil.FromEuler(0f, 40f, 0f);
        rig.Cannon._cannonBody.Transform.LocalRotation = MathUtil.FromEuler(-25f, 0f, 0f);
        // Turning base and barrel moves the muzzle, but the fixed point takes only its new X and
        // keeps Y and Z from the untouched pose.
        Vector3 now = rig.Cannon._shootPoint.Transform.Position;
        Assert.NotEqual(start.X, now.X, 2);
        Assert.Equal(new Vector3(now.X, start.Y, start.Z), rig.Cannon.GetFixShootPoint());
    }
}
