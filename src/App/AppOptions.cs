namespace BastionRush.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public const int DEFAULT_HEADLESS_FRAMES = 600;
    public const int DEFAULT_SCREENSHOT_FRAMES = 60;

    /// <summary>Headless autoplay without a frame count stops after this many matches.</summary>
    public const int DEFAULT_AUTOPLAY_MATCHES = 1;

    /// <summary>Frames one match may take at most in a headless autoplay run (5 minutes of game time), so a stuck run still ends.</summary>
    public const int MAX_FRAMES_PER_MATCH = 5 * 60 * 60;

    public bool Help { get; init; }

    /// <summary>Run the real game without a window, at a fixed 1/60 s a frame.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; absent runs until quit (window) or the headless default.</summary>
    public int? Frames { get; init; }

    /// <summary>Seed of the game's random generator; absent picks a new one each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder for the save data instead of the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Write a PNG of the window after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A match log to play back instead of playing.</summary>
    public string? ReplayPath { get; init; }

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>--width or --height was given: that size wins over the remembered window.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>The window opens where it was last left (not for scripted runs or a given size).</summary>
    public bool RemembersWindow => !WindowSizeGiven && ScreenshotPath == null && !Autoplay;

    /// <summary>The bot plays the human's part through the same pointer input a person uses.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With autoplay: stop once this many matches have reached their result screen.</summary>
    public int? Matches { get; init; }

    /// <summary>Matches to play before exiting (0 means no limit): the given count, or one for headless autoplay without a frame count.</summary>
    public int EffectiveMatches => Matches ?? (Autoplay && Headless && Frames == null ? DEFAULT_AUTOPLAY_MATCHES : 0);

    /// <summary>Frames the chosen mode runs: the given count, or the mode's default (0 means until quit).</summary>
    public int EffectiveFrames => Frames ?? (Headless
        ? (Autoplay && EffectiveMatches > 0 ? EffectiveMatches * MAX_FRAMES_PER_MATCH : DEFAULT_HEADLESS_FRAMES)
        : ScreenshotPath != null ? DEFAULT_SCREENSHOT_FRAMES : 0);
}
