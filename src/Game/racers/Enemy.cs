using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>
/// A computer racer. It knows nothing of the course: in play it always runs and picks a new random heading
/// within 45° of straight ahead every so often; walls, obstacles, dash floors, bumps and hits shape its path.
/// </summary>
public sealed class Enemy : CharacterBase
{
    private const float MAX_HEADING = 45f;
    private static readonly Color LabelColorWaiting = new(0f, 0f, 0f, 1f);
    private static readonly Color LabelColorPlaying = new(0f, 0f, 0f, 0.5f);

    // Scene data, set by the racer templates.
    internal SceneObject _marker = null!;
    internal SceneObject? _groundRing;

    internal readonly float MOVE_MIN_TIME = 0.15f;
    internal readonly float MOVE_MAX_TIME = 2.5f;

    // Run-time state.
    private float _remainTime;

    /// <summary>Seconds until the next heading is drawn; tests set it to a frame's edge.</summary>
    internal float HeadingTimeLeft { get => _remainTime; set => _remainTime = value; }

    protected override void OnStart()
    {
        base.OnStart();
        _caraAnimator = GetComponent<Animator>()!;
        _status = PlayerStatus.Idle;
        _initializePosition = Transform.Position;
        if (_caraAnimator.RuntimeAnimatorController == null) _caraAnimator.RuntimeAnimatorController = _idle;
        _remainTime = 0f;
        SetCharacterName(InGameManager.Instance!.RandomName());
        InitializeCharacter();
    }

    protected override void OnUpdate()
    {
        InGameManager manager = InGameManager.Instance!;
        if (!manager.CanPlayGame())
        {
            _characeterNameText.Color = LabelColorWaiting;
            _marker.SetActive(false);
            _groundRing?.SetActive(false);
            if (manager.GetGameState() == GameState.RESULT) DanceMotionCheck();
            else IdleMotionCheck();
            return;
        }
        bool target = CannonController.Instance!.GetOperatePlayer();
        _marker.SetActive(target);
        // The ring lies flat under a racer on its feet, not under one tumbling from a hit.
        _groundRing?.SetActive(target && !IsDown && _status != PlayerStatus.Cannon);
        _characeterNameText.Color = LabelColorPlaying;
        if (_status == PlayerStatus.Cannon)
        {
            _useCannonTime += Time.DeltaTime;
            return;
        }
        if (_status != PlayerStatus.Run)
        {
            _status = PlayerStatus.Run;
            _caraAnimator.RuntimeAnimatorController = _run;
        }
        _remainTime -= Time.DeltaTime;
        if (_remainTime <= 0f)
        {
            RotateY(GameRandom.Range(-1f, 1f) * MAX_HEADING);
            _remainTime = GameRandom.Range(MOVE_MIN_TIME, MOVE_MAX_TIME);
        }
        EnableMove();
        _characeterNameText.Transform.Rotation = System.Numerics.Quaternion.Identity;
    }
}
