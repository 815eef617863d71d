using System.Numerics;

namespace BastionRush.Game.Content;

public static partial class StageContent
{
    // Each layout places its dash floors and obstacles on the track (from z = 12 on) and returns where the
    // goal trigger begins. A racer running straight at 6 m/s reaches the goal in about 12 seconds.

    /// <summary>Meadow: one wide lane, every obstacle kind in turn.</summary>
    private static float LayMeadow(CourseBuilder c)
    {
        float y = TRACK_Y;
        c.DashFloor(-4f, 18f, 4f, 6f, y);
        c.DashFloor(4f, 18f, 4f, 6f, y);
        c.Sweeper(new Vector3(0f, y, 29f), 11f, 75f);
        c.Pendulum(new Vector3(0f, y + 9f, 39f), 7.6f, 1.4f, 45f, 2 * HALF_WIDTH + 1.5f);
        c.DashFloor(0f, 46f, 6f, 6f, y);
        c.Ring(new Vector3(0f, y + 3.6f, 55f), 3f, 3.5f, y);
        c.Capsule(new Vector3(-5f, y, 63f), 1.1f, 3f);
        c.Capsule(new Vector3(5f, y, 63f), 1.1f, 3f);
        c.DashFloor(-3.5f, 70f, 5f, 5f, y);
        c.DashFloor(3.5f, 70f, 5f, 5f, y);
        return 76f;
    }

    /// <summary>Desert: the track splits into two lanes round a long divider, each lane with its own hammer.</summary>
    private static float LayDesert(CourseBuilder c)
    {
        float y = TRACK_Y;
        c.DashFloor(0f, 17f, 8f, 5f, y);
        c.Block(new Vector3(0f, y, 37f), new Vector3(1.4f, 1f, 22f), 1.6f, 0f);
        c.Pendulum(new Vector3(-4.4f, y + 8.4f, 31f), 7f, 1.2f, 22f, 7.4f);
        c.Pendulum(new Vector3(4.4f, y + 8.4f, 31f), 7f, 1.1f, 22f, 7.4f);
        c.DashFloor(-4.4f, 41f, 4.5f, 6f, y);
        c.DashFloor(4.4f, 41f, 4.5f, 6f, y);
        c.Sweeper(new Vector3(-4f, y, 55f), 6.5f, 110f);
        c.Sweeper(new Vector3(4f, y, 55f), 6.5f, -110f, 90f);
        c.Ring(new Vector3(0f, y + 3.4f, 64f), 2.8f, 3f, y);
        c.Capsule(new Vector3(-5.5f, y, 71f), 1f, 2.8f);
        c.Capsule(new Vector3(5.5f, y, 71f), 1f, 2.8f);
        return 77f;
    }

    /// <summary>Snowfield: two pointed ice blocks to run round, twin rings, a row of capsules and a long sweeper.</summary>
    private static float LaySnowfield(CourseBuilder c)
    {
        float y = TRACK_Y;
        // Free of the walls, with a lane beside each, and pointed steeply: a block against a wall makes a corner
        // that holds whoever runs into it, and a shallow slant holds a racer heading straight at it.
        c.Block(new Vector3(-4f, y, 19f), new Vector3(4f, 1.4f, 2f), 3.5f, 0f);
        c.Block(new Vector3(4f, y, 26f), new Vector3(4f, 1.4f, 2f), 3.5f, 0f);
        c.DashFloor(-4f, 27f, 4f, 5f, y);
        c.Pendulum(new Vector3(0f, y + 9f, 35f), 7.6f, 1.6f, 40f, 2 * HALF_WIDTH + 1.5f);
        c.Ring(new Vector3(-4f, y + 3.2f, 44f), 2.6f, 2.8f, y);
        c.Ring(new Vector3(4f, y + 3.2f, 44f), 2.6f, 3.4f, y);
        c.DashFloor(0f, 51f, 6f, 5f, y);
        c.Capsule(new Vector3(-6f, y, 58f), 0.9f, 2.6f);
        c.Capsule(new Vector3(-2f, y, 58f), 0.9f, 2.6f);
        c.Capsule(new Vector3(2f, y, 58f), 0.9f, 2.6f);
        c.Capsule(new Vector3(6f, y, 58f), 0.9f, 2.6f);
        c.Sweeper(new Vector3(0f, y, 67f), 13f, 55f);
        c.DashFloor(-4f, 74f, 4f, 4f, y);
        c.DashFloor(4f, 74f, 4f, 4f, y);
        return 79f;
    }
}
