/*
 * Plays the game through GameHarness: a test sends keys, pointer or gamepad input, advances
 * simulated frames or seconds, then reads the match state, the racer or the cannon. A new harness
 * waits in GameState.START, and StartMatchAndRunToPlay takes it on to play. Tests that write to
 * Runtime.Input directly must run frames themselves before they assert. The whole-match test adds
 * KeyDriver, which turns the headings chosen by CourseSteering into Left and Right key holds.
 */
using System.Numerics;
using BastionRush.Engine.Input;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;
using BastionRush.Game.Bot;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Controls;

/// <summary>The keyboard as the player's only control, through the real scene.</summary>
public class KeyboardPlayTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void TheTapKeysStartTheMatch(Key key)
    {
        using var game = new GameHarness();
        game.PressKey(key);
        Assert.Equal(GameState.START_COUNT_DOWN, game.State);
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameIsATap()
    {
        using var game = new GameHarness();
        var point = new Vector2(game.Runtime.Screen.Width * 0.5f, game.Runtime.Screen.Height * 0.55f);
        // Press and release both arrive before a frame runs, so code that looked only at the
        // pointer's current state would see it up before and after and miss the tap.
        game.Runtime.Input.PressPointer(point);
        game.Runtime.Input.ReleasePointer(point);
        game.Frames(1);
        Assert.Equal(GameState.START_COUNT_DOWN, game.State);
    }

    [Fact]
    public void KeysDoNothingWhileTheNameFieldHasTheFocusAndTheEnterThatEndsTheEditStartsNothing()
    {
        using var game = new GameHarness();
        InputField field = game.Manager._playerNameField;
        game.Tap(field);
        Assert.True(field.IsFocused);
        // With the field focused, a start key and a held run key must both leave the match in
        // START.
        game.PressKey(Key.Space);
        game.HoldKey(Key.W);
        Assert.Equal(GameState.START, game.State);
        // This Enter only takes the focus from the field. The next one, pressed with no field
        // focused, is the one that starts the match.
        game.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(GameState.START, game.State);
        game.ReleaseKey(Key.W);
        game.PressKey(Key.Enter);
        Assert.Equal(GameState.START_COUNT_DOWN, game.State);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    [InlineData(Key.Space)]
    public void HoldingARunKeyRunsAndLettingGoStopsAndFiresTheGun(Key key)
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        Player player = game.Player;
        float startZ = player.Transform.Position.Z;
        game.HoldKey(key);
        game.Seconds(1.5f);
        Assert.Equal(CharacterBase.PlayerStatus.Run, player.GetStatus());
        // More than 3 units in 1.5 seconds means an average above 2 units per second along the
        // course.
        Assert.True(player.Transform.Position.Z > startZ + 3f, $"ran only to z {player.Transform.Position.Z} from {startZ}");
        // Counted before the key is released, so that a rise can only come from shots fired after
        // the racer stops.
        int bullets = game.Scene.FindAll<Bullet>().Count;
        game.ReleaseKey(key);
        game.Seconds(0.3f);
        Assert.Equal(CharacterBase.PlayerStatus.Idle, player.GetStatus());
        Assert.True(game.Scene.FindAll<Bullet>().Count > bullets, "the gun did not fire when the run key was let go");
    }

    /// <summary>
    /// The side is the expected sign of the heading: right is positive and left negative.
    /// Multiplying by it lets one range serve both directions.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    public void TheSteeringKeysTurnTheHeadingToFullLockAtASteadyRateAndBackWhenLetGo(Key key, float side)
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        Player player = game.Player;
        game.HoldKey(Key.Up);
        game.HoldKey(key);
        game.Seconds(0.1f);
        // Wrapping turns a heading such as 350 into -10, so a left turn compares as a negative
        // angle.
        float early = MathUtil.WrapAngle180(player.Transform.EulerAngles.Y);
        // After 0.1 s the turn must have begun but not jumped to full lock: 5 to 15 degrees is a
        // rate of 50 to 150 degrees per second.
        Assert.InRange(early * side, 5f, 15f);
        game.Seconds(0.4f);
        Assert.Equal(Player.MAX_ROTATE_ANGLE * side, MathUtil.WrapAngle180(player.Transform.EulerAngles.Y), 1);
        game.ReleaseKey(key);
        // Up is still held, so the heading has to return to straight ahead while the racer keeps
        // running.
        game.Seconds(0.4f);
        Assert.Equal(0f, MathUtil.WrapAngle180(player.Transform.EulerAngles.Y), 1);
    }

    [Fact]
    public void TheGamepadTapsRunsSteersAndPauses()
    {
        using var game = new GameHarness();
        InputState input = game.Runtime.Input;
        input.SetGamepadButton(GamepadButton.A, true);
        game.Frames(1);
        Assert.Equal(GameState.START_COUNT_DOWN, game.State);
        // The gamepad counts as keyboard use for this flag; moving the pointer at the end of the
        // test is what clears it.
        Assert.True(input.KeyboardLastUsed);
        game.RunUntil(() => game.State == GameState.PLAYING, 6f, "play begins");
        Player player = game.Player;
        float startZ = player.Transform.Position.Z;
        // The A button has not been set back to false, so it is still down while the stick is
        // pushed fully to the right with no forward part.
        input.SetGamepadStick(new System.Numerics.Vector2(1f, 0f));
        game.Seconds(1f);
        Assert.Equal(CharacterBase.PlayerStatus.Run, player.GetStatus());
        Assert.True(player.Transform.Position.Z > startZ + 2f);
        Assert.Equal(Player.MAX_ROTATE_ANGLE, MathUtil.WrapAngle180(player.Transform.EulerAngles.Y), 1);
        input.SetGamepadButton(GamepadButton.Start, true);
        game.Frames(1);
        Assert.True(game.Runtime.IsPaused);
        input.MovePointer(new System.Numerics.Vector2(10f, 10f));
        game.Frames(1);
        Assert.False(input.KeyboardLastUsed);
    }

    [Fact]
    public void AtTheCannonTheKeysTurnItAndRaiseAndLowerTheBarrelWithinTheDragsLimits()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        CannonController cannon = game.Cannon;
        // Calling Goal directly puts the player at the cannon without running the course.
        game.Manager.Goal(game.Player.SceneObject);
        float Yaw() => MathUtil.WrapAngle180(cannon._cannonBase.Transform.LocalEulerAngles.Y);
        // Negated so that raising the barrel gives a positive pitch.
        float Pitch() => -MathUtil.WrapAngle180(cannon._cannonBody.Transform.LocalEulerAngles.X);

        game.HoldKey(Key.Right);
        game.Seconds(0.5f);
        Assert.InRange(Yaw(), 18f, 23f);
        game.Seconds(2f);
        // The key has now been held for 2.5 s, and the yaw must rest at the limit. If the hold had
        // built up angle beyond it, the one second of A below could not bring the yaw back to
        // about 10 degrees.
        Assert.Equal(cannon.RANGE_MOTION_ANGLE_Y, Yaw(), 2);
        game.ReleaseKey(Key.Right);
        game.HoldKey(Key.A);
        game.Seconds(1f);
        Assert.InRange(Yaw(), 8f, 12f);
        game.ReleaseKey(Key.A);

        game.HoldKey(Key.W);
        game.Seconds(0.5f);
        Assert.InRange(Pitch(), 8f, 12f);
        game.ReleaseKey(Key.W);
        game.HoldKey(Key.Down);
        game.Seconds(4f);
        // The barrel may go down by twice RANGE_MOTION_ANGLE_X, and four seconds is long enough to
        // reach that stop and stay there.
        Assert.Equal(-2f * cannon.RANGE_MOTION_ANGLE_X, Pitch(), 2);
    }

    [Fact]
    public void AWholeMatchOnTheKeyboardFromTheLobbyToTheNextLobby()
    {
        // A fixed seed keeps the random part of the match the same from run to run.
        using var game = new GameHarness(seed: 11);
        int level = game.Save.clearCount;
        game.PressKey(Key.Enter);
        game.RunUntil(() => game.State == GameState.PLAYING, 6f, "play begins");
        var driver = new KeyDriver(game);
        game.HoldKey(Key.Up);
        game.RunUntil(() =>
        {
            driver.Steer();
            return game.Player.GetStatus() == CharacterBase.PlayerStatus.Cannon;
        }, 55f, "the player's racer reaches the goal");
        // The steering key must go up before the cannon is used, because the same keys turn the
        // cannon.
        driver.LetGo();
        game.ReleaseKey(Key.Up);

        CannonController cannon = game.Cannon;
        float yawBefore = cannon._cannonBase.Transform.LocalEulerAngles.Y;
        game.HoldKey(Key.Left);
        game.Seconds(0.5f);
        game.ReleaseKey(Key.Left);
        game.HoldKey(Key.Up);
        game.Seconds(0.5f);
        game.ReleaseKey(Key.Up);
        Assert.NotEqual(yawBefore, cannon._cannonBase.Transform.LocalEulerAngles.Y);

        game.RunUntil(() => game.State == GameState.RESULT, 70f, "the result");
        Assert.True(game.Player.GetCannonUseTime() > 0f);
        game.Seconds(1f);
        game.PressKey(Key.Enter);
        game.Frames(2);
        Assert.Equal(GameState.START, game.State);
        // Exactly one level is gained, read through the harness after the next lobby has opened.
        Assert.Equal(level + 1, game.Save.clearCount);
        Assert.True(game.Save.useCannonTimeRecord > 0f);
    }

    /// <summary>Holds Left or Right so the racer's heading follows the way a player reads the course ahead.</summary>
    private sealed class KeyDriver(GameHarness game)
    {
        private readonly CourseSteering _steering = new();
        /// <summary>
        /// The one steering key this driver holds down, or null for none.
        /// </summary>
        private Key? _held;
        private int _frames;

        public void Steer()
        {
            Player player = game.Player;
            // The counter is read before it is raised, so the first call picks a heading at once
            // and then every sixth call does. The calls between steer towards the last choice.
            if (_frames++ % 6 == 0) _steering.Choose(player.Transform.Position, game.Manager.GoalPosition);
            float heading = MathUtil.WrapAngle180(player.Transform.EulerAngles.Y);
            // A band of 3 degrees either side stops the keys from flickering. With a wanted
            // heading of 10, a racer at 5 holds Right (10 is above 8), while one at 8 holds
            // nothing.
            Key? want = _steering.Heading > heading + 3f ? Key.Right : _steering.Heading < heading - 3f ? Key.Left : null;
            if (want == _held) return;
            // The old key is released before the new one goes down, so Left and Right are never
            // held together by this driver.
            LetGo();
            if (want is Key key) game.Runtime.Input.HoldKey(key);
            _held = want;
        }

        public void LetGo()
        {
            // Does nothing when no key is held, so callers need not check first.
            if (_held is Key key) game.Runtime.Input.ReleaseKey(key);
            _held = null;
        }
    }
}
