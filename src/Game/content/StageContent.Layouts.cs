using System.Numerics;

namespace BastionRush.Game.Content;

public static partial class StageContent
{
    // Each layout places its dash floors and obstacles on the track (from z = 12 on) and returns where the
    // goal trigger begins. The run-ups are measured with the bench's balance probe: a racer who only holds run
    // reaches the goal after 11 s or more.
    private const float MEADOW_RUN_UP = 12f;
    private const float DESERT_RUN_UP = 6f;
    private const float SNOWFIELD_RUN_UP = 4f;

    /// <summary>Meadow: one wide lane, the moving obstacle kinds in turn, then rows of cover before the goal.</summary>
    private static float LayMeadow(CourseBuilder c)
    {
        float y = TRACK_Y;
        // a run-up before the first obstacle: the length that puts the first arrival after 11 s
        const float r = MEADOW_RUN_UP;
        c.DashFloor(-4f, 18f + r, 4f, 6f, y);
        c.DashFloor(4f, 18f + r, 4f, 6f, y);
        c.Sweeper(new Vector3(0f, y, 29f + r), 11f, 75f);
        c.Pendulum(new Vector3(0f, y + 9f, 39f + r), 7.6f, 1.4f, 45f, 2 * HALF_WIDTH + 1.5f);
        c.DashFloor(0f, 46f + r, 6f, 6f, y);
        c.Bunker(-5f, 49f + r, 3.5f);
        c.Bunker(5f, 49f + r, 3.5f);
        c.Ring(new Vector3(0f, y + 3.6f, 55f + r), 3f, 3.5f, y);
        c.Bunker(-4.5f, 64f + r, 4f);
        c.Bunker(4.5f, 64f + r, 4f);
        c.Bunker(0f, 71f + r, 4f);
        c.DashFloor(-5f, 70f + r, 4f, 5f, y);
        c.DashFloor(5f, 70f + r, 4f, 5f, y);
        return 76f + r;
    }

    /// <summary>Desert: the track splits into two lanes round a long divider, each lane with its own hammer and cover.</summary>
    private static float LayDesert(CourseBuilder c)
    {
        float y = TRACK_Y;
        // a run-up before the first obstacle: the length that puts the first arrival after 11 s
        const float r = DESERT_RUN_UP;
        c.DashFloor(0f, 17f + r, 8f, 5f, y);
        c.Block(new Vector3(0f, y, 37f + r), new Vector3(1.4f, 1f, 22f), 1.6f, 0f);
        c.Pendulum(new Vector3(-4.4f, y + 8.4f, 31f + r), 7f, 1.2f, 22f, 7.4f);
        c.Pendulum(new Vector3(4.4f, y + 8.4f, 31f + r), 7f, 1.1f, 22f, 7.4f);
        c.DashFloor(-4.4f, 41f + r, 4.5f, 6f, y);
        c.DashFloor(4.4f, 41f + r, 4.5f, 6f, y);
        c.Sweeper(new Vector3(-4f, y, 55f + r), 6.5f, 110f);
        c.Sweeper(new Vector3(4f, y, 55f + r), 6.5f, -110f, 90f);
        c.Bunker(-4.4f, 46f + r, 3f);
        c.Bunker(4.4f, 46f + r, 3f);
        c.Ring(new Vector3(0f, y + 3.4f, 64f + r), 2.8f, 3f, y);
        c.Bunker(-4.5f, 71f + r, 4f);
        c.Bunker(4.5f, 71f + r, 4f);
        return 77f + r;
    }

    /// <summary>Snowfield: two pointed ice blocks to run round, twin rings, cover before and after a long sweeper.</summary>
    private static float LaySnowfield(CourseBuilder c)
    {
        float y = TRACK_Y;
        // a run-up before the first obstacle: the length that puts the first arrival after 11 s
        const float r = SNOWFIELD_RUN_UP;
        // Free of the walls, with a lane beside each, and pointed steeply: a block against a wall makes a corner
        // that holds whoever runs into it, and a shallow slant holds a racer heading straight at it.
        c.Block(new Vector3(-4f, y, 19f + r), new Vector3(4f, 1.4f, 2f), 3.5f, 0f);
        c.Block(new Vector3(4f, y, 26f + r), new Vector3(4f, 1.4f, 2f), 3.5f, 0f);
        c.DashFloor(-4f, 27f + r, 4f, 5f, y);
        c.Pendulum(new Vector3(0f, y + 9f, 35f + r), 7.6f, 1.6f, 40f, 2 * HALF_WIDTH + 1.5f);
        c.Ring(new Vector3(-4f, y + 3.2f, 44f + r), 2.6f, 2.8f, y);
        c.Ring(new Vector3(4f, y + 3.2f, 44f + r), 2.6f, 3.4f, y);
        c.DashFloor(0f, 51f + r, 6f, 5f, y);
        c.Bunker(-4.5f, 58f + r, 3.5f);
        c.Bunker(4.5f, 58f + r, 3.5f);
        c.Sweeper(new Vector3(0f, y, 67f + r), 13f, 55f);
        c.DashFloor(0f, 75f + r, 4f, 4f, y);
        c.Bunker(-4.5f, 77.5f + r, 3.5f);
        c.Bunker(4.5f, 77.5f + r, 3.5f);
        return 79f + r;
    }
}
