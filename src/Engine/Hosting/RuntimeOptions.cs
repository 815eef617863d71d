using BastionRush.Engine.Sounds;
using BastionRush.Engine.Vibration;

namespace BastionRush.Engine.Hosting;

/// <summary>How a runtime is set up: the seed, the haptics and audio backends and folders that override the defaults.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The number of the first scene load (a replay of a process's third match starts at 2).</summary>
    public int FirstMatchNumber { get; init; }
    public IHapticsBackend? Haptics { get; init; }

    /// <summary>Where cues and music go; silent when absent.</summary>
    public IAudioBackend? Audio { get; init; }
    public string? PersistentDataFolder { get; init; }
    public string? StreamingAssetsFolder { get; init; }

    /// <summary>Where text resources are read from instead of <c>assets/Resources</c>.</summary>
    public string? ResourcesFolder { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public Action<string>? LogSink { get; init; }

    /// <summary>Whether a renderer will draw the scenes; the headless host clears it (see <see cref="Core.RuntimeContext.IsDrawn"/>).</summary>
    public bool Drawn { get; init; } = true;

    /// <summary>
    /// Collect the whole heap once a scene has been unloaded for the next. A scene lives through a whole match,
    /// so by its unload its objects sit in the oldest generation, where the collector would leave them for a long
    /// time: resident memory then grows match after match. The app sets it; tests, which reload scenes by the
    /// hundred in one process, leave it off.
    /// </summary>
    public bool CollectAfterSceneUnload { get; init; }
}
