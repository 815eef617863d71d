using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;
using BastionRush.Game.Bot;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Testing;

/// <summary>
/// A restless finger for fault runs: every frame it presses, drags, lifts or taps somewhere at random, through
/// the same pointer calls a person's finger makes. Now and then it aims at a control that is on screen (a
/// button, a popup's close, an upgrade card); in the lobby it mostly does, as a curious player would, so the
/// storm reaches the popups and not only the match (the lobby's tap-to-start area covers the whole screen).
/// </summary>
public sealed class PointerStorm
{
    // Chances of each action in a frame; the rest of the time the finger does nothing.
    private const float MOVE = 0.35f;
    private const float PRESS = 0.15f;
    private const float RELEASE = 0.15f;
    private const float TAP = 0.1f;
    /// <summary>Share of presses and taps that land on a control rather than anywhere (in the lobby, and elsewhere).</summary>
    private const float ON_CONTROL_IN_LOBBY = 0.9f;
    private const float ON_CONTROL = 0.3f;
    /// <summary>Controls larger than this share of the screen are tap areas, which taps anywhere find anyway.</summary>
    private const float TAP_AREA_SHARE = 0.4f;
    private const float DRAG_STEP = 60f;

    private readonly Runtime _runtime;
    private readonly RandomSource _random;
    private readonly BotFinger _finger;
    private readonly List<Selectable> _controls = new();

    public PointerStorm(Runtime runtime, int seed)
    {
        _runtime = runtime;
        _random = new RandomSource(seed);
        _finger = new BotFinger(runtime.Input);
    }

    /// <summary>Pointer actions taken so far (presses, moves, releases and taps).</summary>
    public int Actions { get; private set; }

    /// <summary>Presses and taps that were aimed at a control.</summary>
    public int ControlTaps { get; private set; }

    /// <summary>Moves the finger for the coming frame; call it before every frame.</summary>
    public void Act()
    {
        _runtime.MakeCurrent();
        if (!_finger.BeginFrame()) return;
        float r = _random.Range(0f, 1f);
        if (r < MOVE)
        {
            Vector2 p = _finger.IsDown ? Clamp(_finger.Position + new Vector2(Step(), Step())) : AnyPoint();
            _finger.MoveTo(p);
        }
        else if (r < MOVE + PRESS)
        {
            if (_finger.IsDown) _finger.Lift();
            _finger.Press(Target());
        }
        else if (r < MOVE + PRESS + RELEASE)
        {
            if (_finger.IsDown) _finger.MoveTo(AnyPoint());
            _finger.Lift();
        }
        else if (r < MOVE + PRESS + RELEASE + TAP)
        {
            if (_finger.IsDown) _finger.Lift();
            _finger.Tap(Target());
        }
        else
        {
            return;
        }
        Actions++;
    }

    private float Step() => _random.Range(-DRAG_STEP, DRAG_STEP);

    private Vector2 AnyPoint() => new(_random.Range(0f, _runtime.Screen.Width), _random.Range(0f, _runtime.Screen.Height));

    private Vector2 Clamp(Vector2 p) => Vector2.Clamp(p, Vector2.Zero, new Vector2(_runtime.Screen.Width, _runtime.Screen.Height));

    // Anywhere, or the middle of a control that can be tapped now.
    private Vector2 Target()
    {
        Scene? scene = _runtime.ActiveScene;
        if (scene == null) return AnyPoint();
        bool lobby = scene.FindFirst<InGameManager>()?.GetGameState() == GameState.START;
        if (_random.Range(0f, 1f) >= (lobby ? ON_CONTROL_IN_LOBBY : ON_CONTROL)) return AnyPoint();
        float screenArea = (float)_runtime.Screen.Width * _runtime.Screen.Height;
        _controls.Clear();
        foreach (Component c in scene.Components)
        {
            if (c is not Selectable s || s.IsDestroyed || !s.IsInteractable || s.SceneObject.RectTransform is not RectTransform area) continue;
            Rect rect = RectTransformUtility.GetScreenRect(area);
            if (rect.Width * rect.Height < screenArea * TAP_AREA_SHARE) _controls.Add(s);
        }
        if (_controls.Count == 0) return AnyPoint();
        Selectable control = _controls[_random.Range(0, _controls.Count)];
        _controls.Clear();
        ControlTaps++;
        return RectTransformUtility.GetScreenRect(control.SceneObject.RectTransform!).Center;
    }
}
