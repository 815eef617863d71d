using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Game.Racers;
using Plane = BastionRush.Game.Racers.Plane;

namespace BastionRush.Game.Content;

/// <summary>
/// Scenery around a stage: the land with the stage's own dressing along the course, and behind the start gate
/// (seen when the lobby camera turns round) hills, a windmill and a propeller plane circling overhead.
/// </summary>
public static class SceneryContent
{
    /// <summary>Where the lobby scenery is gathered, behind the start gate.</summary>
    public const float LOBBY_SCENERY_Z = -42f;

    private const float PLANE_CIRCLE_RADIUS = 13f;

    /// <summary>The land under a course of length <paramref name="endZ"/> and the dressing along both sides.</summary>
    internal static void BuildCourseside(CourseBuilder course, StageDefinition stage, float endZ)
    {
        StageTheme theme = stage.Theme;
        float y = CourseBuilder.LAND_Y;
        course.Decor(MeshPart.At(CourseMeshes.Box, theme.Ground, new Vector3(0f, y - 1f, 40f), null, new Vector3(320f, 2f, 400f)));
        uint seed = (uint)theme.Name.Length * 2654435761u;
        for (float z = -8f; z < endZ + 20f; z += 7f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                for (int row = 0; row < 3; row++)
                {
                    float x = side * (StageContent.HALF_WIDTH + 7f + row * 9f + Noise(ref seed) * 5f);
                    float dz = z + Noise(ref seed) * 5f;
                    float size = 0.8f + Noise(ref seed) * 0.6f;
                    stage.Prop(course.SceneryParts, theme, new Vector3(x, y, dz), size, Noise(ref seed));
                }
            }
        }
    }

    /// <summary>The scenery behind the lobby: hills, trees, a windmill and a circling plane, under <paramref name="parent"/>.</summary>
    internal static SceneObject BuildLobbyScenery(Transform parent, StageDefinition stage)
    {
        StageTheme theme = stage.Theme;
        var root = new SceneObject("LobbyScenery", parent);
        root.Transform.LocalPosition = new Vector3(0f, CourseBuilder.LAND_Y, LOBBY_SCENERY_Z);
        var parts = new List<MeshPart>();
        // The lobby camera sees these from the side the sun does not light; light colours keep them cheerful.
        Color hill = ArtPalette.Lighten(theme.Ground, 0.3f);
        parts.Add(MeshPart.At(CourseMeshes.Ball, hill, new Vector3(-26f, -4f, -30f), null, new Vector3(44f, 22f, 30f)));
        parts.Add(MeshPart.At(CourseMeshes.Ball, ArtPalette.Lighten(theme.Ground, 0.45f), new Vector3(20f, -6f, -38f), null, new Vector3(56f, 26f, 34f)));
        parts.Add(MeshPart.At(CourseMeshes.Ball, hill, new Vector3(2f, -3f, -14f), null, new Vector3(30f, 8f, 16f)));
        uint seed = 97u + (uint)theme.Name.Length;
        for (int i = 0; i < 22; i++)
        {
            float x = -34f + i * 3.2f + Noise(ref seed) * 2f;
            float z = 6f + Noise(ref seed) * 14f;
            if (MathF.Abs(x + 5f) < 4f && z > 0f) continue; // leave the windmill free
            stage.Prop(parts, theme, new Vector3(x, 0f, z), 0.9f + Noise(ref seed) * 0.5f, Noise(ref seed));
        }
        // A green bank with a row of trees just past the low wall behind the start, high enough to show over it:
        // the lower half of the turned-round view would otherwise be that wall and nothing beyond.
        parts.Add(MeshPart.At(CourseMeshes.Ball, ArtPalette.Lighten(theme.Ground, 0.12f), new Vector3(0f, 1.7f, 23f), null,
            new Vector3(80f, 2.6f, 6f)));
        // Only a few metres either side show at this distance; the gap at -1.4 keeps the windmill in sight.
        foreach (float x in (ReadOnlySpan<float>)[4.6f, 2.4f, 0.6f, -3.6f, -5.4f])
        {
            stage.Prop(parts, theme, new Vector3(x, 2.6f, 22f + Noise(ref seed) * 2f), 0.42f + Noise(ref seed) * 0.2f, Noise(ref seed));
        }
        // A border of flowers along the top of the low wall behind the lobby spot, a few metres from the camera.
        Color leaves = ArtPalette.Darken(theme.Scenery, 0.05f);
        for (int i = 0; i < 17; i++)
        {
            float x = -3.2f + i * 0.4f;
            parts.Add(MeshPart.At(CourseMeshes.Ball, leaves, new Vector3(x, 3.0f, 31.5f), null, new Vector3(0.42f, 0.26f, 0.42f)));
            parts.Add(MeshPart.At(CourseMeshes.Ball, ArtPalette.BallColor(i * 5), new Vector3(x + 0.1f, 3.16f, 31.45f), null,
                new Vector3(0.2f)));
        }
        // Clouds fill the sky over the settings popup, and bands of the theme's colours the start floor under it.
        // The clouds are seen from their shaded side, so they glow on their own rather than go grey.
        var clouds = new List<MeshPart>();
        foreach (Vector3 c in (ReadOnlySpan<Vector3>)[new(-14f, 26f, -22f), new(9f, 21f, -26f), new(-2f, 31f, -30f), new(20f, 28f, -18f)])
        {
            clouds.Add(MeshPart.At(CourseMeshes.Ball, Color.White, c, null, new Vector3(9f, 3.4f, 4f)));
            clouds.Add(MeshPart.At(CourseMeshes.Ball, Color.White, c + new Vector3(-3.5f, 0.9f, 0.6f), null, new Vector3(5.5f, 4f, 3.5f)));
            clouds.Add(MeshPart.At(CourseMeshes.Ball, Color.White, c + new Vector3(2.8f, 1.2f, 0.4f), null, new Vector3(6f, 4.6f, 3.5f)));
        }
        var cloudObject = new SceneObject("Clouds", root.Transform);
        MeshRenderer cloudRenderer = cloudObject.AddComponent<MeshRenderer>();
        cloudRenderer.Mesh = MeshCombiner.Combine(theme.Name + ".LobbyClouds", clouds);
        cloudRenderer.Material = CloudMaterial;
        Color[] bands = [theme.Obstacle, theme.ObstacleAccent, theme.DashTileLit];
        for (int i = 0; i < bands.Length; i++)
        {
            parts.Add(MeshPart.At(CourseMeshes.Box, bands[i], new Vector3(0f, 2.21f, 33.4f - i * 0.6f), null, new Vector3(15.6f, 0.02f, 0.4f)));
        }
        MeshRenderer renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshCombiner.Combine(theme.Name + ".LobbyScenery", parts);
        renderer.Material = SharedMaterial;

        Windmill(root.Transform, theme, new Vector3(-5f, 0f, -4f));

        var circle = new SceneObject("PlaneCircle", root.Transform);
        circle.Transform.LocalPosition = new Vector3(6f, 17f, 4f);
        circle.AddComponent<RotateCamera>();
        SceneObject plane = BuildPlane(circle.Transform, theme.Landmark, Color.White);
        plane.Transform.LocalPosition = new Vector3(PLANE_CIRCLE_RADIUS, 0f, 0f);
        plane.Transform.LocalEulerAngles = new Vector3(0f, 0f, 18f);
        return root;
    }

    /// <summary>
    /// A toy propeller plane facing +z under <paramref name="parent"/>, its engine running: the blurred propeller
    /// spins about its own x axis, which points along the plane's nose.
    /// </summary>
    public static SceneObject BuildPlane(Transform parent, Color body, Color wing)
    {
        var plane = new SceneObject("Plane", parent);
        MeshRenderer renderer = plane.AddComponent<MeshRenderer>();
        renderer.Material = SharedMaterial;
        Color dark = ArtPalette.Darken(body, 0.6f);
        renderer.Mesh = MeshCombiner.Combine("Plane",
        [
            MeshPart.At(CourseMeshes.Ball, body, Vector3.Zero, null, new Vector3(1.3f, 1.3f, 4.6f)),
            MeshPart.At(CourseMeshes.Ball, Color.FromHex(0x9FE3FF), new Vector3(0f, 0.5f, 0.5f), null, new Vector3(0.8f, 0.7f, 1.2f)),
            MeshPart.At(CourseMeshes.Box, wing, new Vector3(0f, -0.1f, 0.4f), null, new Vector3(6.4f, 0.18f, 1.2f)),
            MeshPart.At(CourseMeshes.Box, wing, new Vector3(0f, 0.2f, -2f), null, new Vector3(2.4f, 0.12f, 0.7f)),
            MeshPart.At(CourseMeshes.Box, body, new Vector3(0f, 0.7f, -2f), null, new Vector3(0.14f, 1f, 0.8f)),
            MeshPart.At(CourseMeshes.Cylinder, dark, new Vector3(0f, 0f, 2.3f), MathUtil.FromEuler(90f, 0f, 0f), new Vector3(0.5f, 0.3f, 0.5f)),
            MeshPart.At(CourseMeshes.Ball, dark, new Vector3(-0.7f, -0.8f, 0.6f), null, new Vector3(0.4f)),
            MeshPart.At(CourseMeshes.Ball, dark, new Vector3(0.7f, -0.8f, 0.6f), null, new Vector3(0.4f)),
        ]);

        var prop = new SceneObject("Prop", plane.Transform);
        prop.Transform.LocalPosition = new Vector3(0f, 0f, 2.5f);
        MeshRenderer still = prop.AddComponent<MeshRenderer>();
        still.Material = SharedMaterial;
        still.Mesh = MeshCombiner.Combine("PlaneProp",
        [
            MeshPart.At(CourseMeshes.Box, dark, Vector3.Zero, MathUtil.FromEuler(0f, 0f, 20f), new Vector3(0.22f, 2.2f, 0.08f)),
        ]);

        var blurred = new SceneObject("PropBlured", plane.Transform);
        blurred.Transform.LocalPosition = new Vector3(0f, 0f, 2.5f);
        blurred.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        MeshRenderer blur = blurred.AddComponent<MeshRenderer>();
        blur.Material = new Material("PropellerBlur", Color.White.WithAlpha(0.45f)) { Transparent = true, DoubleSided = true };
        blur.Mesh = MeshCombiner.Combine("PlanePropBlur",
        [
            MeshPart.At(MeshFactory.Cylinder(1.15f, 1.15f, 0.02f, 20), Color.FromHex(0xE8EEF5), Vector3.Zero, MathUtil.FromEuler(0f, 0f, 90f)),
            MeshPart.At(CourseMeshes.Box, dark, new Vector3(0f, 0.55f, 0f), null, new Vector3(0.04f, 1.1f, 0.16f)),
        ]);

        Plane component = plane.AddComponent<Plane>();
        component.prop = prop;
        component.propBlured = blurred;
        component.engenOn = true;
        return plane;
    }

    // A windmill facing the lobby camera, its sails turning.
    private static void Windmill(Transform parent, StageTheme theme, Vector3 foot)
    {
        var mill = new SceneObject("Windmill", parent);
        mill.Transform.LocalPosition = foot;
        MeshRenderer tower = mill.AddComponent<MeshRenderer>();
        tower.Material = SharedMaterial;
        tower.Mesh = MeshCombiner.Combine("WindmillTower",
        [
            MeshPart.At(MeshFactory.Cylinder(2.2f, 1.3f, 9f, 10), Color.FromHex(0xF6EFE2), new Vector3(0f, 4.5f, 0f)),
            MeshPart.At(CourseMeshes.Cone, theme.Wall, new Vector3(0f, 10.2f, 0f), null, new Vector3(3.4f, 2.6f, 3.4f)),
            MeshPart.At(CourseMeshes.Box, ArtPalette.Darken(theme.SceneryAccent, 0.8f), new Vector3(0f, 1.1f, 2.05f), null, new Vector3(1.1f, 2.2f, 0.3f)),
        ]);
        var rotor = new SceneObject("Sails", mill.Transform);
        rotor.Transform.LocalPosition = new Vector3(0f, 8.6f, 1.8f);
        // the sails' own y axis points out of the tower's face, so turning about it spins them in their plane
        rotor.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        rotor.AddComponent<RotateCamera>();
        MeshRenderer sails = rotor.AddComponent<MeshRenderer>();
        sails.Material = SharedMaterial;
        var parts = new List<MeshPart> { MeshPart.At(CourseMeshes.Cylinder, theme.Wall, Vector3.Zero, null, new Vector3(0.8f, 0.6f, 0.8f)) };
        for (int i = 0; i < 4; i++)
        {
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI * 0.5f);
            parts.Add(MeshPart.At(CourseMeshes.Box, Color.FromHex(0x8B5A2B), Vector3.Transform(new Vector3(2.6f, 0.2f, 0f), turn), turn,
                new Vector3(5.2f, 0.15f, 0.25f)));
            parts.Add(MeshPart.At(CourseMeshes.Box, Color.FromHex(0xFDFBF5), Vector3.Transform(new Vector3(3f, 0.25f, 0.55f), turn), turn,
                new Vector3(3.8f, 0.06f, 1.1f)));
        }
        sails.Mesh = MeshCombiner.Combine("WindmillSails", parts);
    }

    private static readonly Material SharedMaterial = new("Scenery", Color.White);
    private static readonly Material CloudMaterial = new("Clouds", Color.FromHex(0xF4FAFF)) { Unlit = true };

    // A small fixed sequence in [0, 1) so the dressing stands in the same places every run.
    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 16777216f;
    }
}
