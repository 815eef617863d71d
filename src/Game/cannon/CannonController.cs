using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Cannon;

/// <summary>
/// The cannon on the goal platform: seats the racer who reached the goal, fires a ball every 0.8 s while the
/// match runs, aims by the player's drag or by a slow random sweep, and draws where the next ball will fly.
/// The trajectory preview lives in the partial file beside this one.
/// </summary>
public sealed partial class CannonController : MonoBase<CannonController>
{
    internal readonly float FIRE_FORCE = 500f;
    internal readonly float RANGE_MOTION_ANGLE_X = 15f;
    internal readonly float RANGE_MOTION_ANGLE_Y = 50f;
    internal readonly float TOUCH_WEIGHT = 10f;

    /// <summary>Degrees a second the keys turn the cannon and raise or lower its barrel.</summary>
    internal readonly float KEY_TURN_RATE = 40f;
    internal readonly float KEY_PITCH_RATE = 20f;

    // Scene data, set by the cannon's content.
    internal SceneObject _ball = null!;
    internal SceneObject _cannonBase = null!;
    internal SceneObject _cannonBody = null!;
    internal SceneObject _shootPoint = null!;
    internal Transform _operatorPoint = null!;
    internal List<Material> _materialsList = new();
    internal SceneObject _wayPointTemplate = null!;
    internal SceneObject _targetMarkTemplate = null!;
    internal int _targetLayer;

    // Run-time state.
    private Vector2 _shootDirection = Vector2.Zero;
    private bool _operatePlayer;
    private float _shootTimeOut;
    private float _shootTimeElapsed;
    private float _changeDirectionTimeOut;
    private float _changeDirectionTimeElapsed;
    private Vector2 _nextDirection = Vector2.Zero;
    private bool _fixDirection;
    private Vector3 _initShootPoint;
    private Vector3 _touchDownPosition = Vector3.Zero;
    private float _beforeAngleX;
    private float _beforeAngleY;
    private Transform[]? _wayPoint;
    private Vector3[]? _wayPointPosList;
    private Transform? _targetMark;
    private readonly HeldAimGuard _heldKeys = new();

    protected override void OnStart()
    {
        // Whichever runtime the cannon runs in, its ball walls must let the racers through.
        BallWall.ApplyLayerRules();
        _shootTimeOut = 0.8f;
        _changeDirectionTimeOut = GameRandom.Range(1f, 2f);
        _shootDirection = Vector2.Zero;
        _fixDirection = false;
        _initShootPoint = _shootPoint.Transform.Position;
        _touchDownPosition = Vector3.Zero;
        _beforeAngleX = 0f;
        _beforeAngleY = 0f;
        InitOrbit();
    }

    protected override void OnUpdate()
    {
        GameState state = InGameManager.Instance!.GetGameState();
        if (state == GameState.START || state == GameState.RESULT) return;

        _shootTimeElapsed += Time.DeltaTime;
        if (_shootTimeElapsed >= _shootTimeOut)
        {
            Shoot();
            _shootTimeElapsed = 0f;
        }

        if (_operatePlayer) TouchAim();
        else AutoAim();

        OrbitSimulate();
    }

    /// <summary>Seats a racer; returns the racer who sat there before, or null for an empty seat.</summary>
    public CharacterBase? ChageOperator(bool operatePlayer, Transform operateCharacter)
    {
        _operatePlayer = operatePlayer;
        if (operatePlayer) _heldKeys.Arm();
        CharacterBase? previous = _operatorPoint.SceneObject.GetComponentInChildren<CharacterBase>();
        if (_operatorPoint.ChildCount > 0) _operatorPoint.GetChild(0).SetParent(null, true);
        operateCharacter.SetParent(_operatorPoint, true);
        operateCharacter.LocalPosition = Vector3.Zero;
        operateCharacter.LocalRotation = Quaternion.Identity;
        Rigidbody? body = operateCharacter.SceneObject.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        _cannonBase.Transform.LocalRotation = Quaternion.Identity;
        _cannonBody.Transform.LocalRotation = Quaternion.Identity;
        _shootDirection = Vector2.Zero;
        return previous;
    }

    public bool GetOperatePlayer() => _operatePlayer;

    /// <summary>The racer in the seat now, if any: the king.</summary>
    internal CharacterBase? Operator => _operatorPoint.ChildCount > 0 ? _operatorPoint.GetChild(0).SceneObject.GetComponent<CharacterBase>() : null;

    /// <summary>
    /// Takes <paramref name="racer"/> off the seat, where it stays in the world, and leaves the seat empty: nobody
    /// operates until the next racer reaches the goal. A racer elsewhere stays where it is.
    /// </summary>
    internal void Release(Transform racer)
    {
        if (!IsSeated(racer)) return;
        racer.SetParent(null, true);
        _operatePlayer = false;
    }

    /// <summary>Whether <paramref name="racer"/> sits in the seat now.</summary>
    internal bool IsSeated(Transform racer) => racer.Parent == _operatorPoint;

    /// <summary>The muzzle's sideways position at the height and depth it had when the cannon started (the cannon camera's anchor).</summary>
    public Vector3 GetFixShootPoint()
    {
        Vector3 current = _shootPoint.Transform.Position;
        return new Vector3(current.X, _initShootPoint.Y, _initShootPoint.Z);
    }

