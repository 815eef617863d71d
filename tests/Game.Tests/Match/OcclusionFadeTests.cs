using System.Numerics;
using BastionRush.Engine;
using BastionRush.Game.Tests.Progression;
using BastionRush.Game.Tests.Support;

namespace BastionRush.Game.Tests.Match;

[Collection(StaticStateCollection.NAME)]
public sealed class OcclusionFadeTests
{
    [Fact]
    public void A_racer_between_the_camera_and_the_player_turns_see_through_until_it_is_clear()
    {
        using var game = new GameHarness();
        game.StartMatchAndRunToPlay();
        game.Seconds(0.5f);
        OcclusionFade fade = Camera.Main!.GetComponent<OcclusionFade>()!;
        SceneObject rival = game.Manager.CharList!.First(o => o.GetComponent<Enemy>() != null);
        List<MeshRenderer> parts = rival.GetComponentsInChildren<MeshRenderer>();
        Material[] before = parts.Select(r => r.Material!).ToArray();
        Assert.Empty(fade.Faded);

        // held in the line of sight, just in front of the camera
        Vector3 camera = Camera.Main!.Transform.Position;
        Vector3 middle = Vector3.Lerp(camera, game.Player.Transform.Position + new Vector3(0f, 0.9f, 0f), 0.5f);
        rival.GetComponent<Rigidbody>()!.IsKinematic = true;
        rival.Transform.Position = middle - new Vector3(0f, 0.9f, 0f);
        game.Frames(2);
        Assert.Contains(rival, fade.Faded);
        Assert.All(parts, r => Assert.True(r.Material!.Transparent && r.Material.Color.A < 0.5f, r.SceneObject.Name));

        rival.Transform.Position += new Vector3(6f, 0f, 0f);
        game.Frames(2);
        Assert.Empty(fade.Faded);
        Assert.Equal(before, parts.Select(r => r.Material!).ToArray());
    }
}
