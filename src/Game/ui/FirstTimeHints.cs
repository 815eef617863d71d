using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.UI;

/// <summary>
/// The hints a new player sees during a match: from the first "G O" an animated hand and "HOLD TO RUN" until the
/// racer runs; then "DRAG TO STEER" for a moment, or until the player steers; and the first time the player sits
/// at the cannon, "DRAG TO AIM" until the cannon turns. When the keyboard was the last input used, a key cap
/// naming the keys stands in for the hand, and the captions say press rather than drag. A hint stops appearing
/// once its action was done in <see cref="HintProgress.HINT_MATCHES"/> matches. The hints only look: they catch
/// no taps, use no random numbers and change nothing in the match.
/// </summary>
public sealed class FirstTimeHints : Behaviour
{
    public const string HOLD_TO_RUN = "HOLD TO RUN";
    public const string DRAG_TO_STEER = "DRAG TO STEER";
    public const string DRAG_TO_AIM = "DRAG TO AIM";
    public const string PRESS_TO_STEER = "PRESS TO STEER";
    public const string PRESS_TO_AIM = "PRESS TO AIM";
    public const string RUN_KEYS = "SPACE";
    public const string STEER_KEYS = "A   D";
    public const string AIM_KEYS = "W A S D";
    // The same hints for a player who uses the arrow keys.
    public const string RUN_ARROW_KEYS = "UP";
    public const string STEER_ARROW_KEYS = "\u25C0   \u25B6";
    public const string AIM_ARROW_KEYS = "ARROWS";
    public const string RUN_W_KEY = "W";

    /// <summary>How long the steering hint stays when the player does not steer.</summary>
    public const float STEER_HINT_SECONDS = 2.5f;

    /// <summary>A heading this far from straight ahead (degrees) counts as steering.</summary>
    public const float STEER_DONE_DEGREES = 8f;

    /// <summary>The cannon turned or raised this far from where it was when the player sat down counts as aiming.</summary>
    public const float AIM_DONE_DEGREES = 3f;

    private const float PRESS_PERIOD = 1.2f;
    private const float STEER_PERIOD = 1.6f;
    private const float AIM_PERIOD = 2.4f;
    private const float STEER_SWING = 120f;
    private static readonly Vector2 AimSwing = new(90f, 45f);

    // At the cannon the hand moves beside the seated racer, not over it.
    private static readonly Vector3 AimHandOffset = new(190f, 20f, 0f);

    // Scene data, set by the hint content.
    internal SceneObject _content = null!;
    internal Label _label = null!;
    internal Transform _hand = null!;
    internal Transform _ripple = null!;
    internal Image _rippleImage = null!;
    internal Transform _keyCap = null!;
    internal Label _keyName = null!;
    internal SceneObject _steerArrows = null!;

    // Run-time state.
    private readonly bool[] _due = new bool[3];
    private readonly bool[] _doneThisMatch = new bool[3];
    private readonly bool[] _countedThisMatch = new bool[3];
    private Vector3 _handRest;
    private Vector3 _keyRest;
    private Player? _player;
    private HintKind? _shown;
    private bool _shownWithKeys;
    private float _shownTime;
    private float _steerShownTime;

    /// <summary>The hint on screen, if any.</summary>
    public HintKind? Shown => _shown;

    protected override void OnStart()
    {
        // Decided once per match: what the player learnt during it counts from the next one.
        for (int k = 0; k < _due.Length; k++) _due[k] = HintProgress.IsDue((HintKind)k);
        _handRest = _hand.LocalPosition;
        _keyRest = _keyCap.LocalPosition;
        _content.SetActive(false);
    }

    /// <summary>Which keys the key cap names: the arrows once they were used, the letters once those were.</summary>
    private void NoteKeys()
    {
        InputState input = Runtime.Current.Input;
        if (input.KeyPressed(Key.Left) || input.KeyPressed(Key.Right) || input.KeyPressed(Key.Up) || input.KeyPressed(Key.Down))
        {
            _arrows = true;
            _runKey = RUN_ARROW_KEYS;
        }
        else if (input.KeyPressed(Key.A) || input.KeyPressed(Key.D) || input.KeyPressed(Key.W) || input.KeyPressed(Key.S))
        {
            _arrows = false;
            if (input.KeyPressed(Key.W)) _runKey = RUN_W_KEY;
        }
        if (input.KeyPressed(Key.Space)) _runKey = RUN_KEYS;
    }

    private bool _arrows;
    private string _runKey = RUN_KEYS;
    private bool _shownArrows;
    private string _shownRunKey = RUN_KEYS;

    protected override void OnUpdate()
    {
        NoteKeys();
        InGameManager? manager = InGameManager.Instance;
        if (manager == null || manager.GetGameState() != GameState.PLAYING)
        {
            Show(null);
            return;
        }
        _player ??= manager.PlayerObject?.GetComponent<Player>();
        if (_player == null) return;
        bool seated = IsPlayerAtCannon(_player);
        Observe(_player, seated);
        HintKind? want = Choose(seated);
        Show(want);
        if (want == HintKind.Steer) _steerShownTime += Time.DeltaTime;
        if (_shown != null) Animate(_shown.Value);
    }

    private static bool IsPlayerAtCannon(Player player)
    {
        CannonController? cannon = CannonController.Instance;
        return cannon != null && cannon.GetOperatePlayer() && player.GetStatus() == CharacterBase.PlayerStatus.Cannon;
    }

