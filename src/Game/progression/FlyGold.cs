using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Match;

namespace BastionRush.Game.Progression;

/// <summary>
/// One coin of a burst: brakes after its launch, then flies into the gold counter, shrinking on the way. On arrival
/// it switches itself off; its burst sets it up again when the burst is used for a later hit.
/// </summary>
public sealed class FlyGold : Behaviour
{
    private Rigidbody? _rigidbody;
    internal const float SPEED = 30f;
    internal const float MOVE_FORCE_MULTIPLIER = 2f;
    internal const float SCALE_DOWN_MULTIPLIER = 0.15f;
    internal readonly Vector3 SCALE_DOWN_BASE = new(0.1f, 0.1f, 0.1f);
    private float _delayTime;
    private float _timeCount;

    /// <summary>Seconds the coin brakes before it flies; tests shorten it.</summary>
    internal float DelayTime { get => _delayTime; set => _delayTime = value; }

    /// <summary>Seconds since the coin was ejected.</summary>
    internal float ElapsedTime => _timeCount;
    private Vector3 refVelocity = Vector3.Zero;
    private float _smoothTime = 0.125f;

    /// <summary>Springs the coin out along its up axis with a spin; it brakes for <paramref name="delayTime"/> seconds before flying.</summary>
    public void Eject(float delayTime)
    {
        _delayTime = delayTime;
        _rigidbody ??= GetComponent<Rigidbody>();
        if (_rigidbody == null) return;
        _rigidbody.AddForce(Transform.Up * LooksRandom.Range(1f, SPEED), ForceMode.Impulse);
        _rigidbody.AddTorque(new Vector3(0f, 3.1415927f, 0f), ForceMode.Impulse);
    }

    protected override void OnEnable()
    {
        _timeCount = 0f;
        refVelocity = Vector3.Zero;
    }

    protected override void OnFixedUpdate()
    {
        float step = Time.DeltaTime;
        _timeCount += step;
        InGameManager manager = InGameManager.Instance!;
        if (_rigidbody != null)
        {
            if (_timeCount < _delayTime)
            {
                _rigidbody.AddForce((Vector3.Zero - _rigidbody.Velocity) * MOVE_FORCE_MULTIPLIER, ForceMode.Force);
            }
            else
            {
                // In flight the spring alone moves the coin: a launch speed left in the body would fight it, and a
                // fast coin could hover short of the counter for good.
                if (_rigidbody.Velocity != Vector3.Zero) _rigidbody.Velocity = Vector3.Zero;
                Transform.LocalScale += (SCALE_DOWN_BASE - Transform.LocalScale) * SCALE_DOWN_MULTIPLIER;
                // The smoothing alone moves the coin now: what the body kept of its launch would carry it on and,
                // close to the counter, balance the smoothing outside the arrival radius for good.
                _rigidbody.Velocity = Vector3.Zero;
                Transform.Position = MathUtil.SmoothDamp(Transform.Position, manager.GetGoldVacuumPosition(), ref refVelocity,
                    _smoothTime, step);
            }
        }
        if (Vector3.Distance(Transform.Position, manager.GetGoldVacuumPosition()) < 1f) SceneObject.SetActive(false);
    }
}
