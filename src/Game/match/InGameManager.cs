using System.Globalization;
using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Art;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;
using BastionRush.Game.UI;

namespace BastionRush.Game.Match;

/// <summary>
/// The match controller: builds the stage for the player's level, keeps the lobby, runs the countdown, the time
/// limit, the ranking board and the change of cannon operator, and hands over to the result screen.
/// Lobby handlers, gold and presentation live in the partial files beside this one.
/// </summary>
public sealed partial class InGameManager : ManagerBase<InGameManager>
{
    internal readonly string PLAYER_TEMPLATE_PATH = "Skins/";
    internal const float LEVEL_FONT_SIZE = 44f;
    internal const float COUNT_DOWN_FONT_SIZE = 400f;
    internal const string GO_TEXT = "G O";
    internal const float STAGE_COUNT_FONT_SIZE = 30f;
    internal const float LEVEL_CIRCLE_FONT_SIZE = 32f;
    /// <summary>
    /// OnUpdate subtracts the running timer from this, so the digits go 4, 3, 2, 1 and play begins
    /// when the difference reaches zero.
    /// </summary>
    internal readonly float COUNT_DOWN_TIME = 4f;
    internal readonly float STAGE_LEFT_MAX_VALUE = -8f;
    internal readonly float STAGE_RIGHT_MAX_VALUE = 8f;
    /// <summary>
    /// Added to the remaining countdown, which is zero at the start of play and negative
    /// afterwards. The clock therefore opens at about 1:01 and reaches 0:00 once less than one
    /// second is left of the 61, about 60 seconds into play.
    /// </summary>
    internal readonly float LIMIT_TIME = 61f;
    internal readonly int GET_GOLD_COUNT = 10;
    internal readonly string PLAYER_TURN = "YOU ARE\nKING!";
    internal readonly string CHANGE_PLAYER_TURN = "OVERTHROWN";
    internal readonly Vector3 LIGHT_DEFAULT_EULER_ANGLES = new(55f, 30f, 0f);
    internal readonly Vector3 LIGHT_CANNON_EULER_ANGLES = new(73f, 180f, 0f);
    /// <summary>
    /// GameFinish subtracts this from the winner's spot, so the signs are reversed: the camera ends
    /// about 2.19 above it and 11.14 further along positive z. The angles below are subtracted in
    /// the same way, giving a pitch 10 degrees greater than the spot's.
    /// </summary>
    internal readonly Vector3 CAMERA_RESULT_POSITION = new(0.08190155f, -2.186689f, -11.14163f);
    internal readonly Vector3 CAMERA_RESULT_EULER_ANGLES = new(-10f, 0f, 0f);
    internal readonly Vector3 CAMERA_COUNT_DOWN_WITH_PLAYER = new(0f, 4.5f, -22f);
    internal readonly Vector3 CAMERA_SKIN_SELECT_DISTANCE = new(0f, 1.04f, -2.3f);
    internal readonly Vector3 CAMERA_SKIN_SELECT_ANGLE = new(30f, 0f, 0f);
    internal readonly float SKIN_SELECT_DURATION = 0.5f;
    internal readonly float CAMERA_RESULT_TIME = 0.25f;
    internal readonly Vector3 GOLD_UI_LEFT = new(78f, -64f, 0f);
    internal readonly Vector3 GOLD_UI_RIGHT = new(670f, -64f, 0f);

    // Scene data, set by the scene builder.
    internal SceneObject _startTouchPanel = null!;
    internal SceneObject _restartTouchPanel = null!;
    internal Label _startPanelText = null!;
    internal Label _reStartPanelText = null!;
    internal Label _startText = null!;
    internal Label _limitTimeText = null!;
    internal Label _turnShowText = null!;
    internal Label _recordText = null!;
    internal Label _stageText = null!;
    /// <summary>The lobby frame on which the rivals' build starts (about half a second in).</summary>
    private const int RIVAL_PREFETCH_FRAME = 30;
    private int _lobbyFrames;