    /// <summary>Each action counts once a match, whether or not its hint was on screen.</summary>
    private void Observe(Player player, bool seated)
    {
        if (player.GetStatus() == CharacterBase.PlayerStatus.Run) Done(HintKind.Run);
        if (MathF.Abs(player.Heading) >= STEER_DONE_DEGREES) Done(HintKind.Steer);
        if (seated && CannonAimed()) Done(HintKind.Aim);
    }

    private static bool CannonAimed()
    {
        CannonController cannon = CannonController.Instance!;
        float yaw = MathUtil.WrapAngle180(cannon._cannonBase.Transform.LocalEulerAngles.Y);
        float pitch = MathUtil.WrapAngle180(cannon._cannonBody.Transform.LocalEulerAngles.X);
        return MathF.Abs(yaw) >= AIM_DONE_DEGREES || MathF.Abs(pitch) >= AIM_DONE_DEGREES;
    }

    private void Done(HintKind kind)
    {
        if (_doneThisMatch[(int)kind]) return;
        _doneThisMatch[(int)kind] = true;
        _countedThisMatch[(int)kind] = HintProgress.RecordMatch(kind);
    }

    /// <summary>A match left before its end counts for no hint: what it counted is taken back.</summary>
    internal void TakeBackThisMatch()
    {
        for (int k = 0; k < _countedThisMatch.Length; k++)
        {
            if (_countedThisMatch[k]) HintProgress.UnrecordMatch((HintKind)k);
            _countedThisMatch[k] = false;
        }
    }

    private HintKind? Choose(bool seated)
    {
        if (seated) return Wanted(HintKind.Aim) ? HintKind.Aim : null;
        if (!_doneThisMatch[(int)HintKind.Run]) return Wanted(HintKind.Run) ? HintKind.Run : null;
        if (Wanted(HintKind.Steer) && _steerShownTime < STEER_HINT_SECONDS) return HintKind.Steer;
        return null;
    }

    private bool Wanted(HintKind kind) => _due[(int)kind] && !_doneThisMatch[(int)kind];

    private void Show(HintKind? kind)
    {
        bool keys = Runtime.Current.Input.KeyboardLastUsed;
        if (kind == _shown && (kind == null || (keys == _shownWithKeys && _arrows == _shownArrows && ReferenceEquals(_runKey, _shownRunKey)))) return;
        if (kind != _shown) _shownTime = 0f;
        _shown = kind;
        _shownWithKeys = keys;
        _shownArrows = _arrows;
        _shownRunKey = _runKey;
        _content.SetActive(kind != null);
        if (kind == null) return;
        _label.Text = kind switch
        {
            HintKind.Run => HOLD_TO_RUN,
            HintKind.Steer => keys ? PRESS_TO_STEER : DRAG_TO_STEER,
            _ => keys ? PRESS_TO_AIM : DRAG_TO_AIM,
        };
        _keyName.Text = kind switch
        {
            HintKind.Run => _runKey,
            HintKind.Steer => _arrows ? STEER_ARROW_KEYS : STEER_KEYS,
            _ => _arrows ? AIM_ARROW_KEYS : AIM_KEYS,
        };
        _steerArrows.SetActive(kind == HintKind.Steer && !keys);
        _hand.SceneObject.SetActive(!keys);
        _keyCap.SceneObject.SetActive(keys);
        _hand.LocalPosition = _handRest;
        _keyCap.LocalPosition = _keyRest;
    }

    /// <summary>Per-frame motion from the hint's own clock (game time, so a paused match holds it still).</summary>
    private void Animate(HintKind kind)
    {
        _shownTime += Time.DeltaTime;
        float t = _shownTime;
        if (_shownWithKeys)
        {
            float press = Press(t % PRESS_PERIOD / PRESS_PERIOD);
            _keyCap.LocalPosition = _keyRest - new Vector3(0f, 8f * press, 0f);
            return;
        }
        Vector3 offset = Vector3.Zero;
        float held = 1f;
        switch (kind)
        {
            case HintKind.Run:
                held = Press(t % PRESS_PERIOD / PRESS_PERIOD);
                break;
            case HintKind.Steer:
                offset.X = STEER_SWING * MathF.Sin(MathF.Tau * t / STEER_PERIOD);
                break;
            default:
                float a = MathF.Tau * t / AIM_PERIOD;
                offset = AimHandOffset + new Vector3(AimSwing.X * MathF.Sin(a), AimSwing.Y * MathF.Sin(2f * a), 0f);
                break;
        }
        _hand.LocalPosition = _handRest + offset - new Vector3(0f, 10f * held, 0f);
        _hand.LocalScale = new Vector3(1f - 0.12f * held, 1f - 0.12f * held, 1f);
        // A ripple spreads from the fingertip at each press; a drag keeps a small ring under the finger.
        float spread = kind == HintKind.Run ? Math.Clamp((t % PRESS_PERIOD / PRESS_PERIOD - 0.2f) / 0.6f, 0f, 1f) : 0.2f;
        float alpha = kind == HintKind.Run ? 0.8f * (1f - spread) : 0.5f;
        _ripple.LocalScale = new Vector3(0.4f + spread, 0.4f + spread, 1f);
        _rippleImage.Color = _rippleImage.Color.WithAlpha(alpha);
    }

    /// <summary>How far down the finger is over one press cycle (0 up, 1 down), eased in and out.</summary>
    private static float Press(float phase)
    {
        float down = phase < 0.2f ? phase / 0.2f : phase < 0.55f ? 1f : phase < 0.75f ? 1f - (phase - 0.55f) / 0.2f : 0f;
        return down * down * (3f - 2f * down);
    }
}
