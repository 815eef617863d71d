using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Racers;

/// <summary>
/// The racer under the player's finger: held down it runs, its heading following the sideways drag from the
/// touch-down point; lifted it stands and the gun fires. It also drives the main camera, behind the racer during
/// the race and over the cannon while the player operates it.
/// </summary>
public sealed class Player : CharacterBase
{
    // Scene data, set by the racer templates.
    internal NearMissCollider _collider = null!;
    internal Gun? _gun;

    public const float MAX_ROTATE_ANGLE = 25f;
    public const float MIN_TOUCH_DELTA = 5f;
    public const float MAX_TOUCH_DELTA = 250f;

    /// <summary>Degrees a second the heading moves under the steering keys: full lock in about a quarter second, like a quick drag.</summary>
    public const float KEY_STEER_RATE = 100f;
    internal readonly float _delayCameraTime = 0.25f;
    internal readonly Vector3 CAMERA_POSITION = new(0f, 2.4f, -5.5f);
    internal readonly Vector3 CAMERA_CANNON_POSITION = new(0f, 5f, 7.3f);
    internal readonly Vector3 CAMERA_DEFAULT_ANGLE = new(4.5f, 0f, 0f);
    internal readonly Vector3 CAMERA_CANNON_ANGLE = new(35f, 180f, 0f);

    // Run-time state.
    private Vector3 _touchDownPosition = Vector3.Zero;
    private Vector3 _refVelocity = Vector3.Zero;
    private bool _fixCameraFlag;
    private bool _isWhileTouching;
    private float _rotateAngleY;

    // Vibration of a dash: two short pulses, the second stronger.
    private static readonly long[] DashVibrationDurations = [0, 8, 100, 8];
    private static readonly int[] DashVibrationAmplitudes = [0, 180, 0, 255];

    protected override void OnStart()
    {
        base.OnStart();
        _caraAnimator = GetComponent<Animator>()!;
        _status = PlayerStatus.Idle;
        _initializePosition = Transform.Position;
        if (_caraAnimator.RuntimeAnimatorController == null) _caraAnimator.RuntimeAnimatorController = _idle;
        _explosionEvent = () => _fixCameraFlag = true;
        _respawnEvent = () =>
        {
            _fixCameraFlag = false;
            EnableGun(false);
        };
        DisableMove();
    }

    /// <summary>Speeds from the upgrade levels of the save record.</summary>
    public override void InitializeCharacter()
    {
        SaveData save = SaveManager.GetSaveData();
        int i = save.maxSpeedIndex;
        int j = save.boostSpeedIndex;
        _normalMaxSpeed = AppUtils.MaxSpeedMeterPerSec(i);
        _normalSpeedPower = AppUtils.MaxSpeedPercentage(i) * MOVE_FORCE_BASE;
        _dashMaxSpeed = AppUtils.BoostSpeedMeterPerSec(j);
        _dashSpeedPower = AppUtils.MaxBoostSpeedPercentage(j) * DASH_MOVE_FORCE_BASE;
    }

    /// <summary>The finger (held mouse button) or the run key: held runs, with the heading from the drag or the steering keys.</summary>
    protected override void OnUpdate()
    {
        if (Pointer.Down) _touchDownPosition = PointerPoint();
        // A press released within the same frame is a touch that has already ended.
        _isWhileTouching = Pointer.Held || KeyControls.RunHeld;
        if (!Pointer.Held)
        {
            _rotateAngleY = HeadingForKeys(_rotateAngleY, KeyControls.Sideways, Time.DeltaTime);
            return;
        }
        if (_touchDownPosition == Vector3.Zero) _touchDownPosition = PointerPoint();
        float dx = Pointer.Position.X - _touchDownPosition.X;
        _rotateAngleY = HeadingForDrag(dx);
    }

    /// <summary>The heading moved towards full lock in the held direction, or back to straight, at a steady rate.</summary>
    internal static float HeadingForKeys(float heading, float sideways, float deltaTime)
    {
        float target = Math.Clamp(sideways, -1f, 1f) * MAX_ROTATE_ANGLE;
        float step = KEY_STEER_RATE * deltaTime;
        return MathF.Abs(target - heading) <= step ? target : heading + MathF.Sign(target - heading) * step;
    }

