using BastionRush.Engine.Assets;
using BastionRush.Engine.Hosting;

namespace BastionRush.App;

/// <summary>
/// Runs the real game with no window: fixed 1/60 s frames, no drawing, then one summary line. The game can
/// add its own status (match state, scores) through <see cref="DescribeState"/>.
/// </summary>
public sealed class HeadlessHost
{
    public const float FRAME_TIME = 1f / 60f;

    private readonly Runtime _runtime;

    public HeadlessHost(Runtime runtime) => _runtime = runtime;

    /// <summary>The game's status for the summary line (for example the final match state); absent leaves it out.</summary>
    public Func<string>? DescribeState { get; set; }

    /// <summary>Called before each frame (where a bot puts its finger on the screen).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Called after each frame; returning true ends the run after that frame.</summary>
    public Func<bool>? AfterFrame { get; set; }

    /// <summary>Runs up to <paramref name="frames"/> frames and returns how many ran.</summary>
    public int Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke();
            _runtime.Step(FRAME_TIME);
            if (AfterFrame?.Invoke() == true) return i + 1;
        }
        return frames;
    }

    /// <summary>One line: frames run, the scene, the game's state if it reports one, the seed and the data folder.</summary>
    public string Summary(int frames)
    {
        string scene = _runtime.ActiveScene?.Name ?? "none";
        string? state = DescribeState?.Invoke();
        string stateText = string.IsNullOrWhiteSpace(state) ? string.Empty : $" state={state}";
        string data = _runtime.PersistentDataOverride ?? AppPaths.PersistentData;
        return $"headless: frames={frames} scene={scene}{stateText} seed={_runtime.Seed} data={data}";
    }
}
