/*
 * Checks which collider a ray reports and the data that comes with the hit. The tests share the
 * arrangement built by Stack, and most rays drop from y = 10 so that expected distances can be
 * read off the heights. Some tests discard the returned scene and call the static Physics.Raycast,
 * which queries the world just built; Stack must therefore run before the cast.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Tests.Physics;

public class RaycastTests
{
    private const int CRATE_LAYER = 3;

    /// <summary>
    /// Along x = 0 a falling ray passes the trigger zone (5.5 to 4.5), the crate (2.5 to 1.5) and
    /// the floor at 0. The ball stands apart at x = 4, without gravity so that it would stay there.
    /// </summary>
    private static PhysicsScene Stack() => new(_ =>
    {
        PhysicsScene.Ground();
        PhysicsScene.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One).SceneObject.Layer = CRATE_LAYER;
        PhysicsScene.Box("Zone", new Vector3(0f, 5f, 0f), Vector3.One, trigger: true);
        Rigidbody ball = PhysicsScene.Ball("Ball", new Vector3(4f, 2f, 0f), gravity: false);
        ball.SceneObject.Layer = CRATE_LAYER;
    });

    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// With the default layer alone the crate is passed over and the floor is met; with the crate
    /// layer alone the zone is masked out even though triggers are asked for.
    /// </summary>
    [Theory]
    [InlineData(Layers.ALL, false, "Crate", 2.5f)]
    [InlineData(1 << Layers.DEFAULT, false, "Ground", 0f)]
    [InlineData(Layers.ALL, true, "Zone", 5.5f)]
    [InlineData(1 << CRATE_LAYER, true, "Crate", 2.5f)]
    public void NearestHitOnTheMaskedLayersSkipsTriggersUnlessAsked(int mask, bool triggers, string expected, float height)
    {
        PhysicsScene scene = Stack();

        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), Down, 100f, mask, out RaycastHit hit, triggers));

        Assert.Equal(expected, hit.SceneObject!.Name);
        Assert.Equal(height, hit.Point.Y, 4);
        Assert.Equal(10f - height, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // Crate, zone and floor are bare colliders, so a hit has no body to report.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void LengthLimitDirectionScaleAndMisses()
    {
        PhysicsScene scene = Stack();
        Vector3 origin = new(0f, 10f, 0f);

        // Seven units reach only y = 3, half a unit above the crate. A miss must leave the hit
        // empty.
        Assert.False(Engine.Simulation.Physics.Raycast(origin, Down, 7f, out RaycastHit miss));
        Assert.Null(miss.Collider);
        Assert.Equal(Vector3.Zero, miss.Point);
        Assert.Equal(Vector3.Zero, miss.Normal);

        Assert.True(Engine.Simulation.Physics.Raycast(origin, Down * 2f, 7.6f, out RaycastHit hit));
        // Distance is in world units whatever the direction's length; measured in multiples of the
        // doubled vector it would be 3.75.
        Assert.Equal(7.5f, hit.Distance, 4);
        Assert.False(Engine.Simulation.Physics.Raycast(origin, Vector3.UnitY));
        // A zero direction has to count as a miss, like the zero length below.
        Assert.False(Engine.Simulation.Physics.Raycast(origin, Vector3.Zero));
        Assert.False(Engine.Simulation.Physics.Raycast(origin, Down, 0f));
    }

    [Fact]
    public void ColliderHoldingTheOriginIsNotMet()
    {
        Stack();

        // Starts at the crate's centre; the ray leaves it unreported and meets the floor 2 units
        // down.
        Assert.True(Engine.Simulation.Physics.Raycast(new Vector3(0f, 2f, 0f), Down, out RaycastHit fromCrate));
        Assert.Equal("Ground", fromCrate.SceneObject!.Name);
        Assert.Equal(2f, fromCrate.Distance, 4);

        Assert.True(Engine.Simulation.Physics.Raycast(new Ray(new Vector3(4f, 2f, 0f), Down), out RaycastHit fromBall));
        Assert.Equal("Ground", fromBall.SceneObject!.Name);
    }

    [Fact]
    public void HitReportsTheBodyAndASlantedNormal()
    {
        Stack();

        // The ray passes 0.3 beside the centre of a sphere of radius 0.5, so it hits sqrt(0.25 -
        // 0.09) = 0.4 above it, at y = 2.4. The normal is (0.3, 0.4) / 0.5 = (0.6, 0.8).
        Assert.True(Engine.Simulation.Physics.Raycast(new Vector3(4.3f, 10f, 0f), Down, 100f, 1 << CRATE_LAYER, out RaycastHit hit));

        Assert.Equal("Ball", hit.SceneObject!.Name);
        Assert.NotNull(hit.Rigidbody);
        Assert.Equal(0.6f, hit.Normal.X, 3);
        Assert.Equal(0.8f, hit.Normal.Y, 3);
        Assert.Equal(2.4f, hit.Point.Y, 3);
    }
}
