using BastionRush.Engine.Core;

namespace BastionRush.Engine.Hosting;

/// <summary>
/// Turns display frames of any length into whole ticks of <see cref="GameClock.TICK_DELTA_TIME"/>: real time is
/// accumulated, as many ticks as it holds run (at most <see cref="MAX_TICKS_PER_FRAME"/>; a longer stall slows the
/// game rather than owing it ticks), then the frame is drawn once with every pose blended between the last two ticks.
/// A paused game runs paused steps at the same cadence, so a tap on the pause menu belongs to one step too.
/// </summary>
public sealed class TickLoop
{
    public const int MAX_TICKS_PER_FRAME = 4;

    private const double TICK = GameClock.TICK_DELTA_TIME;

    // A float frame time a hair short of a tick (1/60f) still makes one.
    private const double SLACK = 1e-6;

    private readonly Runtime _runtime;
    private double _accumulator;
    private float _alpha = 1f;
    private bool _stop;

    public TickLoop(Runtime runtime) => _runtime = runtime;

    /// <summary>Before each tick (a bot's finger goes here).</summary>
    public Action? BeforeTick { get; set; }

    /// <summary>After each tick (what watches the match goes here).</summary>
    public Action? AfterTick { get; set; }

    /// <summary>Runs no more ticks in this frame (called from <see cref="AfterTick"/> when the run is over).</summary>
    public void StopTicking() => _stop = true;

    /// <summary>Ticks run by the last frame.</summary>
    public int LastTicks { get; private set; }

    /// <summary>Runs the ticks that <paramref name="realSeconds"/> make due, then draws once; returns the ticks run.</summary>
    public int RunFrame(double realSeconds, Action? draw = null)
    {
        Runtime runtime = _runtime;
        if (realSeconds > 0) _accumulator += realSeconds;
        int due = 0;
        while (_accumulator >= TICK - SLACK && due < MAX_TICKS_PER_FRAME)
        {
            _accumulator -= TICK;
            due++;
        }
        if (_accumulator >= TICK - SLACK || _accumulator < 0) _accumulator = 0;
        _stop = false;
        int ran = 0;
        for (int i = 0; i < due && !_stop; i++)
        {
            // The poses before the frame's last tick are what its drawing blends from.
            if (i == due - 1 && draw != null && !runtime.IsPaused) runtime.KeepPosesForDrawing();
            BeforeTick?.Invoke();
            runtime.Tick();
            AfterTick?.Invoke();
            ran++;
        }
        _stop = false;
        LastTicks = ran;
        // Paused, the picture stands still where it was.
        if (!runtime.IsPaused) _alpha = (float)Math.Clamp(_accumulator / TICK, 0, 1);
        runtime.PoseBlend = new PoseBlend(runtime.PoseTick, _alpha);
        runtime.DrawFrame(draw);
        return ran;
    }
}
