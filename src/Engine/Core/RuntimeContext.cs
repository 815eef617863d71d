using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Core;

/// <summary>
/// The part of a running runtime that scene objects and every subsystem share: the clock, the random
/// generator, the routines, the active scene, the log sink, the folders that override the defaults, and one
/// service per subsystem (see <see cref="RuntimeServices"/>). The runtime that composes the subsystems derives
/// from it; each thread has one current context, which the static conveniences resolve to.
/// </summary>
public abstract class RuntimeContext
{
    [ThreadStatic]
    private static RuntimeContext? _current;

    public static RuntimeContext Current => _current ?? throw new InvalidOperationException("No runtime is running on this thread.");

    public static RuntimeContext? CurrentOrNull => _current;

    public GameClock Clock { get; } = new();
    /// <summary>The process's seed (<c>--seed</c>); each match's play stream is derived from it and the match's number.</summary>
    public int Seed { get; protected init; }

    /// <summary>
    /// The play stream: everything that can change a match draws from it, and nothing else does. Set by the
    /// deriving runtime's constructor, from its seed.
    /// </summary>
    public RandomSource Random { get; protected init; } = null!;

    /// <summary>The looks stream: particles, shake, coins' flight, decoration. No draw from it can move a match.</summary>
    public RandomSource Looks { get; protected init; } = null!;
    public RoutineScheduler Routines { get; }

    /// <summary>
    /// Whether anything ever draws this runtime's scenes. Headless nothing does, so work whose only reader is the
    /// picture (fading, poses, particles, painted pictures) may be skipped; nothing that play reads may ask it.
    /// </summary>
    public bool IsDrawn { get; protected init; } = true;

    /// <summary>State hung on this runtime, one instance per type: the subsystems' services and the game's own.</summary>
    public RuntimeServices Services { get; } = new();

    public abstract Scene? ActiveScene { get; }

    public string? PersistentDataOverride { get; set; }
    public string? StreamingAssetsOverride { get; set; }
    public Action<string>? LogSink { get; set; }

    protected RuntimeContext() => Routines = new RoutineScheduler(this);

    /// <summary>Makes this the runtime that the static conveniences use on this thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>This thread has no current runtime any more, if it was this one.</summary>
    protected void ForgetCurrent()
    {
        if (_current == this) _current = null;
    }
}