    internal RivalTemplateSet _enemyTemplate = RivalTemplateSet.Of(new List<SceneObject>());
    internal Canvas _canvas = null!;
    internal SceneObject _characterInfoTemplate = null!;
    internal SceneObject _light = null!;
    internal StageTemplateSet _stageTemplateList = StageTemplateSet.Of();
    internal Transform _playerDistanceBar = null!;
    internal SceneObject _placeChip = null!;
    internal Label _placeText = null!;
    internal SceneObject _resultUi = null!;
    internal SceneObject _watchReplayButton = null!;
    internal Transform _stageProgressBar = null!;
    internal Image _currentStageImage = null!;
    internal Image _nextStageImage = null!;
    internal RectTransform _goldUi = null!;
    internal Image _goldImage = null!;
    internal Label _goldText = null!;
    internal Sprite[] _stageScreencaptureList = [];
    internal LatePictures _latePictures = new();
    internal Label[] _progressTextList = [];
    internal Label _timeUpText = null!;
    internal Label _resultCannonTimeText = null!;
    internal Label _resultPlaceText = null!;
    internal Label _resultGoldText = null!;
    internal Image[] _playedStageMarks = [];
    internal Label _hitText = null!;
    internal Label _nearMissText = null!;
    internal SceneObject _dashWindEffect = null!;
    internal SceneObject _spawnGoldTemplate = null!;
    internal UpgradeIcon[] _upGradeIconList = [];
    internal SceneObject _upgradesParent = null!;
    internal InputField _playerNameField = null!;
    internal Label _playerLvText = null!;
    internal SkinSelectPopup _skinSelectPopup = null!;
    internal Button _skinSelectButton = null!;
    internal Button _settingButton = null!;
    internal SettingPopup _settingPopup = null!;
    internal Transform[] _hideUiWithShowSettingPopup = [];
    // The lens of the lobby camera, and the wider one that shows the racer above the skin popup.
    internal float _lobbyFieldOfView = 60f;
    internal float _skinSelectFieldOfView = 70f;

    // Run-time state.
    private Vector3 _refVelocity = Vector3.Zero;
    private GameState _gameState = GameState.START;
    private float _enemyCount = 3f;
    private float _timerCounter;
    private List<SceneObject>? _charList;
    private List<SceneObject>? _charInfoList;
    private SceneObject? _playerObject;
    private List<string>? _nameList;
    private bool _rankInfoActive;
    private Routine? _turnTextAnimation;
    private bool _isFirstFinishLoop;
    private Vector3 _goalPosition = Vector3.Zero;
    private StageInfo? _stageInfo;
    private CourseBounds _courseBounds = CourseBounds.Unbounded;
    private Sequence? _startTextAnimation;
    private Sequence? _reStartTextAnimation;
    private Tween? _skinViewZoom;
    /// <summary>
    /// Gold owned when the match was started; the result card shows the difference from the amount
    /// held at the end.
    /// </summary>
    private int _goldAtMatchStart;

    // Cached label values, so the per-frame loop only formats a string when the number changes.
    private int _shownDigit = int.MinValue;
    /// <summary>
    /// int.MinValue matches no second the clock shows, so the first comparison fails and the label
    /// gets its text.
    /// </summary>
    private int _shownSeconds = int.MinValue;

    public bool CanPlayGame() => _gameState == GameState.PLAYING;

    public GameState GetGameState() => _gameState;