    /// <summary>Turns the cannon by the change from the applied direction to <paramref name="direction"/>.</summary>
    public void ChangeShotDirection(Vector2 direction)
    {
        Transform cannonBase = _cannonBase.Transform;
        cannonBase.RotateAround(cannonBase.Position, Vector3.UnitX, RANGE_MOTION_ANGLE_X * (_shootDirection.X - direction.X));
        Transform body = _cannonBody.Transform;
        body.RotateAround(body.Position, Vector3.UnitY, RANGE_MOTION_ANGLE_Y * (_shootDirection.Y - direction.Y));
        _shootDirection = direction;
    }

    private void TouchAim()
    {
        _heldKeys.Update();
        if (Pointer.Down) SetBeforeInfo();
        if (!Pointer.Held)
        {
            KeyAim(_heldKeys.Filter(KeyControls.Aim));
            return;
        }
        if (_touchDownPosition == Vector3.Zero) SetBeforeInfo();
        Vector2 position = Pointer.Position;
        var drag = new Vector2(position.X - _touchDownPosition.X, position.Y - _touchDownPosition.Y);
        float yaw = drag.X / TOUCH_WEIGHT + _beforeAngleY;
        if (MathF.Abs(yaw) > RANGE_MOTION_ANGLE_Y) yaw = RANGE_MOTION_ANGLE_Y * MathF.Sign(yaw);
        float pitch = drag.Y / TOUCH_WEIGHT - _beforeAngleX;
        float pitchLimit = 2f * RANGE_MOTION_ANGLE_X;
        if (MathF.Abs(pitch) > pitchLimit) pitch = pitchLimit * MathF.Sign(pitch);
        _cannonBase.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        _cannonBody.Transform.LocalRotation = MathUtil.FromEuler(-pitch, 0f, 0f);
    }

    /// <summary>Turns and tilts the cannon from where it points, at a steady rate, within the drag's limits.</summary>
    private void KeyAim(Vector2 aim)
    {
        if (aim == Vector2.Zero) return;
        float dt = Time.DeltaTime;
        float yaw = MathUtil.WrapAngle180(_cannonBase.Transform.LocalEulerAngles.Y) + aim.X * KEY_TURN_RATE * dt;
        float pitch = -MathUtil.WrapAngle180(_cannonBody.Transform.LocalEulerAngles.X) + aim.Y * KEY_PITCH_RATE * dt;
        float pitchLimit = 2f * RANGE_MOTION_ANGLE_X;
        yaw = Math.Clamp(yaw, -RANGE_MOTION_ANGLE_Y, RANGE_MOTION_ANGLE_Y);
        pitch = Math.Clamp(pitch, -pitchLimit, pitchLimit);
        _cannonBase.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        _cannonBody.Transform.LocalRotation = MathUtil.FromEuler(-pitch, 0f, 0f);
    }

    private void SetBeforeInfo()
    {
        Vector2 position = Pointer.Position;
        _touchDownPosition = new Vector3(position.X, position.Y, 0f);
        _beforeAngleX = _cannonBody.Transform.LocalEulerAngles.X;
        _beforeAngleY = _cannonBase.Transform.LocalEulerAngles.Y;
        if (_beforeAngleX > 180f) _beforeAngleX -= 360f;
        if (_beforeAngleY > 180f) _beforeAngleY -= 360f;
    }

    private void AutoAim()
    {
        _changeDirectionTimeElapsed += Time.DeltaTime;
        if (_changeDirectionTimeElapsed >= _changeDirectionTimeOut)
        {
            if (_fixDirection)
            {
                _fixDirection = false;
            }
            else
            {
                float x = GameRandom.Range(-1f, 1f);
                float y = GameRandom.Range(-1f, 1f);
                _nextDirection = new Vector2(x, y) / _changeDirectionTimeOut;
                _fixDirection = true;
            }
            _changeDirectionTimeElapsed = 0f;
        }
        float factor = _fixDirection ? _changeDirectionTimeElapsed : _changeDirectionTimeOut - _changeDirectionTimeElapsed;
        ChangeShotDirection(_nextDirection * factor);
    }

    private void Shoot()
    {
        Transform muzzle = _shootPoint.Transform;
        SceneObject ball = Instantiate(_ball, muzzle.Position, muzzle.Rotation);
        ball.GetComponent<Renderer>()!.Material = _materialsList[LooksRandom.Range(0, _materialsList.Count)];
        // The player's own shots up front, a computer operator's further off.
        Audio.Play(SoundCues.CANNON, _operatePlayer ? 0.8f : 0.45f);
        if (_operatePlayer)
        {
            float size = AppUtils.BallSize(SaveManager.GetSaveData().ballSizeIndex);
            ball.Transform.LocalScale = new Vector3(size, size, size);
            Haptics.Light();
        }
        ball.GetComponent<BallHit>()!.SetHitCallback(OnBallHit);
        ball.Tag = GameConst.TAG_BALL;
        ball.GetComponent<Rigidbody>()!.AddForce(FIRE_FORCE * muzzle.Forward, ForceMode.Force);
    }

    // Who operates is asked when the ball lands, not when it was fired.
    private void OnBallHit(Vector3 position)
    {
        if (!_operatePlayer) return;
        PaidHits++;
        InGameManager manager = InGameManager.Instance!;
        manager.HitTextAnimation(position);
        manager.HitGoldSpawn(position);
        Haptics.Medium();
    }
}
