using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Storage;
using BastionRush.Game.Common;
using BastionRush.Game.Content;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Replay;

/// <summary>
/// Logs every match of a runtime, from its scene load (the lobby included, so a roulette spin or a purchase
/// replays too) to the next: what it starts from, then each tick's input as the game read it. A finished match
/// goes into the <see cref="ReplayLibrary"/>. Per tick it only appends a few bytes to a buffer it reuses.
/// </summary>
public sealed class MatchRecorder : IDisposable
{
    private readonly Runtime _runtime;
    private readonly ReplayLibrary _library;
    private readonly GhostStore _ghosts;
    // Sized for the longest path and the longest log up front: neither grows during a match.
    private readonly List<GhostPose> _ghostPoses = new(GhostStore.MAX_POSES);
    private readonly Dictionary<int, string> _courses = new();
    private InGameManager? _manager;
    private CharacterBase? _player;
    private Animator? _playerAnimator;
    private bool _ghostDone;
    private string _course = "";
    private readonly MemoryStream _buffer = new(64 * 1024);
    private readonly BinaryWriter _writer;
    private InputRecord _now = new();
    private InputRecord _before = new();
    private bool _recording;
    private int _ticks;
    private bool _startsBeforeFirstTick;
    private int _seed;
    private int _matchNumber;
    private int _stage;
    private byte[]? _save;
    private byte[] _settings = [];

    private MatchRecorder(Runtime runtime, ReplayLibrary library, GhostStore ghosts)
    {
        _runtime = runtime;
        _library = library;
        _ghosts = ghosts;
        _writer = new BinaryWriter(_buffer);
    }

    /// <summary>Where the matches are kept.</summary>
    public ReplayLibrary Library => _library;

    /// <summary>Where the ghosts of the best runs are kept.</summary>
    public GhostStore Ghosts => _ghosts;

    /// <summary>The last match written, if any (the result screen offers it).</summary>
    public string? LastWritten { get; private set; }

    /// <summary>Starts logging the runtime's matches into <c>replays</c> of <paramref name="dataFolder"/>; call before the first scene load.</summary>
    public static MatchRecorder Attach(Runtime runtime, string dataFolder)
    {
        var recorder = new MatchRecorder(runtime, new ReplayLibrary(dataFolder), new GhostStore(dataFolder));
        runtime.Input.Latched = recorder.OnLatched;
        Action<string>? loading = runtime.Scenes.Loading;
        runtime.Scenes.Loading = name =>
        {
            loading?.Invoke(name);
            recorder.OnLoading();
        };
        runtime.Services.Set(recorder);
        return recorder;
    }

    /// <summary>The runtime's recorder, if it logs.</summary>
    public static MatchRecorder? Of(Runtime runtime) => runtime.Services.Find<MatchRecorder>();

    /// <summary>
    /// Offers the match on the result screen: <paramref name="play"/> gets the path of the match so far (ending on the
    /// tick the offer was taken), written as <see cref="ReplayLibrary.JUST_PLAYED"/> beside the kept matches.
    /// </summary>
    public void OfferReplays(Action<string> play)
    {
        _runtime.Services.Get<ReplayOffer>().Watch = () =>
        {
            if (!_recording) return;
            string? path = _library.KeepAs(Snapshot(endedByLoad: false), ReplayLibrary.JUST_PLAYED);
            if (path != null) play(path);
        };
    }

    /// <summary>The program closes: the match being played is written as it stands.</summary>
    public void Finish()
    {
        if (_recording) End(endedByLoad: false);
    }

    private void OnLoading()
    {
        if (_recording) End(endedByLoad: true);
        Begin();
    }

    private void Begin()
    {
        _runtime.MakeCurrent();
        _seed = _runtime.Seed;
        // The load about to happen takes this number.
        _matchNumber = _runtime.Scenes.LoadCount;
        _save = SaveManager.isLoaded() ? ProgressionJson.Serialize(SaveManager.GetSaveData()) : StoredFile.TryRead(SaveManager.FilePath, SaveManager.MAX_SAVE_FILE_BYTES, out _);
        _settings = _runtime.Settings.Snapshot();
        _stage = SaveManager.isLoaded() ? GameBootstrap.StageOf(SaveManager.GetSaveData().clearCount) : GameBootstrap.StageOf(SaveManager.PeekClearCount());
        _buffer.SetLength(0);
        _now.Clear();
        _before.Clear();
        _ticks = 0;
        _manager = null;
        _player = null;
        _playerAnimator = null;
        _ghostDone = false;
        _ghostPoses.Clear();
        _recording = true;
    }

