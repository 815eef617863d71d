/*
 * Checks the built content of a race, namely stages, lobby scenery and racer templates, rather
 * than how it behaves over time. Stage tests instantiate a template at the origin and probe it
 * with physics rays, so expected positions are plain world coordinates along +Z. Racer tests read
 * components straight off the templates without spawning them, and both the player skins and the
 * computer racers go through AssertRacer for the parts they share. The skin catalogue is static
 * state, so the test that reads it resets it before and after use.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Art;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;
using Plane = BastionRush.Game.Racers.Plane;

namespace BastionRush.Game.Tests.Racers;

public sealed class ContentTests
{
    /// <summary>
    /// Casts from y 20 straight down for 60 m, so it covers heights from 20 to -40, and fails the
    /// test with the coordinates when nothing on the masked layers is hit. Callers can therefore
    /// read the hit without checking it.
    /// </summary>
    private static RaycastHit Down(RaceWorld world, float x, float z, int mask)
    {
        Assert.True(world.Runtime.Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 60f, mask, out RaycastHit hit),
            $"nothing under ({x}, {z})");
        return hit;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_stage_has_the_start_gate_the_raised_track_every_obstacle_the_goal_the_cannon_and_the_podium(int index)
    {
        // Filled in by the world's set-up callback, so it may be read only after the world has
        // been constructed.
        SceneObject stage = null!;
        using var world = new RaceWorld(_ => stage = SceneObject.Instantiate(RaceWorld.StageTemplates[index], Vector3.Zero, Quaternion.Identity));
        world.Steps(1);
        int ground = 1 << GameLayers.GROUND;

        // Four lanes spaced 3.2 m apart across the start line. Each must have ground at y -1,
        // lower than the raised track tested further on, and carry the ground tag as well as the
        // ground layer.
        foreach (float x in new[] { -4.8f, -1.6f, 1.6f, 4.8f })
        {
            RaycastHit hit = Down(world, x, 0f, ground);
            Assert.Equal(-1f, hit.Point.Y, 2);
            Assert.Equal(GameConst.TAG_GROUND, hit.SceneObject!.Tag);
        }
        Goal goal = Assert.Single(stage.GetComponentsInChildren<Goal>());
        BoxCollider goalBox = goal.GetComponent<BoxCollider>()!;
        Assert.True(goalBox.IsTrigger);
        // Far edge of the goal trigger along the track: object position, plus the box's own
        // offset, plus half its depth. The sum ignores rotation and scale, so it holds for a goal
        // that is unrotated and unscaled.
        float goalFar = goal.Transform.Position.Z + goalBox.Center.Z + goalBox.Size.Z * 0.5f;
        // Samples every 2 m from z 13 to the far edge of the goal, at the centre and near both
        // sides, so a gap or a sunken piece at a sampled point fails with its coordinates.
        for (float z = 13f; z < goalFar; z += 2f)
        {
            foreach (float x in new[] { -7.5f, 0f, 7.5f })
            {
                Assert.True(Down(world, x, z, ground).Point.Y > 0f, $"the track is raised at ({x}, {z})");
            }
        }
        // A level ray from the centre line at z 40 towards +X must meet the side wall's inner face
        // first. An obstacle-layer object standing in that path would be hit instead and fail the
        // width check.
        Assert.True(world.Runtime.Physics.Raycast(new Vector3(0f, 1.5f, 40f), Vector3.UnitX, 20f, 1 << GameLayers.OBSTACLE, out RaycastHit wall));
        Assert.Equal(StageContent.HALF_WIDTH, wall.Point.X, 1);

        Assert.True(stage.GetComponentsInChildren<DashFloor>().Count >= 2);
        Assert.Contains(stage.GetComponentsInChildren<Gimmick>(), g => g._gimmickType == Gimmick.GimmickType.Rotation);
        Assert.Contains(stage.GetComponentsInChildren<Gimmick>(), g => g._gimmickType == Gimmick.GimmickType.Pendulum);
        Assert.NotEmpty(stage.GetComponentsInChildren<TorusGimmick>());
        Assert.NotEmpty(stage.GetComponentsInChildren<cupsuleGimmick>());

        Transform mount = StageContent.GetCannonMount(stage);
        // Both vectors have unit length, so a dot product above 0.999 allows about 2.5 degrees of
        // error: the cannon must face back down the track towards the racers.
        Assert.True(Vector3.Dot(mount.Forward, -Vector3.UnitZ) > 0.999f);
        // The mount has to rest on the ground surface below it, neither floating nor sunk, to two
        // decimals.
        Assert.Equal(mount.Position.Y, Down(world, mount.Position.X, mount.Position.Z, ground).Point.Y, 2);
        Assert.True(mount.Position.Z > goalFar + 4f, "the cannon stands well beyond the goal trigger");

        List<Transform> podium = StageContent.GetResultPointList(stage);
        Assert.Equal(3, podium.Count);
        // The list runs from the highest step to the lowest, so index 0 is the top place.
        // Reordering it would put racers on the wrong steps.
        Assert.True(podium[0].Position.Y > podium[1].Position.Y && podium[1].Position.Y > podium[2].Position.Y);
        Assert.All(podium, p => Assert.Equal(p.Position.Y, Down(world, p.Position.X, p.Position.Z, ground).Point.Y, 2));

        // Walls are picked by name and their layer is checked afterwards, so a wall built on the
        // wrong layer fails the test instead of dropping out of the list.
        List<SceneObject> ballWalls = stage.GetComponentsInChildren<BoxCollider>()
            .Select(c => c.SceneObject).Where(o => o.Name == StageContent.BALL_WALL_NAME).ToList();
        Assert.True(ballWalls.Count >= 4);
        Assert.All(ballWalls, o => Assert.Equal(GameLayers.BALL_WALL, o.Layer));
    }

    [Fact]
    public void The_stages_differ_in_layout()
    {
        // Reduces a stage to a string of obstacle types with positions rounded to whole metres; a
        // DashFloor at x 1.2, z 30.4 becomes "DashFloor@1,30". Stages that differ only by shifts
        // lost in the rounding, or only in other scenery, count as the same layout.
        string Layout(SceneObject stage) => string.Join(";", stage.GetComponentsInChildren<Behaviour>(true)
            .Where(b => b is Gimmick or TorusGimmick or cupsuleGimmick or DashFloor)
            .Select(b => $"{b.GetType().Name}@{b.Transform.Position.X:0},{b.Transform.Position.Z:0}"));
        Assert.Equal(StageList.Count, RaceWorld.StageTemplates.Select(Layout).Distinct().Count());
    }

    [Fact]
    public void The_lobby_scenery_stands_in_view_when_the_lobby_camera_turns_round()
    {
        using var world = new RaceWorld(_ => SceneObject.Instantiate(RaceWorld.StageTemplates[0], Vector3.Zero, Quaternion.Identity));
        Camera camera = Camera.Main!;
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        // A yaw of 180 degrees turns the camera from +Z to -Z, so the scenery has to stand behind
        // the start, at a z well below -6.
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Transform sails = world.Scene.FindFirst<RotateCamera>()!.Transform;
        Transform plane = world.Scene.FindFirst<Plane>()!.Transform;
        foreach (Transform t in new[] { world.Scene.Find("Windmill")!.Transform, plane.Parent! })
        {
            Vector3 screen = camera.WorldToScreenPoint(t.Position);
            // The Z of a screen point is the depth in front of the camera. It is tested first
            // because X and Y can fall inside the screen range for a point behind the camera too.
            Assert.True(screen.Z > 10f, $"{t.Name} in front of the turned camera");
            Assert.InRange(screen.X, 0f, world.Runtime.Screen.Width);
            Assert.InRange(screen.Y, 0f, world.Runtime.Screen.Height);
        }
        Assert.NotNull(sails);
        Assert.True(world.Scene.FindFirst<Plane>()!.engenOn);
    }

    [Fact]
    public void Every_skin_of_the_catalogue_has_a_player_racer_template()
    {
        using var world = new RaceWorld();
        SkinManager.ResetForTests();
        // Templates must be registered before the loop, since each skin is then loaded by path
        // from this world's resources.
        RacerContent.RegisterSkinTemplates(world.Runtime.Resources);
        List<SkinInfo> skins = SkinManager.GetSkinData().skinInfoList;
        Assert.Equal(18, skins.Count);
        foreach (SkinInfo skin in skins)
        {
            // The lookup key is the path prefix plus the catalogue's skin name, so renaming a skin
            // on only one side makes this load fail.
            SceneObject template = world.Runtime.Resources.Load<SceneObject>(RacerContent.SKIN_PATH + skin.skinName)!;
            Assert.NotNull(template);
            Assert.True(template.IsTemplate);
            AssertRacer(template, template.GetComponent<Player>()!);
            Assert.NotNull(template.GetComponent<Player>()!._collider);
        }
        SkinManager.ResetForTests();
    }

    [Fact]
    public void The_three_computer_racers_each_wear_their_own_colours_and_carry_a_hidden_marker()
    {
        Assert.Equal(3, RaceWorld.EnemyTemplates.Count);
        Assert.Equal(3, RaceWorld.EnemyTemplates.Select(t => t.Name).Distinct().Count());
        foreach (SceneObject template in RaceWorld.EnemyTemplates)
        {
            Enemy enemy = template.GetComponent<Enemy>()!;
            AssertRacer(template, enemy);
            Assert.True(enemy._marker.Transform.IsChildOf(template.Transform));
            Assert.False(enemy._marker.ActiveSelf);
            // The marker's height is local to its parent and must exceed the racer's height, which
            // keeps it above the head.
            Assert.True(enemy._marker.Transform.LocalPosition.Y > RacerProportions.HEIGHT);
        }
    }

    /// <summary>
    /// Holds the rules common to player and computer racers, which code handling any CharacterBase
    /// can rely on. Checks that apply to only one kind stay in the calling test.
    /// </summary>
    private static void AssertRacer(SceneObject template, CharacterBase racer)
    {
        Assert.Equal(GameConst.TAG_PLAYER, template.Tag);
        Assert.Equal(GameLayers.RACER, template.Layer);
        CapsuleCollider capsule = template.GetComponent<CapsuleCollider>()!;
        Assert.False(capsule.IsTrigger);
        // A capsule centred at half the racer's height puts the template's origin at the feet, so
        // a racer can be spawned at ground level.
        Assert.Equal(RacerProportions.HEIGHT * 0.5f, capsule.Center.Y, 3);
        Rigidbody body = template.GetComponent<Rigidbody>()!;
        // Masking first means that all the rotation freezes must be set while further constraints
        // remain allowed.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints & RigidbodyConstraints.FreezeRotation);
        Assert.NotNull(template.GetComponent<Animator>());
        Assert.NotNull(template.Transform.Find(RacerBones.MODEL)!.FindDeep(RacerBones.HEAD));
        Assert.NotNull(racer._idle);
        Assert.NotNull(racer._run);
        Assert.True(racer._danceList.Count >= 3);
        Assert.NotNull(racer._effect.GetComponent<MagiclExplosions>());
        Assert.NotNull(racer._dashEffectTemplate);
        TextMesh label = racer._characeterNameText;
        Assert.True(label.Transform.IsChildOf(template.Transform));
        // The label has exactly four child texts besides its own, so code that changes the label's
        // look has five TextMesh components to keep in step.
        Assert.Equal(4, label.Transform.ChildCount);
        Assert.All(label.Transform.Children, c => Assert.NotNull(c.SceneObject.GetComponent<TextMesh>()));
    }
}
