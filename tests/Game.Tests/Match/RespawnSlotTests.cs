/*
 * Checks that a player hit by a bullet returns to the place in the line-up where its match began.
 * The slot is recorded at the start of play, the player runs away from it and is struck by a
 * hand-made shot, and its position is compared with the slot at the respawn and again a second
 * later.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

public sealed class RespawnSlotTests
{
    [Fact]
    public void A_hit_player_comes_back_standing_on_its_start_slot_not_at_the_lobby_spot()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        Player player = game.Player;
        Vector3 slot = player.Transform.Position;
        // A racer at rest sinks up to a centimetre into the floor, by slot.
        Assert.InRange(slot.Y, StageContent.START_FLOOR_Y - 0.02f, StageContent.START_FLOOR_Y + 0.02f);
        // The lobby spot has X = 0, while the line-up uses -4.8, -1.6, 1.6 and 4.8, so a non-zero
        // X tells them apart.
        Assert.NotEqual(0f, slot.X);

        game.Runtime.Input.PressPointer(new Vector2(270f, 300f));
        game.Seconds(1.5f);
        Assert.True(player.Transform.Position.Z > slot.Z + 2f, "ran off");

        var shot = new SceneObject("Shot") { Tag = GameConst.TAG_BULLET, Layer = GameLayers.PROJECTILE };
        shot.Transform.Position = player.Transform.Position + new Vector3(0f, 0.9f, 0f);
        SphereCollider sphere = shot.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        shot.AddComponent<Rigidbody>().UseGravity = false;
        // Two frames give the trigger time to register. The shot is then removed so that it cannot
        // strike again after the respawn.
        game.Frames(2);
        SceneObject.Destroy(shot);
        game.Runtime.Input.ReleasePointer(new Vector2(270f, 300f));
        // The collider is a trigger from the hit until the respawn, so this flag marks both
        // moments.
        Assert.True(player.GetComponent<CapsuleCollider>()!.IsTrigger, "knocked away");

        game.RunUntil(() => !player.GetComponent<CapsuleCollider>()!.IsTrigger, 3f, "the respawn");
        Assert.Equal(slot.X, player.Transform.Position.X, 3);
        Assert.Equal(slot.Z, player.Transform.Position.Z, 3);
        Assert.InRange(player.Transform.Position.Y, slot.Y - 0.02f, slot.Y + 0.02f);

        game.Seconds(1f);
        Vector3 after = player.Transform.Position;
        Assert.Equal(slot.Y, after.Y, 1);
        Assert.True(Vector3.Distance(slot, after) < 0.2f, "stands still on the slot: " + after);
        Assert.True(Vector3.Dot(player.Transform.Up, Vector3.UnitY) > 0.999f, "upright");
    }
}
