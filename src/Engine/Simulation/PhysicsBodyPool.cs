using BastionRush.Engine.Core;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// Solver bodies that left the world, parked without shapes instead of removed, so that games which copy and
/// destroy physics objects during play (bullets, balls, coins) do not allocate a new body each time. A parked
/// body is static and shapeless: the solver neither moves nor tests it.
/// </summary>
internal sealed class PhysicsBodyPool
{
    /// <summary>Bodies kept beyond this are removed from the solver as before.</summary>
    private const int CAPACITY = 256;

    /// <summary>
    /// Steps a parked body waits before it is taken up again. A body that turns static is put to sleep by the
    /// solver over its next two steps, and a body woken again before then would be put to sleep with it; one
    /// step more keeps clear of that.
    /// </summary>
    private const int SETTLE_STEPS = 3;

    private readonly Stack<PhysicsBody> _spare = new();
    // Parked and still settling, with the step count at which each was parked, oldest first.
    private readonly Queue<(PhysicsBody Body, long ParkedAt)> _settling = new();
    private long _steps;
    private readonly List<Arbiter> _contacts = new();
    private World? _world;
    private JitterBodyDefaults _defaults;

    public int Count => _spare.Count + _settling.Count;

    /// <summary>A parked body of <paramref name="world"/> set up as new, or null when none is parked.</summary>
    public PhysicsBody? Take(World world, Transform transform, Rigidbody? owner)
    {
        if (_world != world || _spare.Count == 0) return null;
        PhysicsBody body = _spare.Pop();
        body.Reuse(transform, owner);
        _defaults.Restore(body.Jitter);
        return body;
    }

    /// <summary>Parks a body whose colliders have already been let go; returns false when it should be removed.</summary>
    public bool Park(World world, PhysicsBody body)
    {
        if (_world != world)
        {
            Clear();
            _world = world;
        }
        if (Count >= CAPACITY) return false;
        RigidBody jb = body.Jitter;
        _contacts.Clear();
        foreach (Arbiter arbiter in jb.Contacts) _contacts.Add(arbiter);
        foreach (Arbiter arbiter in _contacts) world.Remove(arbiter);
        _contacts.Clear();
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
        }
        _settling.Enqueue((body, _steps));
        return true;
    }

    /// <summary>The solver has stepped: bodies that have settled are ready to be taken up again.</summary>
    public void AfterStep()
    {
        _steps++;
        while (_settling.Count > 0 && _steps - _settling.Peek().ParkedAt >= SETTLE_STEPS) _spare.Push(_settling.Dequeue().Body);
    }

    /// <summary>Reads what a body of a new world starts with, to set parked bodies back to it.</summary>
    public void Learn(RigidBody fresh) => _defaults = JitterBodyDefaults.Of(fresh);

    public void Clear()
    {
        _spare.Clear();
        _settling.Clear();
        _world = null;
    }
}
