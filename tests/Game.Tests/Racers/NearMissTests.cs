/*
 * Checks when a projectile near the player's racer counts as a near miss. Racer builds the world
 * and collects each reported position in a list, Ball sends a copy of the real cannon ball past,
 * into or beside the racer, and the tests compare the list with what the ball did. A report comes
 * only when a ball leaves the sensor, so each test must run long enough for the ball to get out
 * again. The bullet test uses a plain Projectile and looks at the capsule's trigger flag instead.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

public sealed class NearMissTests
{
    /// <summary>
    /// A bare sphere without a BallHit, and without gravity, so it hangs where it is placed.
    /// </summary>
    private static SceneObject Projectile(string tag, Vector3 at, bool trigger)
    {
        var obj = new SceneObject(tag) { Tag = tag, Layer = GameLayers.PROJECTILE };
        obj.Transform.Position = at;
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = trigger;
        obj.AddComponent<Rigidbody>().UseGravity = false;
        return obj;
    }

    /// <summary>
    /// Built on first use and shared by the tests, so it must stay unchanged: Ball sets tag,
    /// gravity and velocity on its own copy.
    /// </summary>
    private static readonly Lazy<SceneObject> BallTemplate = new(() => CannonContent.BuildBallTemplate(new CannonMaterials()));

    /// <summary>A real cannon ball, tagged as the cannon tags it, moving at <paramref name="velocity"/> without falling.</summary>
    private static BallHit Ball(Vector3 at, Vector3 velocity, bool gravity = false)
    {
        SceneObject ball = SceneObject.Instantiate(BallTemplate.Value, at, Quaternion.Identity);
        ball.Tag = GameConst.TAG_BALL;
        Rigidbody body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = gravity;
        body.Velocity = velocity;
        return ball.GetComponent<BallHit>()!;
    }

    private static (RaceWorld World, Player Player, List<Vector3> Seen, Vector3 Centre) Racer()
    {
        var world = new RaceWorld(_ => RaceWorld.Floor());
        Player player = world.Spawn<Player>(RaceWorld.PlayerTemplate, Vector3.Zero);
        var seen = new List<Vector3>();
        player.SetNearMissCallback(seen.Add);
        world.Frames(2);
        // Read once, so it is the sensor's middle only as long as the racer stands still.
        Vector3 centre = player.SceneObject.Transform.Find(RacerContent.NEAR_MISS)!.Position;
        return (world, player, seen, centre);
    }

    [Theory]
    [InlineData(2.8f)]
    [InlineData(1.2f)]
    public void A_ball_flying_past_is_reported_once_as_it_leaves(float passBy)
    {
        (RaceWorld world, Player player, List<Vector3> seen, Vector3 centre) = Racer();
        using var _ = world;
        // Across the sensor beside the racer, level with its middle, from one side to the other.
        BallHit ball = Ball(centre + new Vector3(-6f, 0.4f, passBy), new Vector3(12f, 0f, 0f));
        // At 12 m/s the ball covers 5.4 m in 0.45 s and is then at x = -0.6, beside the racer.
        // After another 0.6 s it is at about 6.6, past the sensor on the far side.
        world.Seconds(0.45f);
        Assert.True(player.GetComponentInChildren<NearMissCollider>()!.Tracked == 1, "the ball is inside, counted, not yet reported");
        Assert.Empty(seen);
        world.Seconds(0.6f);
        Vector3 reported = Assert.Single(seen);
        // A report made at the closest approach would give a point much nearer the centre and fail
        // here.
        Assert.True(Vector3.Distance(reported, centre) > RacerContent.NEAR_MISS_RADIUS - 0.5f, "reported where it left the sensor");
        Assert.False(player.IsDown);

        // The same ball coming back through the sensor is not a second near miss.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(-12f, 0f, 0f);
        // 14.4 m at this speed, enough to take the ball from 6.6 back across the whole sensor to
        // about -7.8.
        world.Seconds(1.2f);
        Assert.Single(seen);
    }

    [Fact]
    public void A_ball_that_hits_the_racer_is_no_near_miss()
    {
        (RaceWorld world, Player player, List<Vector3> seen, Vector3 centre) = Racer();
        using var _ = world;
        // The flight of the test above without the side offset, so the ball meets the body after
        // it has entered the sensor.
        BallHit ball = Ball(centre + new Vector3(-6f, 0f, 0f), new Vector3(12f, 0f, 0f));
        world.Seconds(1.5f);
        Assert.True(ball.StruckPlayer);
        Assert.True(player.IsDown);
        Assert.Empty(seen);
    }

    [Fact]
    public void Balls_lying_or_rolling_on_the_ground_are_no_near_misses()
    {
        (RaceWorld world, Player player, List<Vector3> seen, Vector3 centre) = Racer();
        using var _ = world;
        // One lands beside the racer outside the sensor and rolls slowly through it; one lands inside and lies there.
        Ball(new Vector3(-5f, 0.6f, 2f), new Vector3(3f, 0f, 0f), gravity: true);
        Ball(new Vector3(2f, 0.6f, 0.8f), Vector3.Zero, gravity: true);
        world.Seconds(4f);
        // The racer walks away from the resting one.
        player.Transform.Position = new Vector3(0f, 0f, 20f);
        // Here the sensor moves away from the ball, so leaving it is not enough for a report when
        // the ball lies on the ground.
        world.Seconds(1f);
        Assert.Empty(seen);
    }

    [Fact]
    public void A_bullet_passing_through_the_near_miss_volume_does_not_hit_the_racer()
    {
        using var world = new RaceWorld(_ => RaceWorld.Floor());
        Player player = world.Spawn<Player>(RaceWorld.PlayerTemplate, Vector3.Zero);
        world.Frames(2);
        Vector3 centre = player.SceneObject.Transform.Find(RacerContent.NEAR_MISS)!.Position;
        // At 2.5 m the bullet is closer than the widest ball pass that counts as a near miss, yet
        // clear of the body.
        Projectile(GameConst.TAG_BULLET, centre + new Vector3(2.5f, 0f, 0f), trigger: true);
        world.Steps(3);
        Assert.False(player.GetComponent<CapsuleCollider>()!.IsTrigger);

        // The counterpart: the same kind of bullet does knock the racer down when it overlaps the
        // body, so the check above is not passing for want of a working hit.
        Projectile(GameConst.TAG_BULLET, centre, trigger: true);
        world.Steps(1);
        Assert.True(player.GetComponent<CapsuleCollider>()!.IsTrigger);
    }
}
