using System.Collections;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>
/// What every racer shares: the running force under a speed cap (faster while a dash lasts), the status with its
/// animation, the floating name label, the knock-back of a hit with its timed respawn at the start point, the
/// sideways bump between racers and the time spent operating the cannon. Subclasses decide what the racer wants
/// each frame; this class turns it into forces on the physics step.
/// </summary>
public abstract class CharacterBase : Behaviour, ITriggerHandler, ICollisionHandler
{
    public const float MOVE_FORCE_BASE = 400f;
    public const float DASH_MOVE_FORCE_BASE = 500f;
    public const float COLLISION_POWER = 500f;

    private const float DASH_TIME = 0.5f;
    private const float COLLISION_TIME = 0.15f;
    private const float HIT_SIDE_POWER_MAX = 100f;
    private const float HIT_UP_POWER = 30f;
    private const float HIT_TURN_ANGLE = 150f;
    private const float HIT_RESPAWN_WAIT = 1.5f;
    private static readonly Vector3 EFFECT_OFFSET = new(0f, 1f, 0f);

    /// <summary>The computer racers' hits and respawns are heard, but under the player's own.</summary>
    private const float OTHER_RACER_VOLUME = 0.55f;

    private bool IsPlayerRacer => this is Player;

    public enum PlayerStatus
    {
        Idle = 0,
        Run = 1,
        Dance = 2,
        Cannon = 3,
    }

    // Scene data, set by the racer templates.
    protected internal SceneObject _effect = null!;
    protected internal AnimationController _idle = null!;
    protected internal AnimationController _run = null!;
    protected internal List<AnimationController> _danceList = new();
    protected internal TextMesh _characeterNameText = null!;
    protected internal ParticleEffect _dashEffectTemplate = null!;

    // Run-time state.
    protected Vector3 _initializePosition;
    protected PlayerStatus _status;
    protected Animator _caraAnimator = null!;
    protected Action? _respawnEvent;
    protected Action? _explosionEvent;
    protected float _useCannonTime;
    private int _seatLeftFrame = -1;
    private int _respawnsPending;
    private int _hitsPending;
    protected Rigidbody _rigidbody = null!;
    private ParticleEffect _dashEffect = null!;
    protected float _dashTime;
    protected float _collisionTime;
    protected Vector3 _collisionDirection = Vector3.Zero;
    protected float _normalMaxSpeed;
    protected float _normalSpeedPower;
    protected float _dashMaxSpeed;
    protected float _dashSpeedPower;
    private float _currentMaxSpeed;
    private float _currentSpeedPower;
    private bool _notHaveDanceMotion;

    /// <summary>First-frame set-up shared by every racer; the subclass adds its own part after it.</summary>
    protected override void OnStart()
    {
        _rigidbody = GetComponent<Rigidbody>()!;
        SceneObject dash = Instantiate(_dashEffectTemplate.SceneObject, Transform);
        dash.Transform.LocalPosition = Vector3.Zero;
        dash.Transform.LocalRotation = Quaternion.Identity;
        dash.Transform.LocalScale = Vector3.One;
        _dashEffect = dash.GetComponent<ParticleEffect>()!;
        _notHaveDanceMotion = _danceList.Count == 0;
    }

    public virtual void InitializeCharacter()
    {
        _normalMaxSpeed = 6f;
        _normalSpeedPower = MOVE_FORCE_BASE;
        _dashMaxSpeed = 10f;
        _dashSpeedPower = DASH_MOVE_FORCE_BASE;
    }

    public PlayerStatus GetStatus() => _status;

    /// <summary>Where a hit or a lost cannon sends the racer back to: its slot on the start line.</summary>
    internal void SetRespawnPoint(Vector3 position) => _initializePosition = position;

    protected override void OnFixedUpdate() => Move();

    protected override void OnLateUpdate()
    {
        ReturnIfOffCourse();
        float dt = Time.DeltaTime;
        _dashTime -= dt;
        _collisionTime -= dt;
        // the run cycle reads the ground speed, so the steps match the distance covered
        Vector3 v = _rigidbody.Velocity;
        _caraAnimator.Parameter = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }

    public virtual void Move()
    {
        Vector3 velocity = _rigidbody.Velocity;
        if (velocity.Length() <= _currentMaxSpeed)
        {
            _rigidbody.AddForce(Transform.Forward * _currentSpeedPower, ForceMode.Force);
        }
        if (_collisionTime > 0f)
        {
            _rigidbody.AddForce(_collisionDirection, ForceMode.Acceleration);
        }
        else
        {
            _collisionDirection = Vector3.Zero;
        }
    }