    /// <summary>Scene start: save record, stage, lobby.</summary>
    protected override void OnStart()
    {
        // Both checks come before InitializeStage, which already reads clearCount from the save
        // data.
        if (!SaveManager.ExistSaveFile()) SaveManager.CreateSaveData();
        if (SaveManager.isNotLoaded()) SaveManager.Load();
        InitializeStage();
        EventManager.Initialize();
        InitializeBgm();
        GameStart();
        SaveData save = SaveManager.GetSaveData();
        _playerNameField.SceneObject.SetActive(true);
        _playerNameField.Text = save.playerName;
        RegisterLobbyHandlers();
        _upgradesParent.SetActive(true);
        foreach (UpgradeIcon icon in _upGradeIconList) icon.DrawUpgradeValue();
        Transform startLabel = _startPanelText.Transform;
        _startTextAnimation = Tweens.Sequence()
            .Append(startLabel.ScaleTo(Vector3.One * 1.2f, 1f))
            .Append(startLabel.ScaleTo(Vector3.One, 1f))
            .SetLoops(-1, LoopType.Restart);
        _resultUi.SetActive(false);
        SetActiveDashWindEffect(false);
    }

    /// <summary>Wires the lobby controls; the lobby file supplies it.</summary>
    partial void RegisterLobbyHandlers();

    private void InitializeStage()
    {
        SaveData save = SaveManager.GetSaveData();
        int clearCount = save.clearCount;
        // A hand-edited negative level still picks a stage.
        int index = AppUtils.PositiveModulo(clearCount, _stageTemplateList.Length);
        SceneObject template = _stageTemplateList[index];
        SceneObject stage = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        stage.Transform.LocalScale = Vector3.One;
        _stageInfo = stage.GetComponent<StageInfo>();
        _stageInfo?.ApplySky(Camera.Main);
        _courseBounds = CourseBounds.Of(stage);
        Goal? goal = stage.GetComponentInChildren<Goal>();
        _goalPosition = goal?.Transform.Position ?? Vector3.Zero;
        // Long numbers shrink to fit their badges.
        LabelFit.Shrink(Runtime.Current.Events, _stageText, clearCount.ToString(CultureInfo.InvariantCulture), STAGE_COUNT_FONT_SIZE);
        LabelFit.Shrink(Runtime.Current.Events, _playerLvText, "LV " + ((long)clearCount + 1).ToString(CultureInfo.InvariantCulture), LEVEL_FONT_SIZE);
        CalcHaveGold(0);
    }

    /// <summary>The lobby reset, once per scene.</summary>
    private void GameStart()
    {
        _startText.SceneObject.SetActive(true);
        // The countdown grows only x and y, from zero, so the first digit swells from nothing.
        _startText.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        _limitTimeText.SceneObject.SetActive(false);
        _timerCounter = 0f;
        _turnShowText.Transform.LocalScale = Vector3.Zero;
        _gameState = GameState.START;
        SaveData save = SaveManager.GetSaveData();
        if (_playerObject == null)
        {
            _playerObject = SceneObject.Instantiate(LoadRacerTemplate(save.usingSkinName));
        }
        PlaceLobbyRacer(_playerObject);
        _isFirstFinishLoop = true;
    }

    /// <summary>The template of a skin, or "Default" when the name is empty or names no template.</summary>
    private SceneObject LoadRacerTemplate(string? skinName)
    {
        string name = string.IsNullOrEmpty(skinName) ? SkinManager.DEFAULT_SKIN_NAME : skinName;
        return Resources.Load<SceneObject>(PLAYER_TEMPLATE_PATH + name)
               ?? Resources.Load<SceneObject>(PLAYER_TEMPLATE_PATH + SkinManager.DEFAULT_SKIN_NAME)
               ?? throw new InvalidOperationException("The racer template of the default skin is missing.");
    }

    /// <summary>Puts the lobby racer on its spot facing the camera, with its name and the near-miss handler.</summary>
    private void PlaceLobbyRacer(SceneObject racer)
    {
        racer.Transform.Position = Vector3.Zero;
        // The half turn here is matched by a half turn of the name label below. GameStartCountDown
        // sets both back to zero, so a change to one needs the same change to the other.
        racer.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Player player = racer.GetComponent<Player>()!;
        player.SetCharacterName(SaveManager.GetSaveData().playerName);
        player.SetActiveTextMesh(false);
        player.FixLocalRotationTextMesh(new Vector3(0f, 180f, 0f));
        player.SetNearMissCallback(OnNearMiss);
    }

