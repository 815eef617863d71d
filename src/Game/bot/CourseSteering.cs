using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Bot;

/// <summary>
/// How the bot picks its heading on the course, the way a player reads the track ahead: it looks along the fan
/// of headings a drag can ask for and takes the one that runs clear furthest while pointing most nearly at the
/// goal. Walls and obstacles are what it looks for; it sees them where they are now, not where they will be.
/// </summary>
internal sealed class CourseSteering
{
    /// <summary>How far ahead the bot looks, in metres.</summary>
    public const float LOOK_AHEAD = 10f;

    private const float HEADING_STEP = 5f;
    private const float EYE_HEIGHT = 0.7f;
    private const float HALF_WIDTH = 0.45f;
    // A heading already taken is kept unless another is clearly better, so the finger does not twitch.
    private const float KEEP_BONUS = 0.08f;
    // Cannon balls knock a racer back as surely as a wall stops it; the gun's bullets are ghosts to rays.
    // The next ball comes down about where the cannon's landing mark lies, give or take its bounce.
    private const float DANGER_LOOK = 8f;
    private const float DANGER_RADIUS = 2.2f;
    private const float DANGER_PENALTY = 1.5f;
    private const int OBSTACLES = (1 << GameLayers.OBSTACLE) | (1 << GameLayers.PROJECTILE);

    /// <summary>The chosen heading, degrees of yaw, within the player's turning limit.</summary>
    public float Heading { get; private set; }

    /// <summary>Free distance along the chosen heading (at most <see cref="LOOK_AHEAD"/>).</summary>
    public float Clearance { get; private set; } = LOOK_AHEAD;

    public void Reset()
    {
        Heading = 0f;
        Clearance = LOOK_AHEAD;
    }

    /// <summary>
    /// Looks from the racer's feet towards the goal and chooses the heading; where the cannon's landing mark
    /// shows the next ball coming down (<paramref name="danger"/>), headings that run across it are avoided.
    /// </summary>
    public void Choose(Vector3 feet, Vector3 goal, Vector3? danger = null)
    {
        float limit = Player.MAX_ROTATE_ANGLE;
        Vector3 toGoal = goal - feet;
        float goalHeading = Math.Clamp(MathF.Atan2(toGoal.X, toGoal.Z) * MathUtil.Rad2Deg, -limit, limit);
        float bestScore = float.NegativeInfinity;
        float bestHeading = Heading;
        float bestClearance = 0f;
        for (float h = -limit; h <= limit + 0.01f; h += HEADING_STEP)
        {
            float clear = ClearanceAlong(feet, h);
            float score = 2f * clear / LOOK_AHEAD - MathF.Abs(h - goalHeading) / (2f * limit);
            if (danger is Vector3 d && PassesNear(feet, h, d)) score -= DANGER_PENALTY;
            if (MathF.Abs(h - Heading) < 0.01f) score += KEEP_BONUS;
            if (score > bestScore)
            {
                bestScore = score;
                bestHeading = h;
                bestClearance = clear;
            }
        }
        Heading = bestHeading;
        Clearance = bestClearance;
    }

    // Whether a run of DANGER_LOOK metres along a heading comes within DANGER_RADIUS of a point (on the ground).
    private static bool PassesNear(Vector3 feet, float heading, Vector3 point)
    {
        float radians = heading * MathUtil.Deg2Rad;
        var direction = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
        var offset = new Vector2(point.X - feet.X, point.Z - feet.Z);
        float along = Math.Clamp(Vector2.Dot(offset, direction), 0f, DANGER_LOOK);
        return Vector2.DistanceSquared(offset, direction * along) < DANGER_RADIUS * DANGER_RADIUS;
    }

    /// <summary>The free distance along a heading for a body as wide as a racer.</summary>
    private static float ClearanceAlong(Vector3 feet, float heading)
    {
        float radians = heading * MathUtil.Deg2Rad;
        var direction = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        var side = new Vector3(direction.Z, 0f, -direction.X);
        Vector3 eye = feet + new Vector3(0f, EYE_HEIGHT, 0f);
        float clear = LOOK_AHEAD;
        for (int i = -1; i <= 1; i++)
        {
            if (Physics.Raycast(eye + side * (HALF_WIDTH * i), direction, clear, OBSTACLES, out RaycastHit hit))
            {
                clear = hit.Distance;
            }
        }
        return clear;
    }

    /// <summary>The sideways drag, in pixels from the touch-down point, that asks the player's racer for a heading.</summary>
    public static float DragForHeading(float heading)
    {
        float span = Player.MAX_TOUCH_DELTA - Player.MIN_TOUCH_DELTA;
        float t = Math.Clamp(heading / Player.MAX_ROTATE_ANGLE, -1f, 1f);
        if (t == 0f) return 0f;
        // Half a pixel inside each end, so float rounding cannot fall short of the heading.
        return t > 0f ? Player.MIN_TOUCH_DELTA + t * span + 0.5f : -Player.MIN_TOUCH_DELTA + t * span - 0.5f;
    }
}
