using System.Globalization;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;
using BastionRush.Game.UI;

namespace BastionRush.Game.Match;

public sealed partial class InGameManager
{
    /// <summary>The music's level under the result screen.</summary>
    internal const float RESULT_MUSIC_LEVEL = 0.45f;
    internal const float NEW_BEST_SOUND_DELAY = 1.1f;
    internal const string TIME_UP_TEXT = "TIME UP!";
    internal const float TIME_UP_FONT_SIZE = 124f;
    private const float TIME_UP_STAMP_SCALE = 1.3f;

    private static void PlayNewBest() => Audio.Play(SoundCues.NEW_BEST);

    /// <summary>Every result frame: the podium and the camera glide; on the first one the record, level and save.</summary>
    private void GameFinish()
    {
        if (_limitTimeText.SceneObject.ActiveSelf) _limitTimeText.SceneObject.SetActive(false);
        List<Transform> points = _stageInfo!.GetResultPointList();
        Camera? camera = Camera.Main;
        for (int i = 0; i < 4; i++)
        {
            int place = _charInfoList![i].GetComponent<CharacterInfo>()!.GetRank();
            SceneObject racer = _charList![i];
            if (place >= 4)
            {
                if (_isFirstFinishLoop) racer.SetActive(false);
                continue;
            }
            racer.Transform.Position = points[place - 1].Position;
            if (camera != null) racer.Transform.LookAt(camera.Transform.Position);
            CharacterBase character = racer.GetComponent<CharacterBase>()!;
            character.SetActiveTextMesh(true);
            character.FixLocalRotationTextMesh(new Vector3(0f, 180f, 0f));
        }
        if (camera != null)
        {
            camera.GetComponent<CameraLens>()?.UseCannonView(false);
            Transform first = points[0];
            Vector3 target = first.Position - CAMERA_RESULT_POSITION;
            camera.Transform.Position = MathUtil.SmoothDamp(camera.Transform.Position, target, ref _refVelocity,
                CAMERA_RESULT_TIME, Time.DeltaTime);
            camera.Transform.EulerAngles = first.EulerAngles - CAMERA_RESULT_EULER_ANGLES;
        }
        if (!_isFirstFinishLoop) return;
        // The podium shows the places now: the board steps aside.
        foreach (SceneObject row in _charInfoList!) row.SetActive(false);

        SaveData save = SaveManager.GetSaveData();
        int clearCount = save.clearCount;
        int cycle = AppUtils.PositiveModulo(clearCount / GameConst.STAGE_CYCLE_COUNT, _stageScreencaptureList.Length);
        _resultUi.SetActive(true);
        _watchReplayButton.SetActive(Runtime.Current.Services.Find<ReplayOffer>()?.Watch != null);
        Transform restartLabel = _reStartPanelText.Transform;
        _reStartTextAnimation = Tweens.Sequence()
            .Append(restartLabel.ScaleTo(Vector3.One * 1.2f, 1f))
            .Append(restartLabel.ScaleTo(Vector3.One, 1f))
            .SetLoops(-1, LoopType.Restart);
        _currentStageImage.Sprite = _stageScreencaptureList[cycle];
        _nextStageImage.Sprite = _stageScreencaptureList[(cycle + 1) % _stageScreencaptureList.Length];
        long cycleStart = (long)clearCount - AppUtils.PositiveModulo(clearCount, GameConst.STAGE_CYCLE_COUNT);
        for (int k = 0; k < GameConst.STAGE_CYCLE_COUNT; k++)
        {
            LabelFit.Shrink(Runtime.Current.Events, _progressTextList[k], (cycleStart + k + 1).ToString(CultureInfo.InvariantCulture),
                LEVEL_CIRCLE_FONT_SIZE);
        }
        int before = clearCount;
        save.clearCount = AppUtils.SaturatingAdd(save.clearCount, 1);
        float time = _playerObject!.GetComponent<CharacterBase>()!.GetCannonUseTime();
        Audio.Play(SoundCues.FANFARE);
        Audio.MusicLevel = RESULT_MUSIC_LEVEL;
        if (time > save.useCannonTimeRecord)
        {
            save.useCannonTimeRecord = time;
            _recordText.Text = "NEW BEST";
            // After the fanfare's last note.
            Tweens.DelayedCall(NEW_BEST_SOUND_DELAY, PlayNewBest).SetTarget(this);
        }
        else
        {
            _recordText.Text = "BEST " + ((int)save.useCannonTimeRecord).ToString("00", CultureInfo.InvariantCulture);
        }
        ShowMatchSummary(time, save.haveGold - _goldAtMatchStart, before);
        SaveManager.Save();
        StartRoutine(StageUpdateAnimation(before));
        _gameState = GameState.RESULT;
        ChangeLightDirection(LIGHT_CANNON_EULER_ANGLES);
        _isFirstFinishLoop = false;
        Haptics.Custom();
    }

    /// <summary>
    /// Seconds with one decimal, or as many more (up to three) as it takes for a time above zero not to read as
    /// zero: a first match's 0.02 s is "0.02", not "0.0".
    /// </summary>
    internal static string TimeText(float seconds)
    {
        int decimals = 1;
        while (decimals < 3 && seconds > 0f && Math.Round(seconds, decimals, MidpointRounding.AwayFromZero) == 0) decimals++;
        return seconds.ToString(decimals switch { 1 => "0.0", 2 => "0.00", _ => "0.000" }, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The result card's own additions: this match's cannon time and gold, a tick on each stage of the cycle
    /// played so far, and the short "TIME UP" stamp, which runs beside the result and delays none of it.
    /// </summary>
    private void ShowMatchSummary(float cannonTime, int goldEarned, int clearCountBefore)
    {
        _resultCannonTimeText.Text = TimeText(cannonTime) + "s";
        int place = _charList!.IndexOf(_playerObject!) + 1;
        _resultPlaceText.Text = PlaceWords[Math.Clamp(place, 1, PlaceWords.Length) - 1];
        _resultPlaceText.Color = PlaceColor(place);
        _resultGoldText.Text = "+" + goldEarned.ToString(CultureInfo.InvariantCulture);
        int played = AppUtils.PositiveModulo(clearCountBefore, GameConst.STAGE_CYCLE_COUNT);
        for (int k = 0; k < _playedStageMarks.Length; k++) _playedStageMarks[k].SceneObject.SetActive(k <= played);
        Transform stamp = _timeUpText.Transform;
        // Stamped down from a little larger; it fits its lane at that size too.
        LabelFit.Shrink(Runtime.Current.Events, _timeUpText, TIME_UP_TEXT, TIME_UP_FONT_SIZE, TIME_UP_STAMP_SCALE);
        stamp.LocalScale = Vector3.One * TIME_UP_STAMP_SCALE;
        _timeUpText.Alpha = 0f;
        Tweens.Sequence()
            .Append(stamp.ScaleTo(1f, 0.22f).SetEase(Ease.OutBack))
            .Join(_timeUpText.FadeTo(1f, 0.12f))
            .AppendInterval(0.5f)
            .Append(stamp.ScaleTo(0f, 0.2f).SetEase(Ease.InBack));
    }
}