    public void OnTapGameStart()
    {
        if (_gameState != GameState.START || _playerObject == null) return;
        Player player = _playerObject.GetComponent<Player>()!;
        player.SetActiveTextMesh(true);
        player.InitializeCharacter();
        _playerNameField.SceneObject.SetActive(false);
        _playerLvText.Transform.Parent?.SceneObject.SetActive(false);
        _upgradesParent.SetActive(false);
        _skinSelectButton.SceneObject.SetActive(false);
        _settingButton.SceneObject.SetActive(false);
        _startTextAnimation?.Kill(false);
        _goldAtMatchStart = SaveManager.GetSaveData().haveGold;
        GameStartCountDown();
        Haptics.Light();
        if (_stageInfo != null) Audio.PlayMusic(_stageInfo.MusicCue);
    }

    /// <summary>The lobby's loop at full level; the loop of the last scene fades out under it.</summary>
    public override void InitializeBgm()
    {
        // The result screen lowers the music level, so the lobby has to raise it again after the
        // scene reloads.
        Audio.MusicLevel = 1f;
        Audio.PlayMusic(SoundCues.MUSIC_LOBBY);
    }

    private void GameStartCountDown()
    {
        SceneObject racer = _playerObject!;
        racer.Transform.EulerAngles = Vector3.Zero;
        racer.GetComponent<Player>()!.FixLocalRotationTextMesh(Vector3.Zero);
        CreateCharacter();
        Camera? camera = Camera.Main;
        camera?.Transform.MoveTo(racer.Transform.Position + CAMERA_COUNT_DOWN_WITH_PLAYER, 1f);
        // Leaving START is what lets OnUpdate count time. After a key tap, which is handled at the
        // top of OnUpdate, the timer already advances in that same call.
        _gameState = GameState.START_COUNT_DOWN;
        _startTouchPanel.SetActive(false);
        // The next level's stage is built while this one is played, not beside the lobby's first frames.
        _stageTemplateList.Prefetch(AppUtils.PositiveModulo(SaveManager.GetSaveData().clearCount + 1, _stageTemplateList.Length));
    }

    protected override void OnUpdate()
    {
        if (KeyControls.TapPressed) TapByKey();
        UpdateDistanceBar();
        if (_gameState == GameState.START)
        {
            // The rivals and the pictures the lobby does not show yet are made on workers once the lobby has been up
            // a moment, away from start-up's peak.
            if (++_lobbyFrames == RIVAL_PREFETCH_FRAME)
            {
                _enemyTemplate.Prefetch();
                // Painted for the screen alone: headless they would only take workers from the match.
                if (Context.IsDrawn) _latePictures.Prefetch();
            }
            return;
        }
        float dt = Time.DeltaTime;
        _timerCounter += dt;
        float remaining = COUNT_DOWN_TIME - _timerCounter;
        if (_startText.SceneObject.ActiveInHierarchy)
        {
            if (remaining < -1f)
            {
                _startText.SceneObject.SetActive(false);
            }
            else if (remaining <= 0f)
            {
                if (_gameState != GameState.PLAYING)
                {
                    Haptics.Medium();
                    Audio.Play(SoundCues.GO);
                }
                _gameState = GameState.PLAYING;
                if (!ReferenceEquals(_startText.Text, GO_TEXT)) LabelFit.Shrink(Runtime.Current.Events, _startText, GO_TEXT, COUNT_DOWN_FONT_SIZE);
                _limitTimeText.SceneObject.SetActive(true);
            }
            else
            {
                Transform digit = _startText.Transform;
                Vector3 scale = digit.LocalScale;
                scale.X += dt;
                scale.Y += dt;
                digit.LocalScale = scale;
                if (digit.LocalScale.X >= 1f)
                {
                    digit.LocalScale = Vector3.Zero;
                    Haptics.Light();
                }
                int shown = (int)remaining + 1;
                if (shown != _shownDigit)
                {
                    _shownDigit = shown;
                    Audio.Play(SoundCues.COUNT_DOWN);
                    LabelFit.Shrink(Runtime.Current.Events, _startText, shown.ToString(CultureInfo.InvariantCulture), COUNT_DOWN_FONT_SIZE);
                }
            }
        }
        if (_gameState == GameState.PLAYING)
        {
            int seconds = (int)(remaining + LIMIT_TIME);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                _limitTimeText.Text = (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":"
                    + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
            }
            if (seconds <= 59 && seconds % 60 <= 0) _gameState = GameState.RESULT;
            UpdateRank();
        }
        if (_gameState == GameState.RESULT) GameFinish();
    }