    protected void EnableMove()
    {
        if (_dashTime > 0f)
        {
            _currentMaxSpeed = _dashMaxSpeed;
            _currentSpeedPower = _dashSpeedPower;
        }
        else
        {
            _currentMaxSpeed = _normalMaxSpeed;
            _currentSpeedPower = _normalSpeedPower;
        }
    }

    protected void DisableMove()
    {
        _currentMaxSpeed = 0f;
        _currentSpeedPower = 0f;
    }

    /// <summary>Removes upward motion; a fall goes on.</summary>
    protected void CancelYVelocity()
    {
        Vector3 v = _rigidbody.Velocity;
        _rigidbody.Velocity = new Vector3(v.X, MathF.Min(0f, v.Y), v.Z);
    }

    public void RotateX(float xAngle)
    {
        Vector3 e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(xAngle, e.Y, e.Z);
    }

    public void RotateY(float yAngle)
    {
        Vector3 e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, yAngle, e.Z);
    }

    public void RotateZ(float zAngle)
    {
        Vector3 e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, zAngle);
    }

    public void UseCannon()
    {
        _caraAnimator.RuntimeAnimatorController = _idle;
        _status = PlayerStatus.Cannon;
        SetActiveTextMesh(false);
    }

    public void UnUseCannon()
    {
        _caraAnimator.RuntimeAnimatorController = _idle;
        _status = PlayerStatus.Idle;
        StartRespawn(0f, fromHit: false);
    }

    /// <summary>
    /// Knocked down by a hit and not yet back for good: a racer hit twice stays down until its last respawn, since
    /// that one still pulls it back to the start.
    /// </summary>
    internal bool IsDown => _hitsPending > 0;

    /// <summary>On its way back to the start (after a hit, a lost cannon or a restart): where it is now does not count.</summary>
    internal bool RespawnPending => _respawnsPending > 0;

    public float GetCannonUseTime() => _useCannonTime;

    /// <summary>Tests give racers cannon times without playing them.</summary>
    internal void SetCannonUseTimeForTests(float seconds) => _useCannonTime = seconds;

    /// <summary>Times this racer was found off the course on its feet and brought back to its slot.</summary>
    internal int OffCourseReturns { get; private set; }

    // Read-only views for tests.
    internal float DashTimeLeft => _dashTime;
    internal float NormalMaxSpeed => _normalMaxSpeed;
    internal float NormalSpeedPower => _normalSpeedPower;
    internal float DashMaxSpeed => _dashMaxSpeed;
    internal float DashSpeedPower => _dashSpeedPower;

    public void IdleMotionCheck()
    {
        if (_status == PlayerStatus.Idle) return;
        _status = PlayerStatus.Idle;
        _caraAnimator.RuntimeAnimatorController = _idle;
    }

    public void RunMotionCheck()
    {
        if (_status == PlayerStatus.Run || _status == PlayerStatus.Cannon) return;
        _status = PlayerStatus.Run;
        _caraAnimator.RuntimeAnimatorController = _run;
    }

    public void DanceMotionCheck()
    {
        if (_notHaveDanceMotion || _status == PlayerStatus.Dance) return;
        _status = PlayerStatus.Dance;
        _caraAnimator.RuntimeAnimatorController = _danceList[LooksRandom.Range(0, _danceList.Count)];
    }

    public void DanceMotionCheck(int danceIndex)
    {
        if (_notHaveDanceMotion) return;
        if (danceIndex < 0 || danceIndex >= _danceList.Count)
        {
            DanceMotionCheck();
            return;
        }
        if (_status == PlayerStatus.Dance) return;
        _status = PlayerStatus.Dance;
        _caraAnimator.RuntimeAnimatorController = _danceList[danceIndex];
    }

    /// <summary>Writes the name into the label and into its outline copies.</summary>
    public void SetCharacterName(string name)
    {
        _characeterNameText.Text = name;
        Transform label = _characeterNameText.Transform;
        for (int i = 0; i < label.ChildCount; i++)
        {
            TextMesh? outline = label.GetChild(i).SceneObject.GetComponent<TextMesh>();
            if (outline != null) outline.Text = name;
        }
    }

    public string GetCharacterName() => _characeterNameText.Text;

    /// <summary>The floating name label.</summary>
    internal TextMesh NameLabel => _characeterNameText;

    public void FixLocalRotationTextMesh(Vector3 localEulerAngles)
        => _characeterNameText.Transform.LocalEulerAngles = localEulerAngles;

    public void SetActiveTextMesh(bool isActive) => _characeterNameText.SceneObject.SetActive(isActive);

    public void ReStart() => StartRespawn(0f, fromHit: false);

    private void StartRespawn(float waitSecond, bool fromHit)
    {
        _respawnsPending++;
        if (fromHit) _hitsPending++;
        StartRoutine(Respawn(waitSecond, fromHit));
    }

    // A racer on its feet can still leave the course (thrown over a wall, or through a gap): it comes back to
    // its slot as after a hit. One knocked down flies off by design and is left to its own respawn.
    private void ReturnIfOffCourse()
    {
        if (RespawnPending || _status == PlayerStatus.Cannon) return;
        InGameManager? manager = InGameManager.Instance;
        if (manager == null) return;
        GameState state = manager.GetGameState();
        if (state != GameState.PLAYING && state != GameState.START_COUNT_DOWN) return;
        if (manager.Bounds.Contains(Transform.Position)) return;
        OffCourseReturns++;
        StartRespawn(0f, fromHit: false);
    }

    public virtual void Dash()
    {
        _dashTime = DASH_TIME;
        _dashEffect.Play();
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.Tag == GameConst.TAG_BULLET) HitEvent();
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == GameConst.TAG_BALL && _status != PlayerStatus.Cannon)
        {
            CannonController.Instance?.CountBallKnockDown();
            collision.SceneObject.GetComponent<BallHit>()?.KnockedDown(this);
            HitEvent();
        }
        if (collision.Tag == GameConst.TAG_PLAYER)
        {
            // Racers bump into each other all the time: only the player's own bumps are heard.
            if (IsPlayerRacer) Audio.Play(SoundCues.BUMP, 0.7f);
            float dx = Transform.Position.X - collision.Transform.Position.X;
            Vector3 direction = dx >= 0f ? Transform.Right : -Transform.Right;
            _collisionTime = COLLISION_TIME;
            _collisionDirection = direction * COLLISION_POWER;
        }
    }

    private void HitEvent()
    {
        // A finished explosion switches itself off and is used again for a later hit.
        SceneObject effect = InstantiatePooled(_effect, Transform.Position + EFFECT_OFFSET, Transform.Rotation);
        effect.GetComponent<MagiclExplosions>()!.Explosion();
        _caraAnimator.ApplyRootMotion = false;
        // Knocked off the seat: the racer flies from where it sat like any racer hit, no longer moved with the cannon.
        if (LeaveSeat())
        {
            _rigidbody.IsKinematic = false;
            _seatLeftFrame = Time.FrameCount;
        }
        float r = GameRandom.Range(-HIT_SIDE_POWER_MAX, HIT_SIDE_POWER_MAX);
        RotateZ(-r);
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AddForce(new Vector3(r, HIT_UP_POWER, 0f), ForceMode.Impulse);
        RotateY(HIT_TURN_ANGLE);
        _caraAnimator.RuntimeAnimatorController = _idle;
        _status = PlayerStatus.Idle;
        GetComponent<CapsuleCollider>()!.IsTrigger = true;
        StartRespawn(HIT_RESPAWN_WAIT, fromHit: true);
        Haptics.Light();
        Audio.Play(SoundCues.HIT, IsPlayerRacer ? 1f : OTHER_RACER_VOLUME);
        _explosionEvent?.Invoke();
    }

    private IEnumerator Respawn(float waitSecond, bool fromHit)
    {
        yield return new WaitSeconds(waitSecond);
        _respawnsPending--;
        if (fromHit) _hitsPending--;
        // Back at the start nobody operates from here: the seat, the status and the cannon's operator all go.
        if (LeaveSeat() || _status == PlayerStatus.Cannon)
        {
            _status = PlayerStatus.Idle;
            _caraAnimator.RuntimeAnimatorController = _idle;
        }
        SetActiveTextMesh(true);
        _rigidbody.Velocity = Vector3.Zero;
        _rigidbody.AngularVelocity = Vector3.Zero;
        _rigidbody.IsKinematic = false;
        GetComponent<CapsuleCollider>()!.IsTrigger = false;
        _caraAnimator.ApplyRootMotion = true;
        RotateX(0f);
        RotateY(0f);
        RotateZ(0f);
        Transform.Position = _initializePosition;
        _currentMaxSpeed = 0f;
        _currentSpeedPower = 0f;
        Haptics.Medium();
        Audio.Play(SoundCues.RESPAWN, IsPlayerRacer ? 0.8f : OTHER_RACER_VOLUME * 0.6f);
        _respawnEvent?.Invoke();
    }

    /// <summary>
    /// Knocked off the cannon seat during this frame: the other bullets of the volley that knocked it met the
    /// operator too.
    /// </summary>
    internal bool LeftSeatThisFrame => _seatLeftFrame == Time.FrameCount;

    /// <summary>Takes the racer off the cannon seat; true when it sat there.</summary>
    private bool LeaveSeat()
    {
        CannonController? cannon = CannonController.Instance;
        if (cannon == null || !cannon.IsSeated(Transform)) return false;
        cannon.Release(Transform);
        return true;
    }
}
