using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Art;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Content;

/// <summary>
/// The stage templates, one per entry of the stage list, each its own course in the same frame:
/// a start gate whose floor lies at y = −1 (the start line at z = 0), a ramp up to the raised track, the
/// obstacles of the stage, the goal trigger at the foot of a ramp to the goal platform with the cannon, a
/// podium behind the cannon, walls on both sides, invisible ball walls around it all and the scenery.
/// <code>
/// z:  −10 ... 0 ... 5 ramp 12 ........ track ........ G goal G+3 ramp G+8 platform G+26 podium G+35
/// y:  −1 (start)        0.5 (track)                              2 (platform)
/// </code>
/// </summary>
public static partial class StageContent
{
    public const string PODIUM_NAME = "Podium";
    public const string RESULT_POINT_NAME = "ResultPoint";
    public const string BALL_WALL_NAME = "BallWall";
    public const string CANNON_MOUNT_NAME = "CannonMount";

    /// <summary>Half the width of the course between the inner faces of the side walls.</summary>
    public const float HALF_WIDTH = 8f;
    private const float LANE_DASH_LENGTH = 1.6f;
    private const float LANE_DASH_STEP = 3.6f;
    private const float TILE_LENGTH = 4f;
    private const int RAMP_TILES = 2;
    private const float KERB_WIDTH = 0.6f;
    private const float KERB_LENGTH = 1.2f;

    public const float START_FLOOR_Y = -1f;
    public const float TRACK_Y = 0.5f;
    public const float PLATFORM_Y = 2f;

    private const float START_BACK_Z = -10f;
    private const float RAMP_START_Z = 5f;
    private const float TRACK_START_Z = 12f;
    private const float GOAL_DEPTH = 3f;
    private const float GOAL_RAMP_LENGTH = 5f;
    private const float PLATFORM_LENGTH = 18f;
    private const float CANNON_FROM_PLATFORM = 3f;
    // The podium stands on its own island beyond the end wall: the result camera, 11 m further on, sees it
    // with the course behind it, and the cannon camera, which looks back down the course, never sees it.
    private const float PODIUM_BEYOND_END = 4.5f;
    private const float PODIUM_ISLAND_LENGTH = 8f;

    /// <summary>Builds every stage template in stage order.</summary>
    public static List<SceneObject> BuildStageTemplates() => [.. Enumerable.Range(0, StageList.Count).Select(BuildStageTemplate)];

    /// <summary>Builds the template of stage <paramref name="index"/> of the stage list (other values wrap).</summary>
    public static SceneObject BuildStageTemplate(int index)
    {
        int k = AppUtils.PositiveModulo(index, StageList.Count);
        StageDefinition stage = StageList.All[k];
        SceneObject root = SceneObject.CreateTemplate("Stage" + k + " " + stage.Name);
        var course = new CourseBuilder(root, stage.Theme);
        float goalZ = stage.Layout(course);
        BuildFrame(course, goalZ);
        SceneryContent.BuildCourseside(course, stage, goalZ + GOAL_DEPTH + GOAL_RAMP_LENGTH + PLATFORM_LENGTH + PODIUM_ISLAND_LENGTH);
        SceneryContent.BuildLobbyScenery(root.Transform, stage);
        course.Finish();
        return root;
    }

