using System.Collections;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.UI;

namespace BastionRush.Game.Match;

public sealed partial class InGameManager
{
    private static readonly WaitSeconds HoldHalfSecond = new(0.5f);
    private static readonly WaitSeconds StageBarDelay = new(1f);

    private const float POPUP_HOLD_TIME = 0.5f;
    // Shrinking from a frame past full size takes a little over 0.13 s at this speed.
    private const float POPUP_CLOSE_SPEED = 8f;
    private const float POPUP_SWELL_MARGIN = 1.06f;
    // Reference units: kept free between two texts and along the screen's edge.
    private const float POPUP_GAP = 6f;
    internal const float POPUP_SCREEN_MARGIN = 24f;
    // The middle band's top, from the screen's middle: below the board's rows, so a text never covers them.
    private const float POPUP_BAND_TOP = 180f;

    /// <summary>Near misses close together show as at most this many texts; one past it is not shown, felt or heard.</summary>
    internal const int MAX_NEAR_MISS_TEXTS = 2;

    private readonly List<(Vector2 Center, Vector2 Half)> _popupTexts = new();
    private int _nearMissTexts;
    private int _hitTexts;
    internal const int MAX_HIT_TEXTS = 2;
    private int _nearMissTextsMost;

    /// <summary>A hit's text, unless two are showing already: a volley of hits reads as two, not a stack.</summary>
    public void HitTextAnimation(Vector3 position)
    {
        if (_hitTexts >= MAX_HIT_TEXTS) return;
        StartRoutine(CountedHitText(position));
    }

    private IEnumerator CountedHitText(Vector3 position)
    {
        _hitTexts++;
        IEnumerator text = TextAnimation(_hitText, position, 2f, 1f);
        while (text.MoveNext()) yield return text.Current;
        _hitTexts--;
    }

    public void NearTextAnimation(Vector3 position) => StartRoutine(CountedNearMissText(position));

    private IEnumerator CountedNearMissText(Vector3 position)
    {
        _nearMissTexts++;
        _nearMissTextsMost = Math.Max(_nearMissTextsMost, _nearMissTexts);
        IEnumerator text = TextAnimation(_nearMissText, position, 3f, 3f);
        while (text.MoveNext()) yield return text.Current;
        _nearMissTexts--;
    }

    /// <summary>
    /// A copy of the template label swells where the world point is seen, holds, then shrinks away. The copy
    /// stands clear of the copies still showing, inside the screen and below the timer; once the result has
    /// begun no new copy shows, and those still showing shrink away at once.
    /// </summary>
    public IEnumerator TextAnimation(Label template, Vector3 position, float fadeInSpeed, float fadeOutSpeed)
    {
        if (PopupTextsClosing) yield break;
        SceneObject copy = SceneObject.Instantiate(template.SceneObject);
        copy.Transform.SetParent(_canvas.Transform, true);
        Label label = copy.GetComponent<Label>()!;
        Transform t = copy.Transform;
        Camera? camera = Camera.Main;
        Vector3 screen = camera != null ? camera.WorldToScreenPoint(position) : t.Position;
        (Vector2 Center, Vector2 Half) place = PlacePopupText(label, new Vector2(screen.X, screen.Y));
        _popupTexts.Add(place);
        t.Position = new Vector3(place.Center, screen.Z);
        t.LocalScale = Vector3.Zero;
        label.Color = label.Color.WithAlpha(0f);
        while (t.LocalScale.X <= 1f && !PopupTextsClosing)
        {
            float step = fadeInSpeed * Time.DeltaTime;
            t.LocalScale += Vector3.One * step;
            label.Alpha += step;
            yield return null;
        }
        // The hold counts frame time like a wait of half a second, but ends early when the result begins.
        for (float held = 0f; held < POPUP_HOLD_TIME && !PopupTextsClosing; held += Time.DeltaTime) yield return null;
        while (t.LocalScale.X >= 0f)
        {
            float speed = PopupTextsClosing ? MathF.Max(fadeOutSpeed, POPUP_CLOSE_SPEED) : fadeOutSpeed;
            t.LocalScale -= Vector3.One * (speed * Time.DeltaTime);
            yield return null;
        }
        _popupTexts.Remove(place);
        SceneObject.Destroy(copy);
    }

    /// <summary>The copy's place on screen: its text's size at full scale, kept clear of the others and the timer.</summary>
    private (Vector2 Center, Vector2 Half) PlacePopupText(Label label, Vector2 wanted)
    {
        float scale = _canvas.ScaleFactor;
        float outline = label.Outline?.EffectDistance.X ?? 0f;
        float width = Runtime.Current.Events.MeasureTextWidth(label.Text, label.FontSize) + 2f * MathF.Abs(outline);
        float height = label.FontSize * DisplayLineCount(label.Text) + 2f * MathF.Abs(outline);
        // The swell ends a frame's growth past full size.
        Vector2 half = new Vector2(width, height) * (0.5f * POPUP_SWELL_MARGIN * scale);
        float margin = POPUP_SCREEN_MARGIN * scale;
        float top = MathF.Min(HudBottom() - margin, Runtime.Current.Screen.Height * 0.5f + POPUP_BAND_TOP * scale);
        var bounds = new Rect(margin, margin, Runtime.Current.Screen.Width - 2f * margin, top - margin);
        return (PopupTextLayout.Place(wanted, half, bounds, _popupTexts, POPUP_GAP * scale), half);
    }