    /// <summary>Enter, Space or the pad's A: the tap on the start panel or on the result, when that panel takes taps.</summary>
    private void TapByKey()
    {
        // During the countdown and play neither state matches, so a press of Space, which also
        // makes the racer run, taps nothing.
        if (_gameState == GameState.START && TakesTaps(_startTouchPanel)) OnTapGameStart();
        else if (_gameState == GameState.RESULT && TakesTaps(_restartTouchPanel)) OnTapContinue();
    }

    private static bool TakesTaps(SceneObject panel)
    {
        // A panel without a Button, or with one that is hidden, disabled or not interactable,
        // ignores the keys.
        Button? button = panel.GetComponent<Button>();
        return button != null && button.IsActiveAndEnabled && button.IsInteractable;
    }

    /// <summary>
    /// Leave match, from the pause: the match is abandoned here and nowhere else. Gold paid for hits stays (it
    /// was credited at once); the level, the record and the hint counts do not advance, and nothing that is
    /// kept per finished match (a replay log among them) should record it: read <see cref="IsMatchAbandoned"/>.
    /// The scene reloads into the lobby on the same stage.
    /// </summary>
    public void LeaveMatch()
    {
        if (_gameState != GameState.START_COUNT_DOWN && _gameState != GameState.PLAYING) return;
        IsMatchAbandoned = true;
        SceneObject.Scene?.FindFirst<FirstTimeHints>()?.TakeBackThisMatch();
        SaveManager.Save();
        _startTextAnimation?.Kill(false);
        SceneManager.LoadScene(GameInfo.INGAME_SCENE);
    }

    /// <summary>The player left this match from the pause; it ends without a result.</summary>
    public bool IsMatchAbandoned { get; private set; }

    /// <summary>Reloads the scene for the next match.</summary>
    /// <summary>The result's offer: the match just played, in a replay beside the game.</summary>
    public void OnTapWatchReplay() => SceneObject.Scene?.Runtime.Services.Find<ReplayOffer>()?.Watch?.Invoke();

    /// <summary>Reloads the scene for the next match.</summary>
    public void OnTapContinue()
    {
        // The restart label's pulse also loops without end, so it is stopped before its scene is
        // replaced.
        _reStartTextAnimation?.Kill(false);
        SceneManager.LoadScene(GameInfo.INGAME_SCENE);
    }

    // --- read-only views for tests and tools ---

    internal float TimerCounter => _timerCounter;
    internal SceneObject? PlayerObject => _playerObject;
    internal IReadOnlyList<SceneObject>? CharList => _charList;
    internal IReadOnlyList<SceneObject>? CharInfoList => _charInfoList;
    internal StageInfo? CurrentStageInfo => _stageInfo;

    /// <summary>Where a racer on its feet belongs: a racer found outside is brought back to its slot.</summary>
    internal CourseBounds Bounds => _courseBounds;
    internal Vector3 GoalPosition => _goalPosition;
    internal bool IsFirstFinishLoop => _isFirstFinishLoop;

    /// <summary>Tests run a switched-off controller and set its state by hand.</summary>
    internal void SetGameStateForTests(GameState state) => _gameState = state;
}
