/*
 * Follows the cannon through a running match: who gets the seat, and what that changes for the
 * camera, the aim, the gold, the guns and the other racers. Most tests start a GameHarness, run it
 * to play and call the manager's Goal on a chosen racer, which seats it without waiting for it to
 * run the course. They then step frames or seconds and read the result from the scene. Start
 * positions and gold are read before the event under test, since the checks compare against them.
 */
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Cannon;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Cannon;

/// <summary>The cannon, the gun and the gold in the real match scene, driven as a player would.</summary>
public class CannonInTheMatchTests
{
    /// <summary>
    /// Counts the balls in the scene at this moment, not the shots fired so far.
    /// </summary>
    private static int Balls(GameHarness game) => game.Scene.FindAll<BallHit>().Count;

    [Fact]
    public void TheCannonWaitsInTheLobbyAndFiresPointEightSecondsIntoTheCountdown()
    {
        using var game = new GameHarness();
        // Three seconds would cover three firing periods, so an empty scene shows that the lobby
        // holds the cannon back.
        game.Seconds(3f);
        Assert.Equal(0, Balls(game));
        game.TapStart();
        Assert.Equal(GameState.START_COUNT_DOWN, game.State);
        // The tap's own two frames count: the state changed on the first.
        game.Seconds(0.75f);
        // Two frames of the tap and 0.75 s make about 0.78 s, just under the 0.8 s period; the
        // next 0.1 s crosses it.
        Assert.Equal(0, Balls(game));
        game.Seconds(0.1f);
        Assert.Equal(1, Balls(game));
    }

    [Fact]
    public void ReachingTheGoalSeatsThePlayerWhoseCameraMovesBehindTheCannonAndWhoseDragAims()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        CannonController cannon = game.Cannon;
        Player player = game.Player;
        game.Manager.Goal(player.SceneObject);
        Assert.Same(cannon._operatorPoint, player.Transform.Parent);
        Assert.Equal(CharacterBase.PlayerStatus.Cannon, player.GetStatus());
        Assert.True(cannon.GetOperatePlayer());
        Assert.True(player.GetComponent<Rigidbody>()!.IsKinematic);

        // Gives the camera time to travel; its position is then checked loosely, its angles
        // tightly.
        game.Seconds(2f);
        Transform camera = Camera.Main!.Transform;
        // The camera hangs on the fixed shoot point, which follows only the muzzle's sideways
        // move, so raising the barrel does not lift the view.
        Vector3 behind = cannon.GetFixShootPoint() + player.CAMERA_CANNON_POSITION;
        Assert.True(Vector3.Distance(behind, camera.Position) < 0.6f, $"{camera.Position} vs {behind}");
        Assert.True(Vector3.Distance(new Vector3(35f, 180f, 0f), camera.EulerAngles) < 0.01f);
        // The seat stays out of the goal's trigger.
        Goal goal = game.Scene.FindFirst<Goal>()!;
        Assert.True(cannon._operatorPoint.Position.Z > goal.Transform.Position.Z + 5f);

        var down = new Vector2(200f, 300f);
        game.Runtime.Input.PressPointer(down);
        game.Frames(1);
        // At ten pixels a degree this asks for 30 degrees of yaw and -40 of pitch; the pitch stops
        // at its limit of -30.
        game.Runtime.Input.MovePointer(down + new Vector2(300f, 400f));
        game.Frames(1);
        Assert.Equal(30f, MathUtil.WrapAngle180(cannon._cannonBase.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(-30f, MathUtil.WrapAngle180(cannon._cannonBody.Transform.LocalEulerAngles.X), 2);
        game.Runtime.Input.ReleasePointer();
        game.Frames(1);
    }

    [Fact]
    public void AHitWhileThePlayerOperatesPaysTenAndItsCoinsFlyIntoTheCounter()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.Manager.Goal(game.Player.SceneObject);
        // One second is more than a firing period, so a ball must appear within it.
        game.RunUntil(() => Balls(game) > 0, 1f, "a ball");
        BallHit ball = game.Scene.FindAll<BallHit>()[^1];
        Action<Vector3> report = ball.ReportHit;
        SceneObject enemy = game.Manager.CharList!.First(o => o.GetComponent<Enemy>() != null);

        int gold = game.Save.haveGold;
        // Reports a hit at a racer's position without waiting for the ball to strike. No frame is
        // stepped before the checks that follow, so the payment, the counter's text, the camera
        // shake and the coins must all be in place when this call returns.
        report(enemy.Transform.Position);
        Assert.Equal(gold + 10, game.Save.haveGold);
        Assert.Equal((gold + 10).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Manager._goldText.Text);
        Assert.Equal(0.3f, Camera.Main!.GetComponent<CameraShake>()!.ShakeTime);
        List<FlyGold> coins = game.Scene.FindAll<FlyGold>();
        Assert.Equal(SpawnGold.GOLD_COUNT, coins.Count);

        // Each coin ends within a unit of the point seen at the counter's icon.
        var lastSeen = new Dictionary<FlyGold, Vector3>();
        game.RunUntil(() =>
        {
            foreach (FlyGold c in coins.Where(c => c.SceneObject.ActiveSelf)) lastSeen[c] = c.Transform.Position;
            return coins.All(c => !c.SceneObject.ActiveSelf);
        }, 4f, "every coin reaches the counter");
        Vector3 target = game.Manager.GetGoldVacuumPosition();
        // The last sighting can be a frame older than the arrival, so the tolerance is wider than
        // the distance at which a coin ends.
        Assert.All(coins, c => Assert.True(Vector3.Distance(target, lastSeen[c]) < 2.5f));
        Span<Vector3> corners = stackalloc Vector3[4];
        game.Manager._goldImage.RectTransform.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their mean is the icon's centre. The vacuum
        // point, projected to the screen, has to fall within a pixel of it.
        Vector3 icon = (corners[0] + corners[2]) * 0.5f;
        Vector3 onScreen = Camera.Main!.WorldToScreenPoint(target);
        Assert.True(Vector2.Distance(new Vector2(icon.X, icon.Y), new Vector2(onScreen.X, onScreen.Y)) < 1f);
    }

