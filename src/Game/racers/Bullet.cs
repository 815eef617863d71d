using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>
/// A bullet of the player's gun: flies straight ahead and bursts on the first thing it touches. A burst bullet
/// switches itself off, which frees it for the gun's next volley.
/// </summary>
public sealed class Bullet : Behaviour, ITriggerHandler
{
    internal readonly float BULLET_POWER = 60f;
    internal SceneObject _splashEffect = null!;
    internal Rigidbody? _rigidbody;
    internal Renderer _renderer = null!;
    internal Transform? _trail;
    internal float _trailLength = 1f;

    /// <summary>The streak reaches back at most this far towards the muzzle (metres).</summary>
    internal const float MAX_TRACER_LENGTH = 6f;

    private Vector3 _firedFrom;

    /// <summary>Launches the bullet along its forward axis.</summary>
    public void Fire()
    {
        _firedFrom = Transform.Position;
        _rigidbody?.AddForce(Transform.Forward * BULLET_POWER, ForceMode.Impulse);
        DrawTracer();
    }

    protected override void OnLateUpdate() => DrawTracer();

    // A shot this fast crosses the view in a few frames: its streak reaches back along the way flown, up to the
    // muzzle, so the flight reads as a line from the gun. Looks only.
    private void DrawTracer()
    {
        if (_trail == null) return;
        float flown = MathF.Min(Vector3.Distance(Transform.Position, _firedFrom), MAX_TRACER_LENGTH);
        float length = MathF.Max(flown, _trailLength * 0.25f);
        _trail.LocalScale = new Vector3(1f, length / _trailLength, 1f);
        _trail.LocalPosition = new Vector3(0f, 0f, -length * 0.5f);
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        // Trigger volumes (goal, dash floors, a racer's near-miss sensor) are not things a bullet can strike;
        // a racer is, even while a hit has turned its capsule into a trigger.
        SceneObject target = other.SceneObject;
        if (other.IsTrigger && !target.CompareTag(GameConst.TAG_PLAYER)) return;
        if (target.CompareTag(GameConst.TAG_PLAYER))
        {
            Enemy? enemy = target.GetComponentInParent<Enemy>();
            // The racer may have heard of this bullet first and already dropped its operator's status.
            if (enemy != null && enemy.GetStatus() != CharacterBase.PlayerStatus.Cannon
                && CannonController.Instance?.IsSeated(enemy.Transform) != true && !enemy.LeftSeatThisFrame)
            {
                InGameManager.Instance!.HitTextAnimation(target.Transform.Position);
                Haptics.Medium();
            }
        }
        SceneObject splash = InstantiatePooled(_splashEffect, Transform.Position, Quaternion.Identity);
        ParticleEffect? particles = splash.GetComponentInChildren<ParticleEffect>();
        if (particles != null)
        {
            Color color = _renderer.Material?.Color ?? Color.White;
            particles.StartColor = color;
            particles.EndColor = color.WithAlpha(0f);
        }
        // Gone from the course; switched off, the gun fires this bullet again instead of a new copy.
        SceneObject.SetActive(false);
    }
}
