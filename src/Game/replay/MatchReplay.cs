using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Storage;
using BastionRush.Game.Content;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Replay;

/// <summary>
/// Plays a logged match back: a runtime of its own, seeded and numbered as the match was, started from the save and
/// settings the log keeps, laid out in a scratch folder of its own (the player's data folder is never touched, so no
/// lock is needed), its input taken tick by tick from the log. Once the log's ticks are spent it tells whether the
/// match ended in the recorded state.
/// </summary>
public sealed class MatchReplay : IDisposable
{
    private readonly ReplayFeed _feed;
    private Runtime? _runtime;

    private MatchReplay(MatchLog log, string scratch)
    {
        Log = log;
        Scratch = scratch;
        _feed = new ReplayFeed(log);
    }

    public MatchLog Log { get; }

    /// <summary>The folder the replay keeps its copy of the save and settings in; removed by <see cref="Dispose"/>.</summary>
    public string Scratch { get; }

    /// <summary>The end state's hash once reached (absent before).</summary>
    public string? EndHash { get; private set; }

    /// <summary>Every tick of the log has been played and the end state read.</summary>
    public bool Done => EndHash != null;

    public bool Matched => EndHash == Log.EndHash;

    public int TicksPlayed => _feed.Read;

    /// <summary>Reads a log (see <see cref="MatchLog.Read"/>) and readies its scratch folder.</summary>
    public static MatchReplay Open(string path) => Open(MatchLog.Read(path, BuildVersion.Current));

    public static MatchReplay Open(MatchLog log)
    {
        string scratch = Path.Combine(Path.GetTempPath(), "bastion-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        if (log.Save != null) File.WriteAllBytes(Path.Combine(scratch, SaveManager.SAVE_FILE_NAME), log.Save);
        if (log.Settings.Length > 0) File.WriteAllBytes(Path.Combine(scratch, SettingsFile.FILE_NAME), log.Settings);
        return new MatchReplay(log, scratch);
    }

    /// <summary>A runtime set up as the match was, with the game installed and its scene not loaded yet.</summary>
    public Runtime CreateRuntime(IAudioBackend? audio = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = Log.Seed,
            FirstMatchNumber = Log.MatchNumber,
            PersistentDataFolder = Scratch,
            StreamingAssetsFolder = Path.Combine(Scratch, "StreamingAssets"),
            Audio = audio,
            ScreenWidth = Log.ScreenWidth > 0 ? Log.ScreenWidth : ScreenInfo.REFERENCE_WIDTH,
            ScreenHeight = Log.ScreenHeight > 0 ? Log.ScreenHeight : ScreenInfo.REFERENCE_HEIGHT,
        });
        GameBootstrap.Install(runtime);
        runtime.Input.Feed = _feed;
        Action<string>? loading = runtime.Scenes.Loading;
        runtime.Scenes.Loading = name =>
        {
            loading?.Invoke(name);
            // The match ended with the load its last tick asked for.
            if (Log.EndedByLoad && EndHash == null && _feed.Remaining == 0 && _feed.Read > 0) EndHash = MatchFingerprint.Of(runtime);
        };
        _runtime = runtime;
        return runtime;
    }

    /// <summary>Loads the scene as the match began: its first starts before the first tick when they ran so then.</summary>
    public void LoadScene()
    {
        Runtime runtime = _runtime ?? throw new InvalidOperationException("Create the runtime first.");
        runtime.MakeCurrent();
        runtime.Scenes.LoadNow(GameInfo.INGAME_SCENE);
        if (Log.StartsBeforeFirstTick) runtime.RunPendingStarts();
    }

    /// <summary>Call after every tick: a log that ended with the program closing ends after its last tick.</summary>
    public void AfterTick()
    {
        if (EndHash != null || _runtime == null || _feed.Remaining > 0) return;
        // A log that should have ended with a load but did not: the state now is what differs.
        EndHash = MatchFingerprint.Of(_runtime);
    }

    /// <summary>One line on how the replay ended.</summary>
    public string Outcome()
        => Matched
            ? $"replay: {TicksPlayed} ticks; the end state matched the recorded one ({EndHash})"
            : $"replay: {TicksPlayed} ticks; the end state differs: recorded {Log.EndHash}, replayed {EndHash ?? "none"}";

    public void Dispose()
    {
        _feed.Dispose();
        try
        {
            Directory.Delete(Scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder left in the temporary folder is harmless.
        }
    }
}