    [Fact]
    public void AComputerRacerTakesTheCannonBackAndTheSweepTakesOver()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.Manager.Goal(game.Player.SceneObject);
        // Leaves the player on the seat for a while, so the computer racer has to displace an
        // operator instead of taking an empty seat.
        game.Seconds(0.5f);
        SceneObject enemy = game.Manager.CharList!.First(o => o.GetComponent<Enemy>() != null);
        game.Manager.Goal(enemy);
        CannonController cannon = game.Cannon;
        Assert.False(cannon.GetOperatePlayer());
        Assert.Same(cannon._operatorPoint, enemy.Transform.Parent);
        Assert.Null(game.Player.Transform.Parent);
        // Read after the hand-over, which resets the pose. No finger is down, so a later change of
        // the base comes from the sweep.
        Quaternion before = cannon._cannonBase.Transform.LocalRotation;
        game.Seconds(2.5f);
        Assert.NotEqual(before, cannon._cannonBase.Transform.LocalRotation);
        Assert.NotEqual(CharacterBase.PlayerStatus.Cannon, game.Player.GetStatus());
    }

    [Fact]
    public void ThePlayerTakingTheCannonSendsEveryComputerRacerBackToItsStart()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        // Start positions are stored as play begins, before the racers have run any distance.
        List<(Transform Racer, Vector3 Start)> enemies = game.Manager.CharList!
            .Where(o => o.GetComponent<Enemy>() != null).Select(o => (o.Transform, o.Transform.Position)).ToList();
        game.Seconds(3f);
        Assert.Equal(3, enemies.Count);
        // Without this check, a racer that had never moved would pass the final comparison with
        // its start.
        Assert.All(enemies, e => Assert.True(e.Racer.Position.Z > e.Start.Z + 3f, "ran off"));

        game.Manager.Goal(game.Player.SceneObject);
        game.Frames(1);

        // A frame has run since the hand-over, so half a unit is allowed for movement after the
        // reset.
        Assert.All(enemies, e => Assert.True(Vector3.Distance(e.Start, e.Racer.Position) < 0.5f, $"{e.Racer.Position} vs {e.Start}"));
    }

    [Fact]
    public void AComputerRacerTakingTheCannonLeavesTheOtherComputerRacersWhereTheyRun()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        List<SceneObject> enemies = game.Manager.CharList!.Where(o => o.GetComponent<Enemy>() != null).ToList();
        var starts = enemies.ToDictionary(o => o, o => o.Transform.Position);
        game.Seconds(3f);
        SceneObject taker = enemies[0];
        // The first computer racer is about to take the seat, so only the others are checked. They
        // must be more than 3 units ahead both before and after the hand-over; one sent back would
        // fall below that.
        Assert.All(enemies.Skip(1), o => Assert.True(o.Transform.Position.Z > starts[o].Z + 3f, "ran off"));

        game.Manager.Goal(taker);
        game.Frames(1);

        Assert.Same(game.Cannon._operatorPoint, taker.Transform.Parent);
        Assert.All(enemies.Skip(1), o => Assert.True(o.Transform.Position.Z > starts[o].Z + 3f, $"{o.Name} was sent back"));
    }

    [Fact]
    public void AComputerRacerKnockedOffTheSeatIsFreeAndTakesTheSeatAgainWhole()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        CannonController cannon = game.Cannon;
        Enemy enemy = game.Manager.CharList!.Select(o => o.GetComponent<Enemy>()).First(e => e != null)!;
        Vector3 start = enemy.Transform.Position;
        game.Manager.Goal(enemy.SceneObject);
        game.Frames(2);

        // A hand-made bullet: a trigger with the bullet tag on the projectile layer, placed 0.9
        // above the seated racer's origin. Gravity is off so that it stays there until the contact
        // is noticed.
        var shot = new SceneObject("shot") { Tag = GameConst.TAG_BULLET, Layer = GameLayers.PROJECTILE };
        shot.Transform.Position = enemy.Transform.Position + new Vector3(0f, 0.9f, 0f);
        shot.AddComponent<SphereCollider>().IsTrigger = true;
        shot.AddComponent<Rigidbody>().UseGravity = false;
        game.Frames(3);
        // Removed once it has struck, so that it cannot hit the racer again later in the test.
        SceneObject.Destroy(shot);
        Assert.NotEqual(CharacterBase.PlayerStatus.Cannon, enemy.GetStatus());
        Assert.False(cannon.IsSeated(enemy.Transform));
        Assert.Null(enemy.Transform.Parent);
        // Seating made the body kinematic; that has to be undone, or physics could not throw the
        // racer.
        Assert.False(enemy.GetComponent<Rigidbody>()!.IsKinematic, "thrown off like any racer hit");

        game.Seconds(2f);
        Assert.Null(enemy.Transform.Parent);
        Assert.True(enemy.Transform.Position.Z > start.Z, "runs the course from its start");

        game.Manager.Goal(enemy.SceneObject);
        game.Frames(2);
        Assert.Equal(CharacterBase.PlayerStatus.Cannon, enemy.GetStatus());
        Assert.Same(cannon._operatorPoint, enemy.Transform.Parent);
        // Having the right parent is not enough: a racer seated for the second time must also
        // stand exactly on the seat.
        Assert.True(Vector3.Distance(cannon._operatorPoint.Position, enemy.Transform.Position) < 0.01f, "on the seat");
    }

    [Fact]
    public void SeatingSwitchesOffTheGunOfARacerThatLetGoBeforeTheGoal()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        // Placed relative to the screen size, so the touch does not depend on a fixed resolution.
        Vector2 finger = new(game.Runtime.Screen.Width * 0.5f, game.Runtime.Screen.Height * 0.4f);
        game.Runtime.Input.PressPointer(finger);
        // The racer runs while the finger is held and stands after the release, which switches the
        // gun on. The seating therefore meets a gun that is already firing.
        game.Seconds(0.6f);
        game.Runtime.Input.ReleasePointer(finger);
        game.Seconds(0.2f);
        Gun gun = game.Player._gun!;
        Assert.True(gun.SceneObject.ActiveSelf, "firing while standing");

        game.Manager.Goal(game.Player.SceneObject);
        game.Seconds(0.5f);
        Assert.False(gun.SceneObject.ActiveSelf);
        // Gives bullets already in flight time to disappear; one found after this would mean that
        // the gun had kept firing.
        game.Seconds(2f);
        Assert.Empty(game.Scene.FindAll<Bullet>());
    }

    [Fact]
    public void ThePlayersRacerFiresItsGunWhileStanding()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        Vector2 finger = new(game.Runtime.Screen.Width * 0.5f, game.Runtime.Screen.Height * 0.4f);
        game.Runtime.Input.PressPointer(finger);
        game.Seconds(0.6f);
        // Nothing may be fired while the finger is held and the racer runs.
        Assert.Empty(game.Scene.FindAll<Bullet>());
        game.Runtime.Input.ReleasePointer(finger);
        Gun gun = game.Player._gun!;
        int fired = 0;
        // Bullets that were at a muzzle in the previous frame, so that one waiting there for
        // several frames is counted once.
        var waiting = new HashSet<Bullet>();
        for (int i = 0; i < 30; i++)
        {
            game.Frames(1);
            List<Bullet> flying = game.Scene.FindAll<Bullet>();
            // Bullets leave from the muzzles (and wait there for the next physics step); a spent one may be fired
            // again in a later volley.
            HashSet<Bullet> atMuzzles = flying.Where(b => gun._muzzleTransformArray.Any(m => Vector3.Distance(m.Position, b.Transform.Position) < 0.05f)).ToHashSet();
            // A bullet at a muzzle in frames 1 and 2 counts once. If it has left by frame 3 and is
            // back in frame 20, it counts again, because the set is replaced in each frame.
            fired += atMuzzles.Count(b => !waiting.Contains(b));
            waiting = atMuzzles;
            Assert.All(flying, b => Assert.True(b.Transform.Position.Z > game.Player.Transform.Position.Z));
        }
        // A range, because the number of volleys in these 30 frames depends on when the first one
        // falls.
        Assert.InRange(fired, 6, 10);
        Assert.True(gun.SceneObject.ActiveSelf);
    }
}
