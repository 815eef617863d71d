using BastionRush.Engine.Core;
using BastionRush.Engine.Desktop;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;
using BastionRush.Engine.Mathematics;
using BastionRush.Game.Bot;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Controls;

/// <summary>
/// The real game in a real window, played with key presses only: xdotool presses the keys as a keyboard would,
/// and the test decides which, the way a player reads the course ahead. Frames run at a fixed 1/60 s.
/// </summary>
[Collection(WindowGroup.NAME)]
public class KeyboardWindowTests
{
    private const string TITLE = "keyboard match";
    private const float FRAME = 1f / 60f;

    [KeyboardWindowFact]
    public void AWholeMatchFromTheLobbyToTheNextLobbyWithKeyPressesOnly()
    {
        using var game = new GameHarness(seed: 11);
        using var host = new DesktopHost(game.Runtime, new DesktopHostOptions
        {
            Title = TITLE, Width = 360, Height = 640, VSync = false, TargetFps = 0, QuitOnEscape = false,
            // The keys are sent to this window; the focus stays with whatever other test window has it.
            FocusOnOpen = false,
        });
        host.Open();
        // The right edge of the screen, clear of the centred windows other test processes open.
        Raylib_cs.Raylib.SetWindowPosition(Math.Max(0, Raylib_cs.Raylib.GetMonitorWidth(0) - 360), 40);
        using var keys = new XdotoolKeys();
        host.RunFrame(FRAME);
        keys.UseWindow(TITLE);
        int level = game.Save.clearCount;

        void Until(Func<bool> done, float gameSeconds, string what, Action? eachFrame = null, float dt = FRAME)
        {
            for (float t = 0f; t < gameSeconds; t += dt)
            {
                if (done()) return;
                eachFrame?.Invoke();
                host.RunFrame(dt);
            }
            Assert.Fail($"Not reached within {gameSeconds} s of game time: {what}; the racer at {game.Player.Transform.Position}, "
                + $"the goal at {game.Manager.GoalPosition}, {game.Player.GetStatus()}, state {game.State}, up held {game.Runtime.Input.KeyHeld(Key.Up)}");
        }

        void For(float gameSeconds)
        {
            for (float t = 0f; t < gameSeconds; t += FRAME) host.RunFrame(FRAME);
        }

        keys.Tap("Return");
        Until(() => game.State == GameState.START_COUNT_DOWN, 2f, "Enter starts the match");
        Until(() => game.State == GameState.PLAYING, 6f, "play begins");

        keys.Down("Up");
        var steering = new CourseSteering();
        string? steer = null;
        int frame = 0;
        Until(() => game.Player.GetStatus() == CharacterBase.PlayerStatus.Cannon, 55f, "the racer reaches the goal", () =>
        {
            Player player = game.Player;
            if (frame++ % 6 == 0) steering.Choose(player.Transform.Position, game.Manager.GoalPosition);
            float heading = MathUtil.WrapAngle180(player.Transform.EulerAngles.Y);
            string? want = steering.Heading > heading + 3f ? "Right" : steering.Heading < heading - 3f ? "Left" : null;
            if (want == steer) return;
            if (steer != null) keys.Up(steer);
            if (want != null) keys.Down(want);
            steer = want;
        });
        if (steer != null) keys.Up(steer);
        keys.Up("Up");

        CannonController cannon = game.Cannon;
        float yaw = MathUtil.WrapAngle180(cannon._cannonBase.Transform.LocalEulerAngles.Y);
        float pitch = MathUtil.WrapAngle180(cannon._cannonBody.Transform.LocalEulerAngles.X);
        keys.Down("Left");
        For(0.5f);
        keys.Up("Left");
        keys.Down("Up");
        For(0.5f);
        keys.Up("Up");
        host.RunFrame(FRAME);
        Assert.True(MathUtil.WrapAngle180(cannon._cannonBase.Transform.LocalEulerAngles.Y) < yaw - 5f, "Left did not turn the cannon");
        Assert.True(MathUtil.WrapAngle180(cannon._cannonBody.Transform.LocalEulerAngles.X) < pitch - 2f, "Up did not raise the barrel");

        // The rest of the match only waits: longer frames (four ticks each) get there sooner.
        Until(() => game.State == GameState.RESULT, 70f, "the result", null, TickLoop.MAX_TICKS_PER_FRAME * GameClock.TICK_DELTA_TIME);
        Assert.True(game.Player.GetCannonUseTime() > 0f, "no cannon time was scored");
        For(1f);
        keys.Tap("Return");
        Until(() => game.State == GameState.START && game.Save.clearCount == level + 1 && game.Manager.PlayerObject != null,
            3f, "Enter on the result opens the next lobby");
        Assert.True(game.Save.useCannonTimeRecord > 0f);
    }
}
