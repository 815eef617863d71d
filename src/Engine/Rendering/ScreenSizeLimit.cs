using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>
/// Keeps its object from looking taller on screen than a share of the screen height: when the main camera comes
/// so close that the object's height would exceed <see cref="MaxScreenShare"/>, the object is scaled down to it;
/// further away it keeps its own scale. Meant for labels over characters, which would otherwise fill the view.
/// </summary>
public sealed class ScreenSizeLimit : Behaviour
{
    private Vector3 _ownScale = Vector3.One;
    private float _applied = 1f;

    /// <summary>The object's height in its parent's units at its own scale (a label's line height).</summary>
    public float Height { get; set; } = 1f;

    /// <summary>The largest share of the screen height the object may take.</summary>
    public float MaxScreenShare { get; set; } = 0.05f;

    protected override void OnCreate() => _ownScale = Transform.LocalScale;

    protected override void OnLateUpdate()
    {
        float factor = Factor();
        if (factor == _applied) return;
        _applied = factor;
        Transform.LocalScale = _ownScale * factor;
    }

    private float Factor()
    {
        Camera? camera = Camera.Main;
        if (camera == null) return 1f;
        Transform view = camera.Transform;
        float depth = Vector3.Dot(Transform.Position - view.Position, view.Forward);
        if (depth <= camera.NearClip) return 1f;
        float parentScale = Transform.Parent?.LossyScale.Y ?? 1f;
        float height = Height * MathF.Abs(_ownScale.Y * parentScale);
        float visible = 2f * depth * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float share = height / visible;
        return share > MaxScreenShare ? MaxScreenShare / share : 1f;
    }
}
