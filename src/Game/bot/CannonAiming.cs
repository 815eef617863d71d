using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Cannon;
using BastionRush.Game.Content;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Bot;

/// <summary>
/// How the bot aims the cannon, the way a player does it by eye: it watches where the trajectory preview's
/// landing mark lies and drags until the mark sits where the nearest computer racer will be when the ball comes
/// down. Dragging sideways turns the cannon, dragging up and down lengthens and shortens the shot.
/// </summary>
internal sealed class CannonAiming
{
    private const string WAY_POINT_NAME = "WayPoint";
    private const string TARGET_MARK_NAME = "TargetMark";
    // The preview places a dot every 0.05 s of flight.
    private const float DOT_INTERVAL = 0.05f;
    private const float MAX_LEAD_TIME = 2f;
    // The mark lies under the path's last dot; further away it found no ground there.
    private const float MARK_NEAR_PATH = 3f;
    // Share of the remaining error taken per frame, and the fastest a finger drags, in pixels per frame.
    private const float YAW_GAIN = 0.35f;
    private const float RANGE_PIXELS_PER_METRE = 1.5f;
    private const float MAX_DRAG_STEP = 14f;

    private readonly List<Transform> _dots = new();
    private CannonController? _cannon;
    private Transform? _mark;

    /// <summary>The racer aimed at in the last call, if any.</summary>
    public CharacterBase? Target { get; private set; }

    /// <summary>Looks at a new scene's cannon; its preview is found once the cannon has built it.</summary>
    public void Attach(CannonController cannon)
    {
        _cannon = cannon;
        _dots.Clear();
        _mark = null;
    }

    private void FindPreview()
    {
        Transform root = _cannon!.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.Name == WAY_POINT_NAME) _dots.Add(child);
            else if (child.Name == TARGET_MARK_NAME) _mark = child;
        }
    }

    /// <summary>Where the cannon's next ball will come down, as its preview shows it; absent before the preview exists.</summary>
    public Vector3? NextLanding()
    {
        if (_cannon == null) return null;
        if (_mark == null) FindPreview();
        return _mark == null ? null : Landing();
    }

    /// <summary>
    /// The drag, in pixels, that brings the landing mark nearer the nearest computer racer's coming position;
    /// zero when there is nobody to aim at.
    /// </summary>
    public Vector2 NextDrag(IReadOnlyList<SceneObject>? racers)
    {
        Target = null;
        if (_cannon == null || racers == null) return Vector2.Zero;
        if (_mark == null) FindPreview();
        if (_mark == null) return Vector2.Zero;
        Vector3 cannon = _cannon._cannonBase.Transform.Position;
        CharacterBase? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        for (int i = 0; i < racers.Count; i++)
        {
            SceneObject racer = racers[i];
            if (racer.IsDestroyed || !racer.ActiveInHierarchy) continue;
            CharacterBase? character = racer.GetComponent<CharacterBase>();
            if (character == null || character is Player || !IsOnCourse(character, cannon)) continue;
            float d = HorizontalDistance(racer.Transform.Position, cannon);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = character;
            }
        }
        if (nearest == null) return Vector2.Zero;
        Target = nearest;

        Vector3 aim = nearest.Transform.Position;
        Rigidbody? body = nearest.SceneObject.GetComponent<Rigidbody>();
        if (body != null) aim += new Vector3(body.Velocity.X, 0f, body.Velocity.Z) * MathF.Min(FlightTime(), MAX_LEAD_TIME);
        // Racers stay between the walls.
        aim.X = Math.Clamp(aim.X, -StageContent.HALF_WIDTH + 0.4f, StageContent.HALF_WIDTH - 0.4f);
        Vector3 mark = Landing();

        float yawError = MathUtil.WrapAngle180(YawTowards(cannon, aim) - YawTowards(cannon, mark));
        float rangeError = HorizontalDistance(aim, cannon) - HorizontalDistance(mark, cannon);
        // The cannon turns right for a drag to the right (10 px a degree) and lifts its barrel, reaching further,
        // for a drag upwards.
        float dx = Math.Clamp(yawError * _cannon.TOUCH_WEIGHT * YAW_GAIN, -MAX_DRAG_STEP, MAX_DRAG_STEP);
        float dy = Math.Clamp(rangeError * RANGE_PIXELS_PER_METRE, -MAX_DRAG_STEP, MAX_DRAG_STEP);
        return new Vector2(dx, dy);
    }

    /// <summary>Seconds the next ball flies: the preview's dots are laid a fixed time apart.</summary>
    private float FlightTime() => (ShownDots() + 1) * DOT_INTERVAL;

    private int ShownDots()
    {
        int shown = 0;
        for (int i = 0; i < _dots.Count; i++)
        {
            if (_dots[i].SceneObject.ActiveSelf) shown++;
        }
        return shown;
    }

    /// <summary>
    /// Where the shot comes down: the landing mark, or, where the path ends in the air against an obstacle and the
    /// mark finds no ground under it, the last dot of the path.
    /// </summary>
    private Vector3 Landing()
    {
        Vector3 mark = _mark!.Position;
        int shown = ShownDots();
        if (shown == 0) return mark;
        Vector3 last = _dots[shown - 1].Position;
        return HorizontalDistance(mark, last) <= MARK_NEAR_PATH ? mark : last;
    }

    // A racer knocked flying turns ghostly until it respawns, and one behind the cannon cannot be shot.
    private static bool IsOnCourse(CharacterBase racer, Vector3 cannon)
    {
        if (racer.GetStatus() == CharacterBase.PlayerStatus.Cannon) return false;
        Collider? body = racer.SceneObject.GetComponent<CapsuleCollider>();
        if (body != null && body.IsTrigger) return false;
        return racer.Transform.Position.Z < cannon.Z - 2f;
    }

    private static float YawTowards(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * MathUtil.Rad2Deg;

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X;
        float z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }
}
