/*
 * Measures single physics steps of the running force against the speed cap. FloatingRunner hangs a
 * player's racer in an empty world with gravity and drag off and the pointer pressed, so that the
 * running rules alone change its velocity. Each test then sets the velocity by hand, takes one
 * step and compares the change with Push, which works out what one step of a given force adds.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Tests.Racers;

/// <summary>The driving force under the speed cap, measured on a player's racer held in the air without drag.</summary>
public sealed class RunningRulesTests
{
    private static (RaceWorld World, Player Player, Rigidbody Body) FloatingRunner()
    {
        var world = new RaceWorld();
        Player player = world.Spawn<Player>(RaceWorld.PlayerTemplate, new Vector3(0f, 50f, 0f));
        Rigidbody body = player.GetComponent<Rigidbody>()!;
        // Switched off before the first frame, so the racer gathers no falling speed that would
        // blur the later comparisons.
        body.UseGravity = false;
        body.Drag = 0f;
        world.Frames(2);
        world.SetState(GameState.PLAYING);
        player.InitializeCharacter();
        world.Runtime.Input.PressPointer(new Vector2(100f, 100f));
        // This step makes the press count and may already push the racer, which is why the tests
        // overwrite the velocity before they measure.
        world.Steps(1);
        return (world, player, body);
    }

    // one physics step of the running force on the racer's mass
    private static float Push(Rigidbody body, float force) => force * GameClock.FIXED_DELTA_TIME / body.Mass;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    public void The_force_acts_up_to_and_including_the_cap(float overCap, bool pushed)
    {
        (RaceWorld world, Player _, Rigidbody body) = FloatingRunner();
        using (world)
        {
            float cap = AppUtils.MaxSpeedMeterPerSec(0);
            body.Velocity = new Vector3(0f, 0f, cap + overCap);
            world.Steps(1);
            // The cap decides whether to push and does not clamp: a racer exactly at the cap still
            // gains one full push and ends above it, and one 0.01 over it is left at that speed,
            // not slowed.
            float expected = cap + overCap + (pushed ? Push(body, CharacterBase.MOVE_FORCE_BASE) : 0f);
            Assert.Equal(expected, body.Velocity.Z, 4);
        }
    }

    [Fact]
    public void A_dash_raises_cap_and_force_for_half_a_second()
    {
        (RaceWorld world, Player player, Rigidbody body) = FloatingRunner();
        using (world)
        {
            // One above the normal cap, where only the raised cap of a dash still allows a push.
            float between = AppUtils.MaxSpeedMeterPerSec(0) + 1f;
            player.Dash();
            world.Steps(24);
            body.Velocity = new Vector3(0f, 0f, between);
            world.Steps(1);
            Assert.Equal(between + Push(body, CharacterBase.DASH_MOVE_FORCE_BASE), body.Velocity.Z, 4);

            // The 25th step after the dash is still pushed. This 26th is left unchecked, as it
            // lies on the border, and the 27th must leave the speed alone.
            world.Steps(1);
            body.Velocity = new Vector3(0f, 0f, between);
            world.Steps(1);
            Assert.Equal(between, body.Velocity.Z, 4);
        }
    }

    [Fact]
    public void A_standing_racer_loses_its_upward_motion_but_keeps_falling()
    {
        (RaceWorld world, Player _, Rigidbody body) = FloatingRunner();
        using (world)
        {
            world.Runtime.Input.ReleasePointer();
            world.Steps(1);
            body.Velocity = new Vector3(1f, 3f, 2f);
            world.Steps(1);
            // Only the upward part is cut to zero; the sideways and forward speeds pass through
            // unchanged.
            Assert.Equal(new Vector3(1f, 0f, 2f), body.Velocity);
            body.Velocity = new Vector3(1f, -3f, 2f);
            world.Steps(1);
            Assert.Equal(new Vector3(1f, -3f, 2f), body.Velocity);
        }
    }
}
