using System.Numerics;
using BastionRush.Engine.Core;

namespace BastionRush.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>, which clips it (the view
/// puts a <see cref="RectMask"/> on the viewport). The scroll position per axis is a normalised number: with
/// hidden = content size − viewport size, 0 shows the content's left (bottom) edge, 1 its right (top) edge, and
/// position = (viewport min − content min) / hidden. Content smaller than the viewport reads 0 or 1.
/// <para>The event system starts a drag when a press on or inside the view moves past its drag threshold; it
/// then calls <see cref="OnBeginDrag"/> with the press point, <see cref="OnDrag"/> every frame with the pointer,
/// and <see cref="OnEndDrag"/> at the release. Subclasses override these hooks and call the base first.
/// Movement after a drag (inertia, the elastic spring back) runs in <see cref="OnLateUpdate"/>; a subclass that
/// overrides it calls the base too.</para>
/// <para>All positions are in the content's parent's units (reference units on the canvas).</para>
/// </summary>
public class ScrollRect : Behaviour
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private Rect _prevView;
    private Rect _prevContent;
    private bool _hasPrev;

    /// <summary>The moving rectangle, normally a child of the viewport.</summary>
    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            if (_viewport == null && SceneObject.RectTransform != null) EnsureMask(SceneObject);
        }
    }

    /// <summary>The visible window; the view's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value != null) EnsureMask(value.SceneObject);
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Smoothing time in seconds of the spring back after an elastic overshoot.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Speed of the content in units per second (gliding after a drag).</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position after a frame in which the content or the bounds moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public RectTransform ViewRect => _viewport ?? SceneObject.RectTransform
        ?? throw new InvalidOperationException($"Scroll view '{Name}' needs a UI object.");

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>A drag began at <paramref name="screenPos"/> (the press point), in screen pixels.</summary>
    protected virtual void OnBeginDrag(Vector2 screenPos)
    {
        if (_content == null) return;
        _velocity = Vector2.Zero;
        _dragging = true;
        _pointerStart = ScreenToContentSpace(screenPos);
        Vector3 p = _content.LocalPosition;
        _contentStart = new Vector2(p.X, p.Y);
    }

    /// <summary>The pointer of the drag is at <paramref name="screenPos"/>; called every frame of the drag.</summary>
    protected virtual void OnDrag(Vector2 screenPos)
    {
        if (!_dragging || _content == null || !TryGetBounds(out Rect view, out _)) return;
        Vector2 position = _contentStart + (ScreenToContentSpace(screenPos) - _pointerStart);
        Vector2 offset = CalculateOffset(position - ContentPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    /// <summary>The drag ended with the release at <paramref name="screenPos"/>.</summary>
    protected virtual void OnEndDrag(Vector2 screenPos) => _dragging = false;

    internal void InvokeBeginDrag(Vector2 screenPos) => OnBeginDrag(screenPos);

    internal void InvokeDrag(Vector2 screenPos) => OnDrag(screenPos);

    internal void InvokeEndDrag(Vector2 screenPos) => OnEndDrag(screenPos);

    protected override void OnLateUpdate()
    {
        if (_content == null || !TryGetBounds(out Rect view, out Rect content)) return;
        float dt = Context.Clock.UnscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            Vector2 start = ContentPosition;
            Vector2 position = start;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float speed = axis == 0 ? _velocity.X : _velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    pos = SmoothDamp(pos, pos + off, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    pos += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                if (axis == 0)
                {
                    position.X = pos;
                    _velocity.X = speed;
                }
                else
                {
                    position.Y = pos;
                    _velocity.Y = speed;
                }
            }
            if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - start);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            Vector2 frameVelocity = (ContentPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        TryGetBounds(out view, out content);
        Vector2 now = ContentPosition;
        if (!_hasPrev || now != _prevPosition || view != _prevView || content != _prevContent)
        {
            bool notify = _hasPrev;
            _hasPrev = true;
            _prevPosition = now;
            _prevView = view;
            _prevContent = content;
            if (notify) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    internal override void OnLiveChanged(bool live)
    {
        if (!live)
        {
            _velocity = Vector2.Zero;
            _hasPrev = false;
        }
        base.OnLiveChanged(live);
    }

    internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        OnValueChanged = ((ScrollRect)original).OnValueChanged.Copy();
        _dragging = false;
        _velocity = Vector2.Zero;
        _hasPrev = false;
    }

    private Vector2 ContentPosition
    {
        get
        {
            Vector3 p = _content!.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    private float GetNormalized(int axis)
    {
        if (!TryGetBounds(out Rect view, out Rect content)) return 0f;
        float contentSize = axis == 0 ? content.Width : content.Height;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float contentMin = axis == 0 ? content.X : content.Y;
        float viewMin = axis == 0 ? view.X : view.Y;
        if (contentSize - viewSize <= 1e-4f) return viewMin > contentMin + 1e-4f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content == null || !TryGetBounds(out Rect view, out Rect content)) return;
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        float contentMin = axis == 0 ? content.X : content.Y;
        float viewMin = axis == 0 ? view.X : view.Y;
        float delta = viewMin - value * hidden - contentMin;
        if (MathF.Abs(delta) <= 1e-4f) return;
        Vector3 p = _content.LocalPosition;
        if (axis == 0)
        {
            _content.LocalPosition = p with { X = p.X + delta };
            _velocity.X = 0f;
        }
        else
        {
            _content.LocalPosition = p with { Y = p.Y + delta };
            _velocity.Y = 0f;
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        Vector3 p = _content!.LocalPosition;
        if (!Horizontal) position.X = p.X;
        if (!Vertical) position.Y = p.Y;
        if (position.X != p.X || position.Y != p.Y) _content.LocalPosition = new Vector3(position.X, position.Y, p.Z);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must go back to sit within the bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted || !TryGetBounds(out Rect view, out Rect content)) return offset;
        if (Horizontal)
        {
            float min = content.X + delta.X;
            float max = content.XMax + delta.X;
            float minOffset = view.X - min;
            float maxOffset = view.XMax - max;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            float min = content.Y + delta.Y;
            float max = content.YMax + delta.Y;
            float minOffset = view.Y - min;
            float maxOffset = view.YMax - max;
            if (minOffset < -0.001f) offset.Y = minOffset;
            else if (maxOffset > 0.001f) offset.Y = maxOffset;
        }
        return offset;
    }

    /// <summary>
    /// Viewport and content rectangles in the content's parent space. Content smaller than the viewport counts
    /// as viewport-sized around its pivot, so it rests where it is placed.
    /// </summary>
    private bool TryGetBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (_content == null || SceneObject.RectTransform == null && _viewport == null) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        ViewRect.GetWorldCorners(corners);
        Matrix4x4 toSpace = Matrix4x4.Identity;
        if (_content.Parent != null && !Matrix4x4.Invert(_content.Parent.LocalToWorldMatrix, out toSpace)) return false;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], toSpace);
        view = Bounds(corners);
        _content.GetLocalCorners(corners);
        content = Bounds(corners);
        Vector2 excess = view.Size - content.Size;
        Vector2 pivot = _content.Pivot;
        Vector2 center = content.Center;
        Vector2 size = content.Size;
        if (excess.X > 0f)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = view.Width;
        }
        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = view.Height;
        }
        content = new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
        return true;
    }

    private Vector2 ScreenToContentSpace(Vector2 screen)
    {
        Transform? parent = _content?.Parent;
        if (parent == null) return screen;
        Matrix4x4.Invert(parent.LocalToWorldMatrix, out Matrix4x4 inv);
        Vector3 p = Vector3.Transform(new Vector3(screen.X, screen.Y, parent.Position.Z), inv);
        return new Vector2(p.X, p.Y);
    }

    private static Rect Bounds(ReadOnlySpan<Vector3> corners)
    {
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (Vector3 c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * e;
        float output = target + (change + temp) * e;
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    private static void EnsureMask(SceneObject obj)
    {
        if (obj.GetComponent<RectMask>() == null) obj.AddComponent<RectMask>();
    }
}