    /// <summary>The heading (degrees, right positive) the player asks for now.</summary>
    internal float Heading => _rotateAngleY;

    /// <summary>The heading (degrees) that a sideways drag of <paramref name="dx"/> pixels asks for.</summary>
    internal static float HeadingForDrag(float dx)
    {
        float t;
        if (dx >= MIN_TOUCH_DELTA)
        {
            t = dx >= MAX_TOUCH_DELTA ? 1f : (dx - MIN_TOUCH_DELTA) / (MAX_TOUCH_DELTA - MIN_TOUCH_DELTA);
        }
        else if (dx <= -MIN_TOUCH_DELTA)
        {
            t = dx <= -MAX_TOUCH_DELTA ? -1f : (dx + MIN_TOUCH_DELTA) / (MAX_TOUCH_DELTA - MIN_TOUCH_DELTA);
        }
        else
        {
            return 0f;
        }
        return t * MAX_ROTATE_ANGLE;
    }

    private static Vector3 PointerPoint()
    {
        Vector2 p = Pointer.Position;
        return new Vector3(p.X, p.Y, 0f);
    }

    protected override void OnFixedUpdate()
    {
        InGameManager manager = InGameManager.Instance!;
        if (_status != PlayerStatus.Run) manager.SetActiveDashWindEffect(false);
        if (_fixCameraFlag) return;
        if (!manager.CanPlayGame())
        {
            SetActiveTextMesh(true);
            EnableGun(false);
            if (manager.GetGameState() == GameState.START_COUNT_DOWN) IdleMotionCheck();
            else DanceMotionCheck();
            return;
        }
        SetActiveTextMesh(false);
        if (_status == PlayerStatus.Cannon)
        {
            // Momentum may carry a racer that let go, its gun firing, onto the seat.
            EnableGun(false);
            SetCannonCamera();
            _useCannonTime += Time.DeltaTime;
            return;
        }
        if (!_isWhileTouching)
        {
            CancelYVelocity();
            DisableMove();
        }
        if (_isWhileTouching)
        {
            RotateY(_rotateAngleY);
            EnableMove();
            RunMotionCheck();
            manager.SetActiveDashWindEffect(true);
            EnableGun(false);
        }
        else if (_status != PlayerStatus.Idle)
        {
            _status = PlayerStatus.Idle;
            _caraAnimator.RuntimeAnimatorController = null;
            EnableGun(true);
        }
        base.OnFixedUpdate();
        SetCamera();
    }

    /// <summary>One step of the race camera: behind and above the racer, smoothly.</summary>
    public void SetCamera()
    {
        Camera main = Camera.Main!;
        main.GetComponent<CameraLens>()?.UseCannonView(false);
        Transform camera = main.Transform;
        camera.EulerAngles = CAMERA_DEFAULT_ANGLE;
        Vector3 target = Transform.Position + CAMERA_POSITION;
        camera.Position = MathUtil.SmoothDamp(camera.Position, target, ref _refVelocity, _delayCameraTime, Time.DeltaTime);
    }

    /// <summary>One step of the cannon camera: behind and above the cannon, looking back down the course.</summary>
    public void SetCannonCamera()
    {
        Camera main = Camera.Main!;
        main.GetComponent<CameraLens>()?.UseCannonView(true);
        Transform camera = main.Transform;
        Vector3 target = CannonController.Instance!.GetFixShootPoint() + CAMERA_CANNON_POSITION;
        camera.Position = MathUtil.SmoothDamp(camera.Position, target, ref _refVelocity, _delayCameraTime, Time.DeltaTime);
        camera.EulerAngles = CAMERA_CANNON_ANGLE;
    }

    public void SetNearMissCallback(Action<Vector3>? callback) => _collider.SetCallback(callback);

    public override void Dash()
    {
        base.Dash();
        Haptics.Pattern(DashVibrationDurations, DashVibrationAmplitudes);
        Audio.Play(SoundCues.DASH);
    }

    private void EnableGun(bool isEnable) => _gun?.EnableGun(isEnable);
}
