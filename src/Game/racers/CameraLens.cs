using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Racers;

/// <summary>
/// On the main camera: its lens in the race and in the cannon view. The cannon view keeps the camera's place and
/// angles and takes a wider, lens-shifted view instead, so the muzzle sits low on the screen and the course it fires
/// at fills the middle. The lens glides from one to the other as the camera flies.
/// </summary>
public sealed class CameraLens : Behaviour
{
    // Scene data, set by the scene builder.
    internal float _raceFieldOfView = 60f;
    internal float _cannonFieldOfView = 60f;
    internal Vector2 _cannonLensShift = Vector2.Zero;
    internal float _smoothTime = 0.25f;

    // Run-time state.
    private bool _cannonView;
    private bool _gliding;
    private Vector3 _velocity;

    /// <summary>
    /// Whether the lens heads for the cannon view (true) or back to the race view. Until the cannon view is first
    /// asked for, and again once the lens is back, the lens is left alone (the lobby zooms it for the skin window).
    /// </summary>
    public void UseCannonView(bool cannonView)
    {
        _cannonView = cannonView;
        if (cannonView) _gliding = true;
    }

    internal bool IsCannonView => _cannonView;

    protected override void OnLateUpdate()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera == null || !_gliding) return;
        var current = new Vector3(camera.FieldOfView, camera.LensShift.X, camera.LensShift.Y);
        Vector3 target = _cannonView
            ? new Vector3(_cannonFieldOfView, _cannonLensShift.X, _cannonLensShift.Y)
            : new Vector3(_raceFieldOfView, 0f, 0f);
        if (current == target)
        {
            _gliding = _cannonView;
            return;
        }
        Vector3 next = MathUtil.SmoothDamp(current, target, ref _velocity, _smoothTime, Time.DeltaTime);
        camera.FieldOfView = next.X;
        camera.LensShift = new Vector2(next.Y, next.Z);
    }
}
