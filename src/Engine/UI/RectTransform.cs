using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors, a pivot and a size.
/// <para>The local position is the stored truth: it is the pivot's position relative to the parent's pivot, in
/// the parent's units (on the canvas, reference units). <see cref="AnchoredPosition"/> is the same point measured
/// from the anchor reference point (the pivot-weighted point between the anchors in the parent's rectangle);
/// reading it derives it, writing it moves the local position. When a parent's rectangle changes (a window
/// resize of the canvas, a new size or anchors), every child keeps its anchored position, so anchored layouts
/// follow the window.</para>
/// <para>World positions of UI objects are screen pixels (origin bottom-left, y up), because the canvas root sits
/// at the screen centre with the canvas scale.</para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public RectTransform(SceneObject sceneObject)
        : base(sceneObject)
    {
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle (0..1 per axis).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayout(value, _anchorMax, _pivot, _sizeDelta);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle (0..1 per axis).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayout(_anchorMin, value, _pivot, _sizeDelta);
    }

    /// <summary>The point the rectangle is placed, scaled and turned about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayout(_anchorMin, _anchorMax, value, _sizeDelta);
    }

    /// <summary>The size beyond the anchors' span: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayout(_anchorMin, _anchorMax, _pivot, value);
    }

    /// <summary>The pivot's position relative to the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Vector3 p = LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference(ParentRect, _anchorMin, _anchorMax, _pivot);
        }
        set
        {
            Vector2 r = AnchorReference(ParentRect, _anchorMin, _anchorMax, _pivot) + value;
            LocalPosition = new Vector3(r.X, r.Y, LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot (its lower-left corner is −pivot × size).</summary>
    public Rect Rect => ComputeRect(ParentRect, _anchorMin, _anchorMax, _pivot, _sizeDelta);

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The parent's rectangle, or an empty one at the origin when the parent is not a UI object.</summary>
    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Sets the size delta so that the rectangle gets this width and height with the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 parent = ParentRect.Size;
        SizeDelta = size - parent * (_anchorMax - _anchorMin);
    }

    /// <summary>Fills the parent's rectangle exactly: anchors at its corners, no extra size, centred pivot.</summary>
    public void StretchToParent()
    {
        SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors, pivot and size delta at once; the anchored position is kept.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        if (anchorMin == _anchorMin && anchorMax == _anchorMax && pivot == _pivot && sizeDelta == _sizeDelta) return;
        Rect parent = ParentRect;
        Rect oldRect = ComputeRect(parent, _anchorMin, _anchorMax, _pivot, _sizeDelta);
        Vector2 oldRef = AnchorReference(parent, _anchorMin, _anchorMax, _pivot);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        Vector2 newRef = AnchorReference(parent, anchorMin, anchorMax, pivot);
        Rect newRect = ComputeRect(parent, anchorMin, anchorMax, pivot, sizeDelta);
        if (newRef != oldRef) Shift(newRef - oldRef);
        else if (newRect != oldRect) MarkDirty();
        if (newRect != oldRect) ChildrenFollow(oldRect, newRect);
    }

    /// <summary>Corners in world space (screen pixels on a canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = Rect;
        Matrix4x4 m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>Corners in the parent's local space, in the same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = Rect;
        Matrix4x4 m = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation)
            * Matrix4x4.CreateTranslation(LocalPosition);
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>The rectangle on screen: centre, size in pixels and turn.</summary>
    internal UiQuad GetScreenQuad()
    {
        Rect r = Rect;
        Matrix4x4 m = LocalToWorldMatrix;
        Vector3 c = Vector3.Transform(new Vector3(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0f), m);
        Vector3 scale = LossyScale;
        float sx = MathF.Abs(scale.X);
        float sy = MathF.Abs(scale.Y);
        var axis = new Vector2(m.M11, m.M12);
        if (scale.X < 0f) axis = -axis;
        float rotation = axis.LengthSquared() > 1e-12f ? MathF.Atan2(axis.Y, axis.X) * MathUtil.Rad2Deg : 0f;
        if (MathF.Abs(rotation) < 1e-3f) rotation = 0f;
        return new UiQuad(new Vector2(c.X, c.Y), new Vector2(r.Width * sx, r.Height * sy), rotation, sy);
    }

    public override bool IsUi => true;

    protected internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _sizeDelta = r._sizeDelta;
        }
    }

    private void Shift(Vector2 delta)
    {
        Vector3 p = LocalPosition;
        LocalPosition = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
    }

    /// <summary>The parent's rectangle changed from <paramref name="oldParent"/>: keep the anchored position.</summary>
    private void FollowParent(Rect oldParent, Rect newParent)
    {
        Vector2 oldRef = AnchorReference(oldParent, _anchorMin, _anchorMax, _pivot);
        Vector2 newRef = AnchorReference(newParent, _anchorMin, _anchorMax, _pivot);
        if (newRef != oldRef) Shift(newRef - oldRef);
        Rect oldRect = ComputeRect(oldParent, _anchorMin, _anchorMax, _pivot, _sizeDelta);
        Rect newRect = ComputeRect(newParent, _anchorMin, _anchorMax, _pivot, _sizeDelta);
        if (newRect == oldRect) return;
        if (newRef == oldRef) MarkDirty();
        ChildrenFollow(oldRect, newRect);
    }

    private void ChildrenFollow(Rect oldRect, Rect newRect)
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child) child.FollowParent(oldRect, newRect);
        }
    }

    private static Rect ComputeRect(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        Vector2 size = parent.Size * (anchorMax - anchorMin) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    private static Vector2 AnchorReference(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
        => parent.Min + parent.Size * (anchorMin + (anchorMax - anchorMin) * pivot);
}
