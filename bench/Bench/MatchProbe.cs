/*
 * Plays one headless match and turns what it sees tick by tick into a ProbeMatch. Play starts a
 * runtime on a new data folder, stores the stage in the save, loads the game scene and then loops:
 * Look finds the manager and cannon, the chosen player acts, the runtime steps, and Look runs
 * again. Observe adds to the counters while the state is PLAYING, and Finish builds the result
 * once the result state has settled. The counters are fields that are not reset, so an instance is
 * meant for one Play. StageCount stands apart and uses a runtime of its own.
 */
using System.Numerics;
using BastionRush.App;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Simulation;
using BastionRush.Game.Common;
using BastionRush.Game;
using BastionRush.Game.Bot;
using BastionRush.Game.Cannon;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Bench;

/// <summary>
/// One headless match on a chosen stage, played by one of the probe's players, watched frame by frame from
/// outside: who sits in the cannon and when, racers that stand still while trying to run, racers off the course,
/// racers seated while down from a hit, and the knock-downs that paid nothing.
/// </summary>
internal sealed class MatchProbe
{
    /// <summary>
    /// Passed to Step and also added to the timers, so measured seconds follow game time and not
    /// wall time.
    /// </summary>
    private const float FRAME = HeadlessHost.FRAME_TIME;
    private const float STUCK_SPEED = 0.5f;
    private const float STUCK_SECONDS = 1f;
    private const float LOST_SECONDS = 3f;
    private const float LAUNCH_SPEED = 15f;

    /// <summary>
    /// What is remembered about one racer between ticks. Off, GhostStatus, Launched and Down hold
    /// the previous tick's answer, so an event is counted when it begins and not again on each tick
    /// it lasts.
    /// </summary>
    private sealed class RacerWatch
    {
        /// <summary>
        /// Zero means no slow stretch is open; SlowFrom and SlowHeading have meaning only while
        /// this is above zero.
        /// </summary>
        public float SlowFor;
        public Vector3 SlowFrom;
        public float SlowHeading;
        public bool Off;
        public float OffFor;
        public bool LostCounted;
        public bool GhostStatus;
        public bool Launched;
        public bool Down;
    }

    private readonly ProbePlayer _player;
    private readonly int _stage;
    private readonly int _seed;
    private readonly List<StuckMoment> _stuck = new();
    private readonly List<float> _knockDownsFromGoal = new();
    private readonly Dictionary<CharacterBase, RacerWatch> _watch = new();
    private InGameManager? _manager;
    private CannonController? _cannon;
    private int _playFrames;
    private float? _firstArrival;
    /// <summary>
    /// The occupant at the last observed tick, null when the seat was empty. A racer who leaves and
    /// sits down again therefore counts as a new seating.
    /// </summary>
    private CharacterBase? _seated;
    private int _changes;
    private int _overthrown;
    private int _offCourse;
    private int _lost;
    private int _ghosts;
    private int _launches;

    public MatchProbe(ProbePlayer player, int stage, int seed)
    {
        _player = player;
        _stage = stage;
        _seed = seed;
    }

    /// <summary>How many stages the game has (built into every scene's match controller).</summary>
    public static int StageCount()
    {
        string data = BenchData.NewFolder("balance");
        Runtime runtime = MatchBench.StartGame(1, data);
        try
        {
            runtime.Step(FRAME);
            return runtime.ActiveScene!.FindFirst<InGameManager>()!._stageTemplateList.Length;
        }
        finally
        {
            runtime.Shutdown();
            BenchData.Delete(data);
        }
    }

