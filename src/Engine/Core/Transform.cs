using System.Numerics;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are derived and cached;
/// a change marks the whole subtree dirty. Euler angles are degrees, roll (z) then pitch (x) then yaw (y),
/// reported in [0, 360).
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _keptWorld;
    private Quaternion _keptRotation;
    private int _keptVersion;
    private int _keptTick = -1;

    public Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    public SceneObject SceneObject { get; }

    /// <summary>Makes the transform of a UI object (see <see cref="IsUi"/>); the UI toolkit sets it as the engine loads.</summary>
    internal static Func<SceneObject, Transform>? UiFactory { get; set; }

    /// <summary>The transform of a UI object, which lays it out in its parent's rectangle; its copies are UI objects too.</summary>
    public virtual bool IsUi => false;

    internal static Transform Create(SceneObject owner, bool isUi)
    {
        if (!isUi) return new Transform(owner);
        Func<SceneObject, Transform> factory = UiFactory ?? throw new InvalidOperationException("No UI toolkit has registered its transform.");
        return factory(owner);
    }

    public string Name => SceneObject.Name;

    /// <summary>Bumped on every change of this transform or an ancestor; the renderer and physics use it to skip work.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // The same value again is no change: a static collider given its own placement stays static.
            if (value == _localPosition) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalized before the comparison, so a scaled copy of the current rotation is not
            // taken for a change. A quaternion and its negation turn alike but compare unequal, so
            // that still marks the subtree dirty.
            Quaternion rotation = Quaternion.Normalize(value);
            if (rotation == _localRotation) return;
            _localRotation = rotation;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted again on every read, unlike the cached forward matrix; keep it in a local when
    /// converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        // World rotation is parent * local, so the parent's part is undone on the left: under a
        // parent yawed 90 degrees, a world yaw of 120 is stored as a local yaw of 30.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses rotation alone, so position and scale have no effect and the vector keeps its length;
    /// TransformPoint applies all three.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns by Euler angles (degrees), about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        Quaternion delta = MathUtil.FromEuler(eulerDegrees);
        // The right-hand factor acts first, so a delta on the right turns about the object's own
        // axes and one on the left about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    /// <summary>Turns by <paramref name="degrees"/> about an axis through <paramref name="point"/> (world space).</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // Turns the offset from the point, then adds the point back. For example, (1, 0, 0) turned
        // 90 degrees about +Y around the origin lands on (0, 0, -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the current rotation
        // stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves this transform under <paramref name="parent"/>, keeping its world placement or its local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting to itself is refused too, and throws
        // before anything has changed.
        for (Transform? p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        }
        // World values must be read before the parent changes, since afterwards they would be
        // derived from the new one.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // Divides per axis: a world scale of 2 under a parent of world scale 4 becomes a local
            // scale of 0.5.
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        // Comes last because it can run creation and enable calls, which should see the finished
        // hierarchy and placement.
        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// A parent axis scaled to nearly zero would give an infinite or NaN result, so the world scale
    /// is kept as the local one.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => _parent == null ? SceneObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        _parent._children.Remove(this);
        // Clamped after the removal, so the index counts the remaining siblings: in A, B, C,
        // moving A to 2 gives B, C, A, and int.MaxValue means last.
        index = Math.Clamp(index, 0, _parent._children.Count);
        _parent._children.Insert(index, this);
        _parent.MarkDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.Name == name) return child;
        }
        return null;
    }

    /// <summary>Depth-first search of the subtree (this transform excluded) by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.Name == name) return child;
            Transform? found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Counts the transform itself as its own child, so passing this returns true.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? p = this; p != null; p = p._parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    /// <summary>Copies local placement (and any subclass state) from another transform when an object is copied.</summary>
    protected internal virtual void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>Keeps the world pose as it is now, before tick <paramref name="tick"/> moves it, for drawing between the two.</summary>
    internal void KeepPoseForDrawing(int tick)
    {
        UpdateWorld();
        _keptWorld = _localToWorld;
        _keptRotation = _worldRotation;
        _keptVersion = Version;
        _keptTick = tick;
    }

    /// <summary>
    /// The world matrix to draw: between the pose kept before the last tick and the current one. Element-wise
    /// blending is exact for moves and scales and near enough for the few degrees a tick turns; without a kept
    /// pose (created during the tick) the current pose is drawn.
    /// </summary>
    public Matrix4x4 BlendedLocalToWorld(in PoseBlend blend)
    {
        UpdateWorld();
        if (!Blends(blend)) return _localToWorld;
        return Matrix4x4.Lerp(_keptWorld, _localToWorld, blend.Alpha);
    }

    /// <summary>The world position to draw (see <see cref="BlendedLocalToWorld"/>).</summary>
    public Vector3 BlendedPosition(in PoseBlend blend)
    {
        UpdateWorld();
        if (!Blends(blend)) return _localToWorld.Translation;
        return Vector3.Lerp(_keptWorld.Translation, _localToWorld.Translation, blend.Alpha);
    }

    /// <summary>The world rotation to draw (see <see cref="BlendedLocalToWorld"/>).</summary>
    public Quaternion BlendedRotation(in PoseBlend blend)
    {
        UpdateWorld();
        if (!Blends(blend)) return _worldRotation;
        return Quaternion.Slerp(_keptRotation, _worldRotation, blend.Alpha);
    }

    private bool Blends(in PoseBlend blend) => blend.Alpha < 1f && blend.Tick == _keptTick && blend.Tick >= 0 && Version != _keptVersion;

    /// <summary>Called when this transform or an ancestor changed.</summary>
    protected virtual void OnChanged()
    {
    }

    protected void MarkDirty()
    {
        Version++;
        OnChanged();
        // A dirty leaf needs nothing more. A dirty node with children still goes on, because each
        // descendant's Version and OnChanged must follow every change.
        if (_worldDirty && _children.Count == 0) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Row-vector order: the left matrix applies first, so points go through scale,
            // rotation and translation, then the parent's matrix. Reading the parent's property
            // refreshes its ancestors recursively.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
