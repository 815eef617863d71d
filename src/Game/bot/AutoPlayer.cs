using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Racers;
using BastionRush.Game.UI;

namespace BastionRush.Game.Bot;

/// <summary>
/// A bot that plays the human's part. It looks at the scene as a player looks at the screen (which screen shows,
/// where the racers, the obstacles, the goal and the cannon's landing mark are) and acts only through the
/// pointer, with the same press, move and release a person's finger gives: it taps start, holds and drags to
/// steer round obstacles towards the goal, lifts now and then so the gun fires, drags to aim the cannon at the
/// nearest computer racer while seated there, and taps on the result screen to go on.
/// Call <see cref="Act"/> once before every frame, after the host has sampled its own input.
/// </summary>
public sealed class AutoPlayer
{
    // Pauses a player takes before tapping, in seconds.
    private const float LOBBY_PAUSE = 0.8f;
    private const float RESULT_PAUSE = 1.5f;
    // Steering: a new look at the course this often, and the quickest sideways drag of the finger.
    private const float LOOK_INTERVAL = 0.05f;
    private const float MAX_STEER_PIXELS_PER_FRAME = 60f;
    // Lifting the finger: the gun fires while the racer stands.
    private const float GUN_RANGE = 12f;
    private const float GUN_LANE = 3f;
    private const float GUN_COOLDOWN = 2f;
    private const float MIN_GUN_PAUSE = 0.25f;
    private const float MAX_GUN_PAUSE = 0.5f;
    private const float MIN_RUN_BEFORE_LIFT = 3f;
    private const float MAX_RUN_BEFORE_LIFT = 6f;
    // The cannon: a finger near the edge of the screen lets go and takes hold again in the middle.
    private const float EDGE_MARGIN = 0.08f;

    private readonly Runtime _runtime;
    private readonly RandomSource _random;
    private readonly BotFinger _finger;
    private readonly CourseSteering _steering = new();
    private readonly CannonAiming _aiming = new();

    private Scene? _scene;
    private InGameManager? _manager;
    private CannonController? _cannon;
    private AutoplayPhase _phase;
    private float _phaseTime;
    private float _lookTimer;
    private float _liftedFor;
    private float _liftFor;
    private float _runFor;
    private float _sinceGunPause;
    private float _nextPlannedLift;

    /// <param name="runtime">The runtime whose input the bot's finger drives.</param>
    /// <param name="seed">Seed of the bot's own choices (its pauses), apart from the game's generator.</param>
    public AutoPlayer(Runtime runtime, int seed)
    {
        _runtime = runtime;
        _random = new RandomSource(seed);
        _finger = new BotFinger(runtime.Input);
    }

    public AutoplayPhase Phase => _phase;

    /// <summary>The finger is on the screen.</summary>
    public bool FingerDown => _finger.IsDown;

    /// <summary>Looks at the screen and moves the finger for the coming frame.</summary>
    public void Act()
    {
        _runtime.MakeCurrent();
        float dt = _runtime.Clock.UnscaledDeltaTime;
        if (!_finger.BeginFrame()) return;
        AutoplayPhase phase = Look();
        if (phase != _phase)
        {
            _phase = phase;
            _phaseTime = 0f;
            EnterPhase(phase);
            // Every screen starts with the finger off the glass.
            if (_finger.IsDown)
            {
                _finger.Lift();
                return;
            }
        }
        else
        {
            _phaseTime += dt;
        }
        switch (phase)
        {
            case AutoplayPhase.Lobby:
                if (_phaseTime >= LOBBY_PAUSE) TapStart();
                break;
            case AutoplayPhase.Racing:
                Race(dt);
                break;
            case AutoplayPhase.Cannon:
                Aim();
                break;
            case AutoplayPhase.Result:
                if (_phaseTime >= RESULT_PAUSE) TapContinue();
                break;
            default:
                if (_finger.IsDown) _finger.Lift();
                break;
        }
    }

    /// <summary>Which screen is showing.</summary>
    private AutoplayPhase Look()
    {
        Scene? scene = _runtime.ActiveScene;
        if (scene != _scene)
        {
            _scene = scene;
            _manager = null;
            _cannon = null;
        }
        if (scene == null) return AutoplayPhase.None;
        if (_manager == null || _manager.IsDestroyed) _manager = scene.FindFirst<InGameManager>();
        InGameManager? m = _manager;
        // The controller builds the stage (with the cannon) and puts the player's racer in the lobby when it starts.
        if (m == null || m.PlayerObject == null) return AutoplayPhase.None;
        if (_cannon == null || _cannon.IsDestroyed)
        {
            _cannon = scene.FindFirst<CannonController>();
            if (_cannon != null) _aiming.Attach(_cannon);
        }
        switch (m.GetGameState())
        {
            case GameState.START:
                return AutoplayPhase.Lobby;
            case GameState.START_COUNT_DOWN:
                return AutoplayPhase.CountDown;
            case GameState.PLAYING:
                Player? player = PlayerRacer();
                return player != null && player.GetStatus() == CharacterBase.PlayerStatus.Cannon ? AutoplayPhase.Cannon : AutoplayPhase.Racing;
            default:
                return m._resultUi.ActiveInHierarchy ? AutoplayPhase.Result : AutoplayPhase.None;
        }
    }

    private void EnterPhase(AutoplayPhase phase)
    {
        if (phase == AutoplayPhase.Racing)
        {
            _steering.Reset();
            _lookTimer = 0f;
            _liftFor = 0f;
            _liftedFor = 0f;
            _runFor = 0f;
            _sinceGunPause = 0f;
            _nextPlannedLift = _random.Range(MIN_RUN_BEFORE_LIFT, MAX_RUN_BEFORE_LIFT);
        }
    }