    /// <summary>
    /// Throws when the frame limit passes without a result screen; the finally block still shuts
    /// the runtime down and deletes its data folder.
    /// </summary>
    public ProbeMatch Play()
    {
        string data = BenchData.NewFolder("balance");
        Runtime runtime = MatchBench.StartGame(_seed, data);
        try
        {
            // A player who has cleared this many levels plays this stage next.
            runtime.MakeCurrent();
            // Stored before the scene loads, because the match picks its stage from this count.
            SaveManager.GetSaveData().clearCount = _stage;
            SaveManager.Save();
            runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
            Autoplay? bot = _player == ProbePlayer.Bot ? new Autoplay(runtime, _seed) : null;
            // Exactly one of bot and scripted is set. The flag is true for HoldsRun and false for
            // Idle.
            ScriptedPlayer? scripted = bot == null ? new ScriptedPlayer(runtime, _player == ProbePlayer.HoldsRun) : null;
            for (int frame = 0; frame < AppOptions.MAX_FRAMES_PER_MATCH; frame++)
            {
                // Looked up before the input because the scripted player is handed the manager,
                // and again after the step because a tick may have replaced the scene.
                Look(runtime);
                if (bot != null) bot.BeforeFrame();
                else scripted!.Act(_manager);
                runtime.Step(FRAME);
                bot?.AfterFrame();
                Look(runtime);
                if (_manager == null) continue;
                GameState state = _manager.GetGameState();
                if (state == GameState.PLAYING) Observe();
                else if (state == GameState.RESULT && !_manager.IsFirstFinishLoop) return Finish();
            }
            throw new InvalidOperationException($"{_player} on stage {_stage}, seed {_seed}: no result screen");
        }
        finally
        {
            runtime.Shutdown();
            BenchData.Delete(data);
        }
    }

    /// <summary>
    /// Keeps the cached manager and cannon until they are destroyed, then searches the active scene
    /// again. Either stays null while there is no active scene.
    /// </summary>
    private void Look(Runtime runtime)
    {
        runtime.MakeCurrent();
        if (_manager == null || _manager.IsDestroyed) _manager = runtime.ActiveScene?.FindFirst<InGameManager>();
        if (_cannon == null || _cannon.IsDestroyed) _cannon = runtime.ActiveScene?.FindFirst<CannonController>();
    }

    private void Observe()
    {
        _playFrames++;
        // The counter is raised first, so the first observed tick is stamped one FRAME and not
        // zero.
        float t = _playFrames * FRAME;
        Transform seat = _cannon!._operatorPoint;
        // Whoever sits in the cannon is the first child of its operator point; no child means an
        // empty seat.
        CharacterBase? seated = seat.ChildCount > 0 ? seat.GetChild(0).SceneObject.GetComponent<CharacterBase>() : null;
        if (seated != null && seated != _seated)
        {
            _changes++;
            _firstArrival ??= t;
            // Needs the player in the seat on the previous tick. If the seat stood empty for a
            // tick in between, the change is counted but not as an overthrow.
            if (_seated is Player && seated is Enemy) _overthrown++;
            if (seated.GetComponent<CapsuleCollider>()!.IsTrigger) _ghosts++;
        }
        _seated = seated;

        IReadOnlyList<SceneObject> racers = _manager!.CharList!;
        CourseBounds bounds = _manager.Bounds;
        for (int i = 0; i < racers.Count; i++)
        {
            CharacterBase racer = racers[i].GetComponent<CharacterBase>()!;
            if (!_watch.TryGetValue(racer, out RacerWatch? w)) _watch[racer] = w = new RacerWatch();
            bool down = racer.GetComponent<CapsuleCollider>()!.IsTrigger;
            // Counts the tick on which the racer goes down, with the player seated. The distance
            // runs along Z: a goal at 100 and a racer at 80 give 20.
            if (down && !w.Down && seated is Player && racer is Enemy) _knockDownsFromGoal.Add(_manager.GoalPosition.Z - racer.Transform.Position.Z);
            w.Down = down;
            bool onSeat = racer == seated;
            CharacterBase.PlayerStatus status = racer.GetStatus();
            Vector3 p = racer.Transform.Position;
            Vector3 v = racer.GetComponent<Rigidbody>()!.Velocity;
            // Height is left out, so falling or bouncing straight up is neither a launch nor
            // progress.
            float ground = MathF.Sqrt(v.X * v.X + v.Z * v.Z);

            // The second kind of ghost: the racer has the cannon's status but is not the one in
            // the seat.
            bool ghost = status == CharacterBase.PlayerStatus.Cannon && !onSeat;
            if (ghost && !w.GhostStatus) _ghosts++;
            w.GhostStatus = ghost;

            // Racers that are down, seated or in the cannon's status are left out of the course,
            // launch and stuck checks below.
            bool standing = !down && !onSeat && status != CharacterBase.PlayerStatus.Cannon;
            bool off = standing && !bounds.Contains(p);
            if (off)
            {
                if (!w.Off) _offCourse++;
                w.OffFor += FRAME;
                // LostCounted limits one excursion to one loss; coming back, or no longer
                // standing, clears it with the timer.
                if (w.OffFor >= LOST_SECONDS && !w.LostCounted)
                {
                    _lost++;
                    w.LostCounted = true;
                }
            }
            else
            {
                w.OffFor = 0f;
                w.LostCounted = false;
            }
            w.Off = off;

            bool launched = standing && ground > LAUNCH_SPEED;
            if (launched && !w.Launched) _launches++;
            w.Launched = launched;

            bool running = standing && !off && status == CharacterBase.PlayerStatus.Run;
            if (running && ground < STUCK_SPEED)
            {
                if (w.SlowFor == 0f)
                {
                    w.SlowFrom = p;
                    w.SlowHeading = MathUtilHeading(racer.Transform.Forward);
                }
                w.SlowFor += FRAME;
            }
            else
            {
                EndSlow(w);
            }
        }
    }

