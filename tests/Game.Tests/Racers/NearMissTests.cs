/*
 * Checks the volume around the player that reports balls passing close by, and that this volume is
 * not mistaken for the body. Projectiles are placed at measured distances from the volume's
 * centre, and a few physics steps let the triggers meet. A report comes through the callback, a
 * real hit through the capsule turning into a trigger.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Content;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

public sealed class NearMissTests
{
    /// <summary>
    /// Without gravity the projectile stays at the distance the test chose.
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
    /// 1.9 and 1.7 lie on either side of the 1.8 m limit: a ball that first appears nearer than
    /// that is not reported.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(1.9f, true)]
    [InlineData(1.7f, false)]
    public void A_ball_entering_the_near_miss_volume_further_than_18_m_is_reported(float distance, bool reported)
    {
        using var world = new RaceWorld(_ => RaceWorld.Floor());
        Player player = world.Spawn<Player>(RaceWorld.PlayerTemplate, Vector3.Zero);
        var seen = new List<Vector3>();
        player.SetNearMissCallback(seen.Add);
        world.Frames(2);
        Vector3 centre = player.SceneObject.Transform.Find(RacerContent.NEAR_MISS)!.Position;
        // Normalising first makes the offset exactly the given distance long.
        Vector3 at = centre + Vector3.Normalize(new Vector3(1f, 0.2f, 1f)) * distance;
        SceneObject ball = Projectile(GameConst.TAG_BALL, at, trigger: true);
        world.Steps(2);
        if (reported)
        {
            // One report, although the ball is inside for two steps.
            Vector3 p = Assert.Single(seen);
            Assert.True(Vector3.Distance(p, at) < 0.01f);
        }
        else
        {
            Assert.Empty(seen);
        }
        Assert.False(player.GetComponent<CapsuleCollider>()!.IsTrigger);
        SceneObject.Destroy(ball);
    }

    [Fact]
    public void A_bullet_passing_through_the_near_miss_volume_does_not_hit_the_racer()
    {
        using var world = new RaceWorld(_ => RaceWorld.Floor());
        Player player = world.Spawn<Player>(RaceWorld.PlayerTemplate, Vector3.Zero);
        world.Frames(2);
        Vector3 centre = player.SceneObject.Transform.Find(RacerContent.NEAR_MISS)!.Position;
        Projectile(GameConst.TAG_BULLET, centre + new Vector3(2.5f, 0f, 0f), trigger: true);
        world.Steps(3);
        Assert.False(player.GetComponent<CapsuleCollider>()!.IsTrigger);

        // The centre lies inside the body, so here a bullet does hit.
        Projectile(GameConst.TAG_BULLET, centre, trigger: true);
        world.Steps(1);
        Assert.True(player.GetComponent<CapsuleCollider>()!.IsTrigger);
    }
}