    private Player? PlayerRacer() => _manager?.PlayerObject?.GetComponent<Player>();

    // ---- lobby and result ----------------------------------------------------------------------------------

    private void TapStart()
    {
        InGameManager m = _manager!;
        if (FindTapPoint(m._startTouchPanel, out Vector2 point))
        {
            _finger.Tap(point);
            return;
        }
        // Something lies over the start area: a popup. Its close button (or the dimming around it) shuts it.
        foreach (Component c in _scene!.Components)
        {
            if (c is not CommonPopup popup || popup.IsDestroyed || !popup.SceneObject.ActiveInHierarchy) continue;
            Button? close = popup.closeButton;
            if ((close != null && FindTapPoint(close.SceneObject, out point)) || (popup.modal != null && FindTapPoint(popup.modal, out point)))
            {
                _finger.Tap(point);
                return;
            }
        }
    }

    private void TapContinue()
    {
        if (FindTapPoint(_manager!._restartTouchPanel, out Vector2 point)) _finger.Tap(point);
    }

    // Where to tap so that the tap lands on the target and not on something drawn over it: the first point of a
    // coarse grid over the target's rectangle whose top-most control is the target or lies inside it.
    private bool FindTapPoint(SceneObject target, out Vector2 point)
    {
        point = default;
        RectTransform? rect = target.RectTransform;
        if (rect == null || !target.ActiveInHierarchy) return false;
        Rect screen = RectTransformUtility.GetScreenRect(rect);
        ReadOnlySpan<float> ys = [0.55f, 0.7f, 0.4f, 0.85f, 0.25f, 0.5f];
        ReadOnlySpan<float> xs = [0.5f, 0.3f, 0.7f, 0.15f, 0.85f];
        foreach (float fy in ys)
        {
            foreach (float fx in xs)
            {
                var p = new Vector2(screen.X + screen.Width * fx, screen.Y + screen.Height * fy);
                SceneObject? hit = _runtime.Events.Raycast(p);
                if (hit != null && (hit == target || hit.Transform.IsChildOf(target.Transform)))
                {
                    point = p;
                    return true;
                }
            }
        }
        return false;
    }

    // ---- the race ------------------------------------------------------------------------------------------

    private void Race(float dt)
    {
        InGameManager m = _manager!;
        Player? player = PlayerRacer();
        if (player == null) return;
        Vector3 feet = player.Transform.Position;
        _lookTimer -= dt;
        if (_lookTimer <= 0f)
        {
            _lookTimer = LOOK_INTERVAL;
            _steering.Choose(feet, m.GoalPosition, _aiming.NextLanding());
        }

        if (!_finger.IsDown)
        {
            _liftedFor += dt;
            if (_liftedFor >= _liftFor)
            {
                _finger.Press(RaceAnchor());
                _runFor = 0f;
            }
            return;
        }

        _runFor += dt;
        _sinceGunPause += dt;
        if ((_sinceGunPause >= GUN_COOLDOWN && RivalAhead(player)) || _runFor >= _nextPlannedLift)
        {
            Lift(_random.Range(MIN_GUN_PAUSE, MAX_GUN_PAUSE));
            return;
        }
        Vector2 anchor = _finger.DownAt;
        float wanted = anchor.X + CourseSteering.DragForHeading(_steering.Heading);
        float x = _finger.Position.X;
        x += Math.Clamp(wanted - x, -MAX_STEER_PIXELS_PER_FRAME, MAX_STEER_PIXELS_PER_FRAME);
        _finger.MoveTo(new Vector2(x, anchor.Y));
    }

    private void Lift(float pause)
    {
        _finger.Lift();
        _liftFor = pause;
        _liftedFor = 0f;
        _sinceGunPause = 0f;
        _nextPlannedLift = _random.Range(MIN_RUN_BEFORE_LIFT, MAX_RUN_BEFORE_LIFT);
    }

    // The thumb rests low in the middle of the screen, with room to drag a full turn either way.
    private Vector2 RaceAnchor() => new(_runtime.Screen.Width * 0.5f, _runtime.Screen.Height * 0.3f);

    private bool RivalAhead(Player player)
    {
        IReadOnlyList<SceneObject>? racers = _manager!.CharList;
        if (racers == null) return false;
        Vector3 p = player.Transform.Position;
        for (int i = 0; i < racers.Count; i++)
        {
            SceneObject racer = racers[i];
            if (racer == player.SceneObject || !racer.ActiveInHierarchy) continue;
            Vector3 d = racer.Transform.Position - p;
            if (d.Z > 0.5f && d.Z < GUN_RANGE && MathF.Abs(d.X) < GUN_LANE) return true;
        }
        return false;
    }

    // ---- the cannon ----------------------------------------------------------------------------------------

    private void Aim()
    {
        Vector2 middle = new(_runtime.Screen.Width * 0.5f, _runtime.Screen.Height * 0.5f);
        if (!_finger.IsDown)
        {
            _finger.Press(middle);
            return;
        }
        Vector2 next = _finger.Position + _aiming.NextDrag(_manager!.CharList);
        float w = _runtime.Screen.Width;
        float h = _runtime.Screen.Height;
        if (next.X < w * EDGE_MARGIN || next.X > w * (1f - EDGE_MARGIN) || next.Y < h * EDGE_MARGIN || next.Y > h * (1f - EDGE_MARGIN))
        {
            // Out of room to drag: let go (the cannon stays as it is) and take hold again in the middle.
            _finger.Lift();
            return;
        }
        _finger.MoveTo(next);
    }
}