    private void EndSlow(RacerWatch w)
    {
        // Strictly longer than the limit. Closing when no stretch is open adds nothing, so callers
        // need not check first.
        if (w.SlowFor > STUCK_SECONDS) _stuck.Add(new StuckMoment(w.SlowFor, w.SlowFrom, w.SlowHeading));
        w.SlowFor = 0f;
    }

    /// <summary>
    /// Degrees from +Z towards +X: a forward of (1, 0, 0) gives 90 and (0, 0, -1) gives 180.
    /// </summary>
    private static float MathUtilHeading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private ProbeMatch Finish()
    {
        foreach (RacerWatch w in _watch.Values)
        {
            // A stretch still open at the end has had no faster tick to close it, so it is closed
            // here.
            EndSlow(w);
            if (w.Off && !w.LostCounted) _lost++;
        }
        CharacterBase? player = null;
        int place = 0;
        IReadOnlyList<SceneObject> racers = _manager!.CharList!;
        for (int i = 0; i < racers.Count; i++)
        {
            if (racers[i].GetComponent<Player>() is { } p)
            {
                player = p;
                // The place comes from the order of CharList at the result screen: index 2 is
                // place 3. It stays 0 if no Player is found.
                place = i + 1;
            }
        }
        int returned = 0;
        for (int i = 0; i < racers.Count; i++) returned += racers[i].GetComponent<CharacterBase>()!.OffCourseReturns;
        return new ProbeMatch
        {
            Player = _player,
            Stage = _stage,
            StageName = StageName(),
            Seed = _seed,
            FirstArrival = _firstArrival,
            OperatorChanges = _changes,
            Overthrown = _overthrown,
            CannonTime = player?.GetCannonUseTime() ?? 0f,
            BestRivalTime = racers.Select(r => r.GetComponent<CharacterBase>()!).Where(c => c is Enemy).Max(c => c.GetCannonUseTime()),
            Place = place,
            PaidHits = _cannon!.PaidHits,
            UnpaidKnockDowns = Math.Max(0, _cannon.PlayerBallKnockDowns - _cannon.PaidHits),
            Stuck = _stuck,
            OffCourse = _offCourse + returned,
            Lost = _lost,
            Ghosts = _ghosts,
            Launches = _launches,
            KnockDownsFromGoal = _knockDownsFromGoal,
        };
    }

    private string StageName()
    {
        // "Stage1 desert(Clone)" becomes "desert". Without stage info the fallback "stage 3" loses
        // its first word too and gives "3".
        string name = _manager!.CurrentStageInfo?.SceneObject.Name ?? "stage " + _stage;
        // "Stage1 desert(Clone)": the look's name
        int space = name.IndexOf(' ');
        if (space >= 0) name = name[(space + 1)..];
        int clone = name.IndexOf('(');
        return clone > 0 ? name[..clone] : name;
    }
}
