/*
 * Turns the running scene into one MatchRecord per match by polling. Observe, called after a
 * frame, finds the scene's InGameManager, and each newly found one makes BeginMatch store the
 * save's figures and the clock and clear the counters. During the countdown and play, WatchSeat
 * compares the cannon's occupant with the one seen last and counts the changes. At the result
 * screen Report subtracts the stored figures from the current ones and raises MatchFinished.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Cannon;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;
using BastionRush.Game.Racers;

namespace BastionRush.Game.Bot;

/// <summary>
/// Watches the matches go by, reading the scene after each frame: who sits in the cannon, the gold, and the
/// ranking and record on the result screen. It changes nothing; it only keeps the score for the bot's report.
/// </summary>
public sealed class MatchWatcher
{
    private readonly Runtime _runtime;
    private Scene? _scene;
    private InGameManager? _manager;
    private CannonController? _cannon;
    /// <summary>
    /// The occupant at the last look, null for an empty seat; takeovers are found only by comparing
    /// against it.
    /// </summary>
    private CharacterBase? _seated;
    private bool _reported;
    private int _startGold;
    private int _level;
    private float _bestBefore;
    private float _sceneStart;
    private int _takeovers;
    private int _rivalTakeovers;
    private int _overthrown;

    public MatchWatcher(Runtime runtime) => _runtime = runtime;

    /// <summary>Matches reported so far.</summary>
    public int MatchCount { get; private set; }

    /// <summary>Called once a match has reached its result screen (its level, record and save are done).</summary>
    public event Action<MatchRecord>? MatchFinished;

    /// <summary>Looks at the scene after a frame.</summary>
    public void Observe()
    {
        Scene? scene = _runtime.ActiveScene;
        if (scene != _scene)
        {
            _scene = scene;
            // Forgetting the manager makes the lookup below run again, which begins a new match.
            _manager = null;
        }
        if (scene == null) return;
        if (_manager == null || _manager.IsDestroyed)
        {
            _manager = scene.FindFirst<InGameManager>();
            _cannon = null;
            if (_manager == null) return;
            BeginMatch();
        }
        InGameManager m = _manager;
        // The controller builds the stage, with the cannon, when it starts.
        if (m.PlayerObject == null) return;
        if (_cannon == null || _cannon.IsDestroyed) _cannon = scene.FindFirst<CannonController>();
        switch (m.GetGameState())
        {
            case GameState.START_COUNT_DOWN:
            case GameState.PLAYING:
                WatchSeat();
                break;
            case GameState.RESULT:
                // The result state can last many frames, so _reported lets one record through per
                // manager.
                if (!_reported && !m.IsFirstFinishLoop) Report(m);
                break;
        }
    }

    private void BeginMatch()
    {
        _runtime.MakeCurrent();
        SaveData save = SaveManager.GetSaveData();
        _startGold = save.haveGold;
        _level = save.clearCount + 1;
        // Kept from the start because the save may already hold this match's time when Report
        // compares.
        _bestBefore = save.useCannonTimeRecord;
        _sceneStart = _runtime.Clock.TimeSinceStart;
        _seated = null;
        _reported = false;
        _takeovers = 0;
        _rivalTakeovers = 0;
        _overthrown = 0;
    }

    private void WatchSeat()
    {
        if (_cannon == null) return;
        Transform seat = _cannon._operatorPoint;
        // ChageOperator unparents the first child before seating the next racer, so child 0 is the
        // occupant.
        CharacterBase? seated = seat.ChildCount > 0 ? seat.GetChild(0).SceneObject.GetComponent<CharacterBase>() : null;
        if (seated == _seated) return;
        // Read before _seated is overwritten. Rival, player, rival gives one takeover, two rival
        // takeovers and one overthrown.
        bool wasPlayer = _seated is Player;
        _seated = seated;
        // An emptied seat is remembered too, so a rival who sits down after a gap has overthrown
        // nobody.
        if (seated == null) return;
        if (seated is Player)
        {
            _takeovers++;
        }
        else
        {
            _rivalTakeovers++;
            if (wasPlayer) _overthrown++;
        }
    }

    private void Report(InGameManager m)
    {
        _reported = true;
        SaveData save = SaveManager.GetSaveData();
        IReadOnlyList<SceneObject> racers = m.CharList ?? [];
        int place = 0;
        float cannonTime = 0f;
        var rivals = new List<float>();
        for (int i = 0; i < racers.Count; i++)
        {
            CharacterBase? racer = racers[i].GetComponent<CharacterBase>();
            if (racer == null) continue;
            if (racer is Player)
            {
                // The place is the list position plus one, so CharList must be in ranking order by
                // now; 0 means no player was found.
                place = i + 1;
                cannonTime = racer.GetCannonUseTime();
            }
            else
            {
                rivals.Add(racer.GetCannonUseTime());
            }
        }
        rivals.Sort((a, b) => b.CompareTo(a));
        int earned = save.haveGold - _startGold;
        MatchCount++;
        // Hits are worked out from gold by whole division: 120 earned at 10 a hit gives 12.
        // Equalling the old best time is not a new best.
        var record = new MatchRecord
        {
            Number = MatchCount,
            Level = _level,
            Place = place,
            CannonTime = cannonTime,
            RivalCannonTimes = rivals,
            Hits = m.GET_GOLD_COUNT > 0 ? earned / m.GET_GOLD_COUNT : 0,
            GoldEarned = earned,
            GoldTotal = save.haveGold,
            Takeovers = _takeovers,
            RivalTakeovers = _rivalTakeovers,
            Overthrown = _overthrown,
            NewBest = cannonTime > _bestBefore,
            Duration = _runtime.Clock.TimeSinceStart - _sceneStart,
        };
        MatchFinished?.Invoke(record);
    }
}
