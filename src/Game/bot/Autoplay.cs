using BastionRush.Engine.Hosting;

namespace BastionRush.Game.Bot;

/// <summary>
/// The bot and its score-keeper together, for a host: call <see cref="BeforeFrame"/> after the host has sampled
/// its own input and before the frame runs, and <see cref="AfterFrame"/> once the frame has run.
/// </summary>
public sealed class Autoplay
{
    public Autoplay(Runtime runtime, int seed)
    {
        Player = new AutoPlayer(runtime, seed);
        Watcher = new MatchWatcher(runtime);
        Watcher.MatchFinished += Summary.Add;
    }

    public AutoPlayer Player { get; }

    public MatchWatcher Watcher { get; }

    public AutoplaySummary Summary { get; } = new();

    /// <summary>Matches finished so far.</summary>
    public int MatchCount => Watcher.MatchCount;

    public void BeforeFrame() => Player.Act();

    public void AfterFrame() => Watcher.Observe();
}
