using System.Collections;
using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.Game;

public sealed partial class InGameManager
{
    private static readonly WaitSeconds HoldHalfSecond = new(0.5f);
    private static readonly WaitSeconds StageBarDelay = new(1f);

    public void HitTextAnimation(Vector3 position) => StartRoutine(TextAnimation(_hitText, position, 2f, 1f));

    public void NearTextAnimation(Vector3 position) => StartRoutine(TextAnimation(_nearMissText, position, 3f, 3f));

    /// <summary>A copy of the template label swells where the world point is seen, holds, then shrinks away.</summary>
    public IEnumerator TextAnimation(Label template, Vector3 position, float fadeInSpeed, float fadeOutSpeed)
    {
        SceneObject copy = SceneObject.Instantiate(template.SceneObject);
        copy.Transform.SetParent(_canvas.Transform, true);
        Label label = copy.GetComponent<Label>()!;
        Transform t = copy.Transform;
        Camera? camera = Camera.Main;
        if (camera != null) t.Position = camera.WorldToScreenPoint(position);
        t.LocalScale = Vector3.Zero;
        label.Color = label.Color.WithAlpha(0f);
        while (t.LocalScale.X <= 1f)
        {
            float step = fadeInSpeed * Time.DeltaTime;
            t.LocalScale += Vector3.One * step;
            label.Alpha += step;
            yield return null;
        }
        yield return HoldHalfSecond;
        while (t.LocalScale.X >= 0f)
        {
            t.LocalScale -= Vector3.One * (fadeOutSpeed * Time.DeltaTime);
            yield return null;
        }
        SceneObject.Destroy(copy);
    }

    /// <summary>The near-miss handler installed on the player's racer.</summary>
    private void OnNearMiss(Vector3 position)
    {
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