    /// <summary>The podium spots of a stage (template or copy), first place first.</summary>
    public static List<Transform> GetResultPointList(SceneObject stage)
    {
        Transform podium = stage.Transform.Find(PODIUM_NAME)
                           ?? throw new InvalidOperationException("The stage has no podium.");
        var points = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            points.Add(podium.Find(RESULT_POINT_NAME + i)
                       ?? throw new InvalidOperationException("The podium lacks " + RESULT_POINT_NAME + i + "."));
        }
        return points;
    }

    /// <summary>The point on the goal platform that carries the cannon; its forward axis points back down the course.</summary>
    public static Transform GetCannonMount(SceneObject stage)
        => stage.Transform.Find(CANNON_MOUNT_NAME) ?? throw new InvalidOperationException("The stage has no cannon mount.");

    // The near track, seen just below the race camera, is never a blank field: the lanes are tiled in two shades,
    // dashed lines part them, and kerbs in the walls' colour run along both edges.
    private static void TrackMarkings(CourseBuilder course, float goalZ, float rampTop)
    {
        StageTheme theme = course.Theme;
        float w = HALF_WIDTH;
        float lane = 2f * w / 3f;
        Color shade = ArtPalette.Darken(theme.TrackEdge, 0.14f);
        int band = 0;
        for (float z = TRACK_START_Z; z < goalZ - 0.5f; z += TILE_LENGTH, band++)
        {
            float length = MathF.Min(TILE_LENGTH, goalZ - z);
            for (int l = 0; l < 3; l++)
            {
                if ((l + band) % 2 == 0) continue;
                course.Stripe(new Vector3(-w + lane * (l + 0.5f), TRACK_Y - 0.012f, z + length * 0.5f), new Vector3(lane, 0.04f, length), shade);
            }
        }
        // The start ramp goes on with the tiles, laid on its slope: a racer sent back to the start runs over it.
        float run = TRACK_START_Z - RAMP_START_Z, rise = TRACK_Y - START_FLOOR_Y;
        Quaternion slope = MathUtil.FromEuler(-MathF.Atan2(rise, run) * MathUtil.Rad2Deg, 0f, 0f);
        float slopeLength = MathF.Sqrt(run * run + rise * rise);
        for (int k = 0; k < RAMP_TILES; k++)
        {
            float t = (k + 0.5f) / RAMP_TILES;
            var centre = new Vector3(0f, START_FLOOR_Y + rise * t - 0.012f, RAMP_START_Z + run * t);
            for (int l = 0; l < 3; l++)
            {
                if ((l + k + RAMP_TILES) % 2 == 0) continue;
                course.Stripe(centre + new Vector3(-w + lane * (l + 0.5f), 0f, 0f), new Vector3(lane, 0.04f, slopeLength / RAMP_TILES), shade, slope);
            }
        }
        Color line = ArtPalette.Darken(theme.TrackEdge, 0.3f);
        Color kerb = ArtPalette.Lighten(theme.Wall, 0.15f);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (float z = TRACK_START_Z + 1f; z < goalZ - 1.5f; z += LANE_DASH_STEP)
            {
                course.Stripe(new Vector3(s * w / 3f, TRACK_Y + 0.012f, z + LANE_DASH_LENGTH * 0.5f),
                    new Vector3(0.3f, 0.04f, LANE_DASH_LENGTH), line);
            }
            course.Stripe(new Vector3(s * (w - KERB_WIDTH * 0.5f), TRACK_Y + 0.012f, (TRACK_START_Z + rampTop) * 0.5f),
                new Vector3(KERB_WIDTH, 0.04f, rampTop - TRACK_START_Z), Color.White);
            for (float z = TRACK_START_Z; z < rampTop - KERB_LENGTH; z += 2f * KERB_LENGTH)
            {
                course.Stripe(new Vector3(s * (w - KERB_WIDTH * 0.5f), TRACK_Y + 0.016f, z + KERB_LENGTH * 0.5f),
                    new Vector3(KERB_WIDTH, 0.04f, KERB_LENGTH), kerb);
            }
        }
    }

    // Start gate, ramp, goal, platform, podium and walls; the stage's own part has laid the track before goalZ.
    private static void BuildFrame(CourseBuilder course, float goalZ)
    {
        StageTheme theme = course.Theme;
        float w = HALF_WIDTH;
        float wallX = w + CourseBuilder.WALL_THICKNESS * 0.5f;
        float rampTop = goalZ + GOAL_DEPTH;
        float platformZ = rampTop + GOAL_RAMP_LENGTH;
        float endZ = platformZ + PLATFORM_LENGTH;

        // start gate
        course.Floor("StartFloor", -w, w, START_BACK_Z, RAMP_START_Z + 0.3f, START_FLOOR_Y, theme.TrackEdge);
        course.Ramp("StartRamp", -w, w, RAMP_START_Z, START_FLOOR_Y, TRACK_START_Z, TRACK_Y, theme.Track);
        // low at the back, so the lobby camera looks over it at the scenery behind
        course.CrossWall(START_BACK_Z - 0.5f, -w - 1f, w + 1f, START_FLOOR_Y, 0.7f);
        course.SideWall(-wallX, START_BACK_Z - 1f, RAMP_START_Z, START_FLOOR_Y);
        course.SideWall(wallX, START_BACK_Z - 1f, RAMP_START_Z, START_FLOOR_Y);
        course.SideWall(-wallX, RAMP_START_Z, TRACK_START_Z, START_FLOOR_Y, CourseBuilder.WALL_HEIGHT + TRACK_Y - START_FLOOR_Y);
        course.SideWall(wallX, RAMP_START_Z, TRACK_START_Z, START_FLOOR_Y, CourseBuilder.WALL_HEIGHT + TRACK_Y - START_FLOOR_Y);
        StartLine(course);
        StartArch(course, 2.5f);

        // the track up to the goal
        // from exactly where the start ramp ends, so the joint is flush
        course.Floor("Track", -w, w, TRACK_START_Z, rampTop + 0.3f, TRACK_Y, theme.Track);
        course.SideWall(-wallX, TRACK_START_Z, rampTop, TRACK_Y);
        course.SideWall(wallX, TRACK_START_Z, rampTop, TRACK_Y);
        for (float z = TRACK_START_Z + 4f; z < goalZ - 2f; z += 8f)
        {
            course.Stripe(new Vector3(0f, TRACK_Y + 0.01f, z), new Vector3(2 * w, 0.04f, 0.5f), theme.TrackEdge);
        }
        TrackMarkings(course, goalZ, rampTop);

        // goal, ramp and platform
        course.Goal(-w, w, goalZ, goalZ + GOAL_DEPTH, TRACK_Y);
        course.Ramp("GoalRamp", -w, w, rampTop, TRACK_Y, platformZ, PLATFORM_Y, theme.Landmark);
        course.Floor("Platform", -w, w, platformZ, endZ, PLATFORM_Y, theme.Landmark);
        Color tile = ArtPalette.Lighten(theme.Landmark, 0.22f);
        for (int row = 0; row < (int)(PLATFORM_LENGTH / 2f); row++)
        {
            for (int col = 0; col < 8; col++)
            {
                if ((row + col) % 2 == 0) continue;
                course.Stripe(new Vector3(-w + 1f + col * 2f, PLATFORM_Y + 0.012f, platformZ + 1f + row * 2f), new Vector3(2f, 0.03f, 2f), tile);
            }
        }
        float rampWall = CourseBuilder.WALL_HEIGHT + PLATFORM_Y - TRACK_Y;
        course.SideWall(-wallX, rampTop, platformZ, TRACK_Y, rampWall);
        course.SideWall(wallX, rampTop, platformZ, TRACK_Y, rampWall);
        course.SideWall(-wallX, platformZ, endZ + 1f, PLATFORM_Y);
        course.SideWall(wallX, platformZ, endZ + 1f, PLATFORM_Y);
        course.CrossWall(endZ + 0.5f, -w - 1f, w + 1f, PLATFORM_Y);
        GoalArch(course, goalZ + GOAL_DEPTH * 0.5f);

        Podium(course, endZ);
        // before the cannon, which gives the ball walls under the stage their behaviour
        BallWalls(course, endZ + PODIUM_ISLAND_LENGTH);

        var mount = new SceneObject(CANNON_MOUNT_NAME, course.Root);
        mount.Transform.LocalPosition = new Vector3(0f, PLATFORM_Y, platformZ + CANNON_FROM_PLATFORM);
        mount.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        CannonContent.BuildCannon(mount.Transform);
    }

    // The start line under the racers' feet and the four starting spots.
    private static void StartLine(CourseBuilder course)
    {
        float y = START_FLOOR_Y + 0.015f;
        course.Stripe(new Vector3(0f, y, 0.9f), new Vector3(2 * HALF_WIDTH, 0.04f, 0.35f), Color.White);
        foreach (float x in (ReadOnlySpan<float>)[-4.8f, -1.6f, 1.6f, 4.8f])
        {
            course.Stripe(new Vector3(x, y, 0f), new Vector3(1.6f, 0.03f, 1.6f), course.Theme.Track);
        }
    }

    private static void StartArch(CourseBuilder course, float z)
    {
        StageTheme theme = course.Theme;
        float x = HALF_WIDTH + 1.6f;
        float top = 7.5f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            course.Decor(MeshPart.At(CourseMeshes.Box, theme.Wall, new Vector3(s * x, (CourseBuilder.LAND_Y + top) * 0.5f, z), null,
                new Vector3(1.2f, top - CourseBuilder.LAND_Y, 1.2f)));
            course.Decor(MeshPart.At(CourseMeshes.Ball, theme.Landmark, new Vector3(s * x, top + 0.6f, z), null, new Vector3(1.3f)));
        }
        course.Decor(MeshPart.At(CourseMeshes.Box, theme.Landmark, new Vector3(0f, top, z), null, new Vector3(2 * x + 1.2f, 1.4f, 0.8f)));
        // a chequered band on the beam
        const int squares = 16;
        float width = 2 * x / squares;
        for (int i = 0; i < squares; i++)
        {
            Color c = i % 2 == 0 ? Color.White : ArtPalette.Ink;
            course.Decor(MeshPart.At(CourseMeshes.Box, c, new Vector3(-x + width * (i + 0.5f), top, z - 0.45f), null,
                new Vector3(width, 0.5f, 0.1f)));
        }
    }

    private static void GoalArch(CourseBuilder course, float z)
    {
        StageTheme theme = course.Theme;
        float x = HALF_WIDTH + 1.2f;
        // High enough that the cannon camera, looking back over it, sees the whole course below the beam.
        float top = TRACK_Y + 10f;
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            course.Decor(MeshPart.At(CourseMeshes.Box, theme.Landmark, new Vector3(s * x, (CourseBuilder.LAND_Y + top) * 0.5f, z), null,
                new Vector3(1.4f, top - CourseBuilder.LAND_Y, 1.4f)));
            course.Decor(MeshPart.At(CourseMeshes.Cone, ArtPalette.CoinGold, new Vector3(s * x, top + 1.1f, z), null, new Vector3(1.6f, 1.6f, 1.6f)));
        }
        course.Decor(MeshPart.At(CourseMeshes.Box, theme.Landmark, new Vector3(0f, top, z), null, new Vector3(2 * x + 1.4f, 1.6f, 1f)));
        const int squares = 18;
        float width = 2 * x / squares;
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < squares; i++)
            {
                Color c = (i + row) % 2 == 0 ? Color.White : ArtPalette.Ink;
                course.Decor(MeshPart.At(CourseMeshes.Box, c, new Vector3(-x + width * (i + 0.5f), top - 0.3f + row * 0.6f, z - 0.55f), null,
                    new Vector3(width, 0.6f, 0.1f)));
            }
        }
    }

    // Three blocks on an island behind the end wall; the spots face back down the course (the result camera
    // turns them round towards itself).
    private static void Podium(CourseBuilder course, float endZ)
    {
        StageTheme theme = course.Theme;
        float z = endZ + PODIUM_BEYOND_END;
        course.Floor("PodiumIsland", -5f, 5f, endZ + 1f, endZ + PODIUM_ISLAND_LENGTH, PLATFORM_Y, theme.TrackEdge);
        course.Stripe(new Vector3(0f, PLATFORM_Y + 0.012f, z), new Vector3(9.4f, 0.03f, 4.4f), ArtPalette.Lighten(theme.Landmark, 0.3f));
        var podium = new SceneObject(PODIUM_NAME, course.Root);
        podium.Transform.LocalPosition = new Vector3(0f, PLATFORM_Y, z);
        // Seen from the result camera (looking towards −z) second place stands on the left, that is at +x.
        ReadOnlySpan<(float X, float Height, Color Color)> blocks =
        [
            (0f, 1.2f, ArtPalette.CoinGold),
            (1.7f, 0.8f, Color.FromHex(0xC9D3DD)),
            (-1.7f, 0.5f, Color.FromHex(0xD98B4A)),
        ];
        for (int i = 0; i < blocks.Length; i++)
        {
            (float x, float height, Color color) = blocks[i];
            var block = new SceneObject("PodiumBlock" + i, course.Root) { Tag = GameConst.TAG_GROUND, Layer = GameLayers.GROUND };
            block.Transform.LocalPosition = new Vector3(x, PLATFORM_Y + height * 0.5f, z);
            block.AddComponent<BoxCollider>().Size = new Vector3(1.6f, height, 1.6f);
            course.Decor(MeshPart.At(CourseMeshes.Box, color, block.Transform.LocalPosition, null, new Vector3(1.6f, height, 1.6f)));
            course.Decor(MeshPart.At(CourseMeshes.Box, Color.White, new Vector3(x, PLATFORM_Y + height - 0.05f, z), null,
                new Vector3(1.66f, 0.12f, 1.66f)));
            var point = new SceneObject(RESULT_POINT_NAME + i, podium.Transform);
            point.Transform.LocalPosition = new Vector3(x, height, 0f);
            point.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }
    }

    private static void BallWalls(CourseBuilder course, float endZ)
    {
        const float height = 40f;
        const float thickness = 2f;
        float x = HALF_WIDTH + 4f;
        float z0 = START_BACK_Z - 6f;
        float z1 = endZ + 6f;
        float y = CourseBuilder.LAND_Y + height * 0.5f;
        course.BallWall(new Vector3(-x, y, (z0 + z1) * 0.5f), new Vector3(thickness, height, z1 - z0));
        course.BallWall(new Vector3(x, y, (z0 + z1) * 0.5f), new Vector3(thickness, height, z1 - z0));
        course.BallWall(new Vector3(0f, y, z0), new Vector3(2 * x + thickness, height, thickness));
        course.BallWall(new Vector3(0f, y, z1), new Vector3(2 * x + thickness, height, thickness));
    }
}