    private static int DisplayLineCount(string text)
    {
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n') lines++;
        }
        return lines;
    }

    /// <summary>The lowest screen height of the timer and, while it shows, the distance bar under it.</summary>
    private float HudBottom()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        float bottom = Runtime.Current.Screen.Height;
        RectTransform timer = _limitTimeText.RectTransform;
        timer.GetWorldCorners(corners);
        bottom = MathF.Min(bottom, corners[0].Y);
        if (_playerDistanceBar.Parent is RectTransform bar && bar.SceneObject.ActiveInHierarchy)
        {
            bar.GetWorldCorners(corners);
            bottom = MathF.Min(bottom, corners[0].Y);
        }
        return bottom;
    }

    /// <summary>Once the result has begun, every pop-up text still showing shrinks away within a fifth of a second.</summary>
    private bool PopupTextsClosing => _gameState == GameState.RESULT;

    internal int PopupTextCount => _popupTexts.Count;

    /// <summary>The most near-miss texts that showed at once in this scene.</summary>
    internal int NearMissTextsMost => _nearMissTextsMost;

    internal IReadOnlyList<(Vector2 Center, Vector2 Half)> PopupTextPlaces => _popupTexts;

    /// <summary>The near-miss handler installed on the player's racer.</summary>
    private void OnNearMiss(Vector3 position)
    {
        if (_nearMissTexts >= MAX_NEAR_MISS_TEXTS || PopupTextsClosing) return;
        NearTextAnimation(position);
        Haptics.Light();
        Audio.Play(SoundCues.NEAR_MISS);
    }

    /// <summary>The turn banner: counted in frames, swell, hold, shrink.</summary>
    private static IEnumerator TurnTextAnimation(Label turnText)
    {
        Transform t = turnText.Transform;
        turnText.Color = turnText.Color.WithAlpha(0f);
        t.LocalScale = Vector3.Zero;
        while (t.LocalScale.X <= 1f)
        {
            t.LocalScale += new Vector3(0.03f);
            turnText.Alpha += 0.03f;
            yield return null;
        }
        yield return HoldHalfSecond;
        while (t.LocalScale.X >= 0f)
        {
            t.LocalScale -= new Vector3(0.02f);
            turnText.Alpha -= 0.02f;
            yield return null;
        }
        t.LocalScale = Vector3.Zero;
    }

    // The turn banner swells a step past full size before it holds.
    private const float TURN_BANNER_SWELL = 1.04f;
    internal const float TURN_BANNER_FONT_SIZE = 104f;

    /// <summary>The turn banner with a new text, as large as fits its lane, from the start of its swell.</summary>
    private void ShowTurnBanner(string text)
    {
        LabelFit.Shrink(Runtime.Current.Events, _turnShowText, text, TURN_BANNER_FONT_SIZE, TURN_BANNER_SWELL);
        RestartTurnBanner();
    }

    private void RestartTurnBanner()
    {
        if (_turnTextAnimation != null && _turnTextAnimation.IsRunning) _turnTextAnimation.Stop();
        _turnTextAnimation = StartRoutine(TurnTextAnimation(_turnShowText));
    }

    /// <summary>The stage-cycle bar grows from the old level's width to the new one's.</summary>
    private IEnumerator StageUpdateAnimation(int beforeStageClearCount)
    {
        int cycle = GameConst.STAGE_CYCLE_COUNT;
        int before = AppUtils.PositiveModulo(beforeStageClearCount, cycle);
        int after = AppUtils.PositiveModulo(SaveManager.GetSaveData().clearCount, cycle);
        Transform bar = _stageProgressBar;
        Vector3 start = bar.LocalScale;
        bar.LocalScale = new Vector3(StageBarWidth(before), start.Y, start.Z);
        float target = after == 0 ? 1f : StageBarWidth(after);
        if (before == after) yield break;
        yield return StageBarDelay;
        while (target >= bar.LocalScale.X)
        {
            Vector3 s = bar.LocalScale;
            bar.LocalScale = new Vector3(s.X + 0.5f * Time.DeltaTime, start.Y, start.Z);
            yield return null;
        }
    }

    internal static float StageBarWidth(int remainder) => remainder switch
    {
        0 => 0f,
        1 => 0.5f,
        _ => 0.85f,
    };

    private void ChangeLightDirection(Vector3 direction) => _light.Transform.EulerAngles = direction;

    public void SetActiveDashWindEffect(bool isActive)
    {
        if (_dashWindEffect.ActiveSelf != isActive) _dashWindEffect.SetActive(isActive);
    }
}