    private void OnLatched(InputState input)
    {
        if (!_recording) return;
        // The program's start may run the first scene's starts before its first tick; a replay must do the same.
        if (_ticks == 0)
        {
            _startsBeforeFirstTick = _runtime.ActiveScene?.StartRuns > 0;
            BeginGhost();
        }
        if (_manager != null && !_ghostDone) KeepGhostPose(_manager);
        input.CopyTo(_now);
        TickCodec.Write(_writer, _now, _before);
        (_now, _before) = (_before, _now);
        _ticks++;
    }

    private void End(bool endedByLoad)
    {
        _recording = false;
        if (_ticks == 0) return;
        // A match left from the pause is no finished match: nothing is kept of it.
        if (_runtime.ActiveScene?.FindFirst<InGameManager>()?.IsMatchAbandoned == true) return;
        MatchLog log = Snapshot(endedByLoad);
        LastWritten = _library.Keep(log, DateTime.Now) ?? LastWritten;
        // Only a run that reached the cannon makes a ghost; the longest cannon time on the stage is kept.
        if (_ghostDone && _course.Length > 0)
        {
            string skin = SaveManager.isLoaded() ? SaveManager.GetSaveData().usingSkinName ?? "" : "";
            _ghosts.KeepIfBetter(_stage, _course, new GhostPath(log.CannonTime, skin, _ghostPoses.ToArray()));
        }
    }

    /// <summary>The match's first tick: its course, and the ghost of the stage's best run when the switch is on.</summary>
    private void BeginGhost()
    {
        _manager = _runtime.ActiveScene?.FindFirst<InGameManager>();
        if (_manager == null) return;
        if (!_courses.TryGetValue(_stage, out string? course))
        {
            SceneObject template = _manager._stageTemplateList[_stage];
            course = template.GetComponent<StageInfo>()?._courseVersion is { Length: > 0 } known
                ? known
                : GhostStore.CourseVersion(template, StageList.At(_stage).CourseVersion);
            _courses[_stage] = course;
        }
        _course = course;
        if (GhostSettings.On && _ghosts.Read(_stage, _course) is GhostPath best) GhostRunner.Spawn(best, _manager);
    }

    /// <summary>While the match plays: where the player's racer stands, how it is turned and what its animation shows, until it first takes the cannon.</summary>
    private void KeepGhostPose(InGameManager manager)
    {
        if (manager.GetGameState() != GameState.PLAYING) return;
        _player ??= manager.PlayerObject?.GetComponent<CharacterBase>();
        if (_player == null) return;
        _playerAnimator ??= _player.GetComponent<Animator>();
        if (_player.GetStatus() == CharacterBase.PlayerStatus.Cannon || _ghostPoses.Count >= GhostStore.MAX_POSES)
        {
            _ghostDone = true;
            return;
        }
        Transform t = _player.Transform;
        Animator? animator = _playerAnimator;
        _ghostPoses.Add(animator == null
            ? new GhostPose(t.Position, t.Rotation, GhostMotion.IDLE, 0f, 0f)
            : new GhostPose(t.Position, t.Rotation, GhostMotion.CodeOf(animator.RuntimeAnimatorController), animator.Parameter, GhostMotion.PhaseOf(animator)));
    }

    private MatchLog Snapshot(bool endedByLoad)
    {
        _writer.Flush();
        return new MatchLog
        {
            Build = BuildVersion.Current,
            Seed = _seed,
            MatchNumber = _matchNumber,
            ScreenWidth = _runtime.Screen.Width,
            ScreenHeight = _runtime.Screen.Height,
            Save = _save,
            Settings = _settings,
            Stage = _stage,
            CannonTime = PlayerCannonTime(),
            EndedByLoad = endedByLoad,
            StartsBeforeFirstTick = _startsBeforeFirstTick,
            EndHash = MatchFingerprint.Of(_runtime),
            TickCount = _ticks,
            Ticks = _buffer.ToArray(),
        };
    }

    public void Dispose() => _writer.Dispose();

    private float PlayerCannonTime()
    {
        InGameManager? manager = _runtime.ActiveScene?.FindFirst<InGameManager>();
        return manager?.PlayerObject?.GetComponent<CharacterBase>()?.GetCannonUseTime() ?? 0f;
    }
}
