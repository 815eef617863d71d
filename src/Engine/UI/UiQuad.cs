using System.Numerics;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.UI;

/// <summary>Where a UI rectangle lands on screen: centre and size in pixels, rotation about the centre.</summary>
internal readonly struct UiQuad
{
    public UiQuad(Vector2 center, Vector2 size, float rotation, float scale)
    {
        Center = center;
        Size = size;
        Rotation = rotation;
        Scale = scale;
    }

    public Vector2 Center { get; }

    public Vector2 Size { get; }

    /// <summary>Degrees, counter-clockwise on screen.</summary>
    public float Rotation { get; }

    /// <summary>Screen pixels per reference unit, for sizes such as fonts and corner radii.</summary>
    public float Scale { get; }

    public Vector2 Min => Center - Size * 0.5f;

    public Vector2 Max => Center + Size * 0.5f;

    public bool IsEmpty => Size.X <= 1e-4f || Size.Y <= 1e-4f;

    public bool Contains(Vector2 point)
    {
        if (IsEmpty) return false;
        Vector2 d = point - Center;
        if (Rotation != 0f)
        {
            float rad = -Rotation * MathUtil.Deg2Rad;
            float cos = MathF.Cos(rad);
            float sin = MathF.Sin(rad);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return MathF.Abs(d.X) <= Size.X * 0.5f && MathF.Abs(d.Y) <= Size.Y * 0.5f;
    }

    /// <summary>The axis-aligned box around the (possibly turned) rectangle.</summary>
    public Rect Bounds
    {
        get
        {
            if (Rotation == 0f) return Rect.FromMinMax(Min, Max);
            float rad = Rotation * MathUtil.Deg2Rad;
            float cos = MathF.Abs(MathF.Cos(rad));
            float sin = MathF.Abs(MathF.Sin(rad));
            var half = new Vector2(Size.X * 0.5f * cos + Size.Y * 0.5f * sin, Size.X * 0.5f * sin + Size.Y * 0.5f * cos);
            return Rect.FromMinMax(Center - half, Center + half);
        }
    }

    /// <summary>A point given in the unturned frame of the rectangle (offset from its centre), on screen.</summary>
    public Vector2 Offset(Vector2 local)
    {
        if (Rotation == 0f) return Center + local;
        float rad = Rotation * MathUtil.Deg2Rad;
        float cos = MathF.Cos(rad);
        float sin = MathF.Sin(rad);
        return Center + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
    }
}
