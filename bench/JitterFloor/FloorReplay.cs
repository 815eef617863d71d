/*
 * Replays the solver side of a recorded match to time the physics alone. Load reads the settings
 * and then all the events into memory, up to the END record; Run sets up a fresh world from them
 * and, for each step, applies the events that are due, adds gravity by hand and steps the solver
 * on one thread. The live bodies, the falling list and the collision filter describe the same set
 * of bodies, so Add and the REMOVE case must keep them in step. Run does not reset that state, so
 * a loaded replay is good for one run.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BastionRush.JitterFloor;

/// <summary>A recorded match world, built and stepped with nothing but the solver.</summary>
internal sealed class FloorReplay
{

    /// <summary>Position, orientation, velocity and spin.</summary>
    private const int MOTION = 13;

    /// <summary>
    /// Kept in the order recorded. Run walks it with one forward index, so the steps must not
    /// decrease.
    /// </summary>
    private readonly List<FloorEvent> _events = new();
    private readonly List<(int A, int B)> _ignored = new();
    /// <summary>
    /// Keyed by the recorded id. The shapes stay in recorded order because bit i of a trigger mask
    /// means shape i.
    /// </summary>
    private readonly Dictionary<int, (RigidBody Body, List<(RigidBodyShape Shape, int Layer)> Shapes)> _live = new();
    private readonly FloorFilter _filter = new();
    // Bodies that fall, and those the recording placed for this step (their velocity already has its gravity).
    private readonly List<(int Id, RigidBody Body)> _falling = new();
    private readonly HashSet<int> _placed = new();
    private float _dt;
    private int _substeps;
    private int _solver;
    private int _relaxation;
    private SolveMode _mode;
    private bool _deactivation;
    private float _gravity;
    private long _steps;

    /// <summary>
    /// Counts the ADD events applied, not the bodies alive; removal does not lower it.
    /// </summary>
    public int BodiesAdded { get; private set; }

    /// <summary>Reads a recording the bench wrote (the layout of its world recording, in binary).</summary>
    public static FloorReplay Load(string path)
    {
        var replay = new FloorReplay();
        using var file = new BinaryReader(File.OpenRead(path));
        // These reads carry no names or lengths, so their order and types must match the
        // recorder's settings block exactly.
        replay._dt = file.ReadSingle();
        replay._substeps = file.ReadInt32();
        replay._solver = file.ReadInt32();
        replay._relaxation = file.ReadInt32();
        replay._mode = (SolveMode)file.ReadInt32();
        replay._deactivation = file.ReadBoolean();
        replay._gravity = file.ReadSingle();
        int ignored = file.ReadInt32();
        for (int i = 0; i < ignored; i++) replay._ignored.Add((file.ReadInt32(), file.ReadInt32()));
        // Only an END record leaves this loop; a recording cut short makes a read throw
        // EndOfStreamException instead.
        while (true)
        {
            byte kind = file.ReadByte();
            int step = file.ReadInt32();
            int id = file.ReadInt32();
            if (kind == RecordTag.END)
            {
                // For END the step field holds the total number of steps, and the id means
                // nothing.
                replay._steps = step;
                return replay;
            }
            var shapes = new List<FloorShape>();
            float[] values;
            switch (kind)
            {
                case RecordTag.ADD:
                    // motion ccd triggers, mass allowed-motion gravity friction restitution damping(2) sleep, placement
                    values = [file.ReadInt32(), file.ReadBoolean() ? 1f : 0f, file.ReadInt32(), .. Floats(file, 1), file.ReadInt32(),
                        file.ReadBoolean() ? 1f : 0f, .. Floats(file, 5 + MOTION)];
                    int count = file.ReadInt32();
                    for (int i = 0; i < count; i++)
                    {
                        byte shape = file.ReadByte();
                        float[] size = Floats(file, 3);
                        // The arguments also read in order: offset, turn, layer.
                        shapes.Add(new FloorShape(shape, size[0], size[1], size[2], Floats(file, 3), Floats(file, 9), file.ReadInt32()));
                    }
                    break;
                case RecordTag.SET:
                    values = [file.ReadInt32(), file.ReadBoolean() ? 1f : 0f, file.ReadInt32()];
                    break;
                case RecordTag.MOVE:
                    values = Floats(file, MOTION);
                    break;
                default:
                    // REMOVE has no payload after its head, so nothing more may be read here.
                    values = [];
                    break;
            }
            replay._events.Add(new FloorEvent(kind, step, id, values, shapes));
        }
    }

    private static float[] Floats(BinaryReader file, int count)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++) values[i] = file.ReadSingle();
        return values;
    }

    /// <summary>Builds the world and steps it as often as the match did; returns the steps taken.</summary>
    public long Run()
    {
        using var world = new World
        {
            SolveMode = _mode,
            SubstepCount = _substeps,
            SolverIterations = (_solver, _relaxation),
            AllowDeactivation = _deactivation,
            // Gravity is added to the velocities before each step, as the game does it.
            Gravity = JVector.Zero,
        };
        // The world's own filter is saved before it is replaced; the other way round, the filter
        // would get itself as its inner one.
        _filter.Inner = world.NarrowPhaseFilter;
        world.NarrowPhaseFilter = _filter;
        foreach ((int a, int b) in _ignored) _filter.Ignore(a, b);
        if (_filter.AnyIgnored) world.BroadPhaseFilter = _filter;
        int next = 0;
        for (long step = 0; step < _steps; step++)
        {
            // Emptied before the events are applied, since Apply fills it for this step and Fall
            // reads it.
            _placed.Clear();
            // An event of step 0 is applied before the first solver step, one of step 5 before the
            // sixth.
            for (; next < _events.Count && _events[next].Step <= step; next++) Apply(world, _events[next]);
            Fall();
            world.Step(_dt, multiThread: false);
        }
        return _steps;
    }

    private void Fall()
    {
        float dv = _gravity * _dt;
        foreach ((int id, RigidBody body) in _falling)
        {
            // Static, kinematic and sleeping bodies get no gravity, and a placed body would get it
            // twice.
            if (body.MotionType != MotionType.Dynamic || !body.IsActive || _placed.Contains(id)) continue;
            body.Data.Velocity += new JVector(0f, dv, 0f);
        }
    }

    /// <summary>
    /// A SET, MOVE or REMOVE for an id that is not live matches no case and is ignored.
    /// </summary>
    private void Apply(World world, FloorEvent e)
    {
        float[] v = e.Values;
        switch (e.Kind)
        {
            case RecordTag.ADD:
                Add(world, e);
                break;
            case RecordTag.SET when _live.TryGetValue(e.Id, out var set):
                SetState(set.Body, set.Shapes, (int)v[0], v[1] != 0f, (int)v[2]);
                break;
            case RecordTag.MOVE when _live.TryGetValue(e.Id, out var moving):
                Place(moving.Body, v, 0);
                _placed.Add(e.Id);
                break;
            case RecordTag.REMOVE when _live.Remove(e.Id, out var gone):
                // The body must leave the falling list too, or Fall would go on touching one the
                // world has dropped.
                _falling.RemoveAll(f => f.Id == e.Id);
                foreach ((RigidBodyShape s, _) in gone.Shapes) _filter.Forget(s);
                world.Remove(gone.Body);
                break;
        }
    }

    private void Add(World world, FloorEvent e)
    {
        float[] v = e.Values;
        RigidBody body = world.CreateRigidBody();
        var shapes = new List<(RigidBodyShape Shape, int Layer)>();
        foreach (FloorShape s in e.Shapes)
        {
            RigidBodyShape primitive = s.Kind switch
            {
                0 => new BoxShape(s.A, s.B, s.C),
                1 => new SphereShape(s.A),
                _ => new CapsuleShape(s.A, s.B),
            };
            float[] t = s.Turn;
            var turn = new JMatrix(t[0], t[1], t[2], t[3], t[4], t[5], t[6], t[7], t[8]);
            var offset = new JVector(s.Offset[0], s.Offset[1], s.Offset[2]);
            RigidBodyShape shape = offset == JVector.Zero && turn == JMatrix.Identity ? primitive : new TransformedShape(primitive, offset, turn);
            // Preserve leaves the mass alone as shapes are added; the recorded mass is set once,
            // further down.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapes.Add((shape, s.Layer));
        }
        // motion ccd triggers mass allowed gravity friction restitution damping(2) sleep, then the placement
        body.Friction = v[6];
        body.Restitution = v[7];
        body.Damping = (v[8], v[9]);
        body.DeactivationTime = v[10] < 0f ? TimeSpan.MaxValue : TimeSpan.FromSeconds(v[10]);
        body.AffectedByGravity = false;
        if (v[5] != 0f) _falling.Add((e.Id, body));
        // Sets the motion type first, because the mass below and the velocities in Place depend on
        // it.
        SetState(body, shapes, (int)v[0], v[1] != 0f, (int)v[2]);
        if (body.MotionType == MotionType.Dynamic) body.SetMassInertia(v[3]);
        body.AllowedMotion = (MotionAxes)(int)v[4];
        // The placement starts at 11, after the 3 state values, mass, allowed motion, gravity flag
        // and 5 material values.
        Place(body, v, 11);
        _live[e.Id] = (body, shapes);
        BodiesAdded++;
    }

    /// <summary>Position, orientation, velocity and spin from <paramref name="at"/> on.</summary>
    private static void Place(RigidBody body, float[] v, int at)
    {
        body.Position = new JVector(v[at], v[at + 1], v[at + 2]);
        body.Orientation = new JQuaternion(v[at + 3], v[at + 4], v[at + 5], v[at + 6]);
        // A static body takes only its position and orientation.
        if (body.MotionType == MotionType.Static) return;
        body.Velocity = new JVector(v[at + 7], v[at + 8], v[at + 9]);
        body.AngularVelocity = new JVector(v[at + 10], v[at + 11], v[at + 12]);
    }

    private void SetState(RigidBody body, List<(RigidBodyShape Shape, int Layer)> shapes, int motion, bool ccd, int triggers)
    {
        body.MotionType = (MotionType)motion;
        body.EnableCcd = ccd;
        // A mask of 5 (binary 101) makes shapes 0 and 2 triggers and shape 1 solid. Each call
        // passes every shape's layer and flag again, so a cleared bit turns a trigger back.
        for (int i = 0; i < shapes.Count; i++) _filter.Set(shapes[i].Shape, shapes[i].Layer, (triggers >> i & 1) != 0);
    }
}
