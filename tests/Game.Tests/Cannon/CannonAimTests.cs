/*
 * Turns the cannon in a bare CannonRig and compares the resulting poses with known angles. The
 * drag tests seat a player racer, feed the rig's input a press and then moves, and step a frame
 * after each so the cannon can read it. The other tests drive the automatic aim instead, by
 * setting the controller's sweep fields or calling ChangeShotDirection, and compare world
 * rotations. Each test builds and disposes its own rig, so no pose carries over.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Cannon;

public class CannonAimTests
{
    /// <summary>
    /// Expected angles depend on the offset from this point in pixels, not on the point itself.
    /// </summary>
    private static readonly Vector2 TouchDown = new(270f, 300f);

    /// <summary>
    /// The caller owns the returned rig and has to dispose it.
    /// </summary>
    private static CannonRig PlayerAtTheCannon()
    {
        var rig = new CannonRig();
        SceneObject player = CannonRig.Racer<Player>("Player", Vector3.Zero);
        rig.Frames(1);
        rig.Cannon.ChageOperator(true, player.Transform);
        rig.SetState(GameState.PLAYING);
        return rig;
    }

    /// <summary>
    /// A turn to the left can read back as, say, 340 degrees; wrapping gives -20, which compares
    /// directly with signed expectations.
    /// </summary>
    private static float Yaw(CannonRig rig) => MathUtil.WrapAngle180(rig.Cannon._cannonBase.Transform.LocalEulerAngles.Y);

    private static float Pitch(CannonRig rig) => MathUtil.WrapAngle180(rig.Cannon._cannonBody.Transform.LocalEulerAngles.X);

    /// <summary>
    /// Ten pixels make a degree: 300 gives 30, while 600 would give 60 and stops at 50. Dragging up
    /// lowers the pitch angle, so 400 would give -40 and stops at -30.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 30f, 0f)]
    [InlineData(600f, 0f, 50f, 0f)]
    [InlineData(-700f, 0f, -50f, 0f)]
    [InlineData(0f, 400f, 0f, -30f)]
    [InlineData(0f, -200f, 0f, 20f)]
    [InlineData(150f, 100f, 15f, -10f)]
    public void DraggingAimsTenPixelsPerDegreeWithinTheLimits(float dx, float dy, float yaw, float pitch)
    {
        using CannonRig rig = PlayerAtTheCannon();
        // The press gets a frame of its own so that the cannon records the start before the
        // pointer moves away from it.
        rig.Runtime.Input.PressPointer(TouchDown);
        rig.Frames(1);
        rig.Runtime.Input.MovePointer(TouchDown + new Vector2(dx, dy));
        rig.Frames(1);
        Assert.Equal(yaw, Yaw(rig), 3);
        Assert.Equal(pitch, Pitch(rig), 3);

        // Letting go leaves the cannon where it is.
        rig.Runtime.Input.ReleasePointer();
        rig.Frames(3);
        Assert.Equal(yaw, Yaw(rig), 3);
        Assert.Equal(pitch, Pitch(rig), 3);
    }

    [Fact]
    public void ANewTouchStartsFromThePoseItFindsWithoutAJump()
    {
        using CannonRig rig = PlayerAtTheCannon();
        // These are -10 and -20 degrees written the long way round. Taken unwrapped as the start
        // pose, they would lie far outside the aiming limits.
        rig.Cannon._cannonBody.Transform.LocalRotation = MathUtil.FromEuler(350f, 0f, 0f);
        rig.Cannon._cannonBase.Transform.LocalRotation = MathUtil.FromEuler(0f, 340f, 0f);
        rig.Runtime.Input.PressPointer(TouchDown);
        rig.Frames(1);
        Assert.Equal(-10f, Pitch(rig), 3);
        Assert.Equal(-20f, Yaw(rig), 3);

        rig.Runtime.Input.MovePointer(TouchDown + new Vector2(100f, 100f));
        rig.Frames(1);
        // The drag adds to the pose found: pitch -10 - 10 = -20, yaw -20 + 10 = -10.
        Assert.Equal(-20f, Pitch(rig), 3);
        Assert.Equal(-10f, Yaw(rig), 3);
    }

    [Fact]
    public void TakingTheCannonWhileAlreadyTouchingRecordsTheTouchFirst()
    {
        using var rig = new CannonRig();
        SceneObject player = CannonRig.Racer<Player>("Player", Vector3.Zero);
        rig.SetState(GameState.PLAYING);
        // The finger goes down while nobody operates the cannon, and two frames pass before the
        // player is seated.
        rig.Runtime.Input.PressPointer(TouchDown);
        rig.Frames(2);
        rig.Cannon.ChageOperator(true, player.Transform);
        rig.Runtime.Input.MovePointer(TouchDown + new Vector2(50f, 0f));
        rig.Frames(1);
        // The touch-down was never seen by the cannon, so the first held frame is taken as the start.
        Assert.Equal(0f, Yaw(rig), 3);
        rig.Runtime.Input.MovePointer(TouchDown + new Vector2(250f, 0f));
        rig.Frames(1);
        // Measured from the recorded start: (250 - 50) / 10 = 20. Counting from the touch-down
        // would give 25.
        Assert.Equal(20f, Yaw(rig), 3);
    }

    [Fact]
    public void TheAutomaticSweepMovesOutToItsTargetAndBack()
    {
        using var rig = new CannonRig();
        CannonController cannon = rig.Cannon;
        // The controller picks its own phase length; the fields are then overwritten so that the
        // numbers below are known.
        Assert.InRange(cannon.SweepTimeOut, 1f, 2f);
        cannon.SweepTimeOut = 1.5f;
        cannon.SweepRate = new Vector2(1f, -1f) / 1.5f;
        cannon.SweepOutward = true;
        // One frame short of half the phase, so the next frame lands on 0.75 s: 0.75 × 1 / 1.5 =
        // 0.5 of the way.
        cannon.SweepElapsed = 0.75f - CannonRig.FRAME;
        Quaternion mount = cannon.Transform.Rotation;
        rig.SetState(GameState.START_COUNT_DOWN);
        rig.Frames(1);

        Vector2 applied = cannon.ShotDirection;
        Assert.Equal(0.5f, applied.X, 3);
        Assert.Equal(-0.5f, applied.Y, 3);
        // The base turns about the world's right axis, the barrel about the world's up axis.
        Quaternion expectedBase = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -7.5f * MathUtil.Deg2Rad) * mount;
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expectedBase, cannon._cannonBase.Transform.Rotation)) > 0.99999f);
        Vector3 baseForward = cannon._cannonBase.Transform.Forward;
        Vector3 barrelForward = cannon._cannonBody.Transform.Forward;
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(baseForward, barrelForward), -1f, 1f)) * MathUtil.Rad2Deg;
        // Compared in whole degrees; the clamp above keeps a rounded dot product just over 1 from
        // turning into NaN.
        Assert.Equal(25f, turn, 0);

        // Through the end of the outward phase and the whole return phase: back at neutral when the next target is drawn.
        Vector2 target = cannon.SweepRate;
        // About 2.25 s remain, 0.75 out and 1.5 back; the guard ends the loop if the rate never
        // changes.
        int guard = 0;
        while (cannon.SweepRate == target && guard++ < 400) rig.Frames(1);
        Assert.Equal(Vector2.Zero, cannon.ShotDirection);
        Assert.True(MathF.Abs(Quaternion.Dot(mount, cannon._cannonBase.Transform.Rotation)) > 0.9999f);
        // The barrel's turns about the world's up axis interleave with the base's tilts, so it may come back a little off.
        float drift = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(mount, cannon._cannonBody.Transform.Rotation)), 0f, 1f))
                      * MathUtil.Rad2Deg;
        Assert.True(drift < 3f, $"barrel drift {drift}");
        Assert.True(cannon.SweepOutward);
        Assert.Equal(1.5f, cannon.SweepTimeOut);
    }

    [Fact]
    public void ChangeShotDirectionTurnsByTheChangeOnly()
    {
        using var rig = new CannonRig();
        CannonController cannon = rig.Cannon;
        Quaternion mount = cannon.Transform.Rotation;
        cannon.ChangeShotDirection(new Vector2(1f, 0f));
        // Repeating the same direction must add nothing: the tilt stays at -15 degrees instead of
        // reaching -30.
        cannon.ChangeShotDirection(new Vector2(1f, 0f));
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathUtil.Deg2Rad) * mount;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cannon._cannonBase.Transform.Rotation)) > 0.99999f);
        cannon.ChangeShotDirection(Vector2.Zero);
        Assert.True(MathF.Abs(Quaternion.Dot(mount, cannon._cannonBase.Transform.Rotation)) > 0.99999f);
    }
}
