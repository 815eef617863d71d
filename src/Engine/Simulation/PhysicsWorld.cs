using System.Numerics;
using BastionRush.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace BastionRush.Engine.Simulation;

/// <summary>
/// The runtime's physics world, a thin layer over the Jitter2 solver. Each fixed step it takes in what moved
/// (transforms, scales, kinematic and static colliders), applies the forces gathered since the last step and
/// gravity, steps the solver deterministically on one thread, writes dynamic bodies back to their transforms,
/// and holds the contact reports until <see cref="DispatchEvents"/> hands them to behaviours.
/// <para>Ray casts see the bodies as the last step left them, plus colliders that joined since.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic move longer than this in one step is a jump, not a push.</summary>
    private const float MAX_FOLLOW_DISTANCE = 2f;

    /// <summary>A kinematic turn larger than this (radians) in one step is a jump, not a push.</summary>
    private const float MAX_FOLLOW_ANGLE = 1.5f;

    private readonly RuntimeContext _runtime;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly PhysicsBodyPool _spareBodies = new();
    private readonly ContactFilter _filter;
    private readonly PhysicsEventOrder _eventOrder = new();
    private readonly List<Component> _deferred = new();
    private readonly List<RigidBody> _wakeScratch = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly List<IDynamicTreeProxy> _proxyScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly int[] _ignoredLayers = new int[32];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private List<PhysicsEvent> _events = new();
    private List<PhysicsEvent> _dispatching = new();
    private World? _world;
    private bool _inStep;
    private bool _learnedDefaults;
    private bool _anyIgnored;
    private int _nextColliderId;
    private int _generation;
    private int _rayMask;
    private bool _rayHitsTriggers;

    internal PhysicsWorld(RuntimeContext runtime)
    {
        _runtime = runtime;
        _filter = new ContactFilter(this);
        _rayPre = RayAccepts;
        _rayPost = static result => result.Lambda > 0f;
    }

    internal RuntimeContext Runtime => _runtime;

    /// <summary>Acceleration of every body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver bodies in the world: one per rigid body and one per static collider.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies the solver treats as static: colliders without a rigid body that have never moved.</summary>
    internal int StaticBodyCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _bodies.Count; i++) count += _bodies[i].Jitter.MotionType == MotionType.Static ? 1 : 0;
            return count;
        }
    }

    /// <summary>Drops every body and the solver itself (scene unload); settings such as gravity stay.</summary>
    internal void Clear()
    {
        foreach (PhysicsBody body in _bodies)
        {
            foreach (Collider c in body.Colliders)
            {
                c.Body = null;
                c.Shape = null;
            }
            if (body.Owner != null) body.Owner.Body = null;
        }
        _bodies.Clear();
        _events.Clear();
        _deferred.Clear();
        _filter.Reset();
        _spareBodies.Clear();
        _world?.Dispose();
        _world = null;
        _generation++;
    }
}
