using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Game.Bot;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Testing;

/// <summary>
/// Plays match after match headless with the bot, the scene reloaded after each, and takes a sample of every
/// one: how big the new scene is in its lobby, resident memory and the heap after a full collection (when
/// asked), and whether the save file parses and agrees with the record once the match has been saved.
/// </summary>
public sealed class AutoplaySoak
{
    /// <summary>Frames after a scene load at which the lobby is measured (the bot taps start later).</summary>
    public const int LOBBY_SAMPLE_FRAME = 30;

    public const float FRAME = 1f / 60f;

    private readonly Runtime _runtime;
    private readonly Autoplay _bot;
    private readonly bool _measureHeap;
    private readonly List<SoakSample> _samples = new();
    private int _loadCount = -1;
    private int _framesSinceLoad;
    private SoakSample? _lobby;

    public AutoplaySoak(Runtime runtime, int seed, bool measureHeap)
    {
        _runtime = runtime;
        _measureHeap = measureHeap;
        _bot = new Autoplay(runtime, seed);
        _bot.Watcher.MatchFinished += OnMatchFinished;
    }

    public IReadOnlyList<SoakSample> Samples => _samples;

    /// <summary>Called with each sample as its match ends.</summary>
    public event Action<SoakSample>? MatchSampled;

    /// <summary>Plays until <paramref name="matches"/> more matches have ended; false if one took longer than <paramref name="maxFramesPerMatch"/>.</summary>
    public bool Run(int matches, int maxFramesPerMatch)
    {
        int target = _samples.Count + matches;
        int frames = 0;
        int lastCount = _samples.Count;
        while (_samples.Count < target)
        {
            _bot.BeforeFrame();
            _runtime.Step(FRAME);
            _bot.AfterFrame();
            AfterFrame();
            if (_samples.Count != lastCount)
            {
                lastCount = _samples.Count;
                frames = 0;
            }
            else if (++frames > maxFramesPerMatch)
            {
                return false;
            }
        }
        return true;
    }

    private void AfterFrame()
    {
        int loads = _runtime.Scenes.LoadCount;
        if (loads != _loadCount)
        {
            _loadCount = loads;
            _framesSinceLoad = 0;
        }
        if (++_framesSinceLoad != LOBBY_SAMPLE_FRAME) return;
        Scene? scene = _runtime.ActiveScene;
        _runtime.MakeCurrent();
        _lobby = new SoakSample
        {
            Match = new MatchRecord(),
            Stage = StageOf(SaveManager.GetSaveData().clearCount, scene),
            SceneObjects = scene?.ObjectCount ?? 0,
            PhysicsBodies = _runtime.Physics.BodyCount,
            Tweens = _runtime.Tweens.ActiveCount,
            Routines = _runtime.Routines.Count,
            // Read before the collection below, so that it shows what the game itself keeps.
            ResidentBytes = _measureHeap ? ResidentMemory() : 0,
            HeapBytes = _measureHeap ? FullCollectionHeap() : 0,
        };
    }

    private void OnMatchFinished(MatchRecord match)
    {
        _runtime.MakeCurrent();
        SoakSample lobby = _lobby ?? new SoakSample { Match = match };
        var sample = lobby with
        {
            Match = match,
            SaveProblem = RecordChecks.SaveFileProblem(matchLive: true),
            RecordProblem = RecordChecks.RecordProblem(),
        };
        _lobby = null;
        _samples.Add(sample);
        MatchSampled?.Invoke(sample);
    }

    private static int StageOf(int clearCount, Scene? scene)
    {
        int stages = scene?.FindFirst<InGameManager>()?._stageTemplateList.Length ?? 0;
        return stages == 0 ? 0 : AppUtils.PositiveModulo(clearCount, stages);
    }

    private static long ResidentMemory()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static long FullCollectionHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
