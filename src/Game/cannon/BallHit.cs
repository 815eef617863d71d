using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Tweening;
using BastionRush.Game.Common;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Cannon;

/// <summary>
/// A cannon ball: passes through everything for its first quarter second, then bounces along the course,
/// splashes in its own colour at every contact, paints the ground, reports racers it hits and is removed when
/// it falls to height 0.
/// </summary>
public sealed class BallHit : Behaviour, ICollisionHandler
{
    internal SceneObject _ballSplashEffect = null!;
    internal SceneObject _ballPaintEffect = null!;
    private Renderer? _renderer;
    private Collider? _collider;
    private Rigidbody? _body;
    private Action<Vector3>? _hitCallback;
    private int _splashSounds;
    private CharacterBase? _lastKnocked;
    private int _lastKnockedFrame = -1;

    /// <summary>A ball bounces along the course: only its first few contacts are heard, each softer.</summary>
    private const int MAX_SPLASH_SOUNDS = 3;

    /// <summary>Still on its way from the barrel: it has touched nothing yet.</summary>
    internal bool InFlight { get; private set; } = true;

    /// <summary>It has struck the player's racer; a ball that did so is no near miss.</summary>
    internal bool StruckPlayer { get; private set; }

    /// <summary>The player's near-miss sensor has counted it; a ball counts once.</summary>
    internal bool NearMissCounted { get; set; }

    /// <summary>Who hears of the racers this ball hits; the cannon sets it before the ball's first frame.</summary>
    public void SetHitCallback(Action<Vector3>? callback) => _hitCallback = callback;

    /// <summary>Reports a hit at <paramref name="point"/> as a racer touched by the ball does.</summary>
    internal void ReportHit(Vector3 point) => _hitCallback?.Invoke(point);

    /// <summary>
    /// This ball knocked <paramref name="racer"/> down: reported once, whichever side hears of the contact first.
    /// The racer reports it too, because a ball wall may take the ball away in the same step before the ball's own
    /// report arrives.
    /// </summary>
    internal void KnockedDown(CharacterBase racer)
    {
        if (racer == _lastKnocked && Time.FrameCount == _lastKnockedFrame) return;
        _lastKnocked = racer;
        _lastKnockedFrame = Time.FrameCount;
        Audio.Play(SoundCues.BALL_HIT, 0.8f);
        ReportHit(racer.Transform.Position);
    }

    protected override void OnStart()
    {
        _renderer = GetComponent<Renderer>();
        _collider = GetComponent<Collider>();
        _body = GetComponent<Rigidbody>();
        // Leaving the barrel, the ball must not catch the cannon or its operator.
        _collider!.IsTrigger = true;
        Tweens.DelayedCall(0.25f, EnabledCollider).SetTarget(this);
    }

    private void EnabledCollider()
    {
        if (_collider != null) _collider.IsTrigger = false;
    }

    protected override void OnUpdate()
    {
        if (Transform.Position.Y <= 0f) Destroy(SceneObject);
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        InFlight = false;
        SceneObject other = collision.SceneObject;
        if (other.CompareTag(GameConst.TAG_PLAYER))
        {
            CharacterBase? racer = other.GetComponentInParent<CharacterBase>();
            if (racer is Player) StruckPlayer = true;
            if (racer == null)
            {
                Audio.Play(SoundCues.BALL_HIT, 0.8f);
                ReportHit(other.Transform.Position);
            }
            else if (racer.GetStatus() != CharacterBase.PlayerStatus.Cannon)
            {
                KnockedDown(racer);
            }
        }

        if (_splashSounds < MAX_SPLASH_SOUNDS)
        {
            Audio.Play(SoundCues.SPLASH, 0.6f / (1 + _splashSounds));
            _splashSounds++;
        }
        Color color = BallColor();
        SceneObject splash = InstantiatePooled(_ballSplashEffect, Transform.Position, Quaternion.Identity);
        ParticleEffect? particles = splash.GetComponentInChildren<ParticleEffect>();
        if (particles != null)
        {
            particles.StartColor = color;
            particles.EndColor = color.WithAlpha(0f);
        }

        if (other.CompareTag(GameConst.TAG_GROUND))
        {
            // Landed: from here on it only bounces and rolls, too slowly to pass through anything in one step.
            if (_body != null) _body.ContinuousCollision = false;
            Physics.Raycast(Transform.Position, new Vector3(0f, -1f, 0f), out RaycastHit hit);
            SceneObject paint = Instantiate(_ballPaintEffect);
            paint.Transform.SetParent(null, true);
            paint.Transform.Position = hit.Point + new Vector3(0f, 0.1f, 0f);
            Vector3 normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
            paint.Transform.Rotation = MathUtil.LookRotation(normal, Vector3.UnitY);
            SpriteRenderer? sprite = paint.GetComponentInChildren<SpriteRenderer>(true);
            if (sprite != null) sprite.Color = color;
        }
    }

    private Color BallColor() => _renderer?.Material?.Color ?? Color.White;
}
