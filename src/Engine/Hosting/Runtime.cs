using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Simulation;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.Storage;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;

namespace BastionRush.Engine.Hosting;

/// <summary>
/// Owns everything that runs: the clock, input, the random generator, scenes, routines, tweens, physics, the UI
/// event system, haptics, audio, resources and our settings. The static conveniences (<see cref="Time"/>, <see cref="Pointer"/>,
/// <see cref="GameRandom"/>, ...) resolve to the runtime current on this thread, so tests can run side by side.
/// The composition root: it builds every subsystem and hangs each one's service on <see cref="RuntimeContext.Services"/>,
/// where the subsystems find one another.
/// </summary>
public sealed class Runtime : RuntimeContext
{
    private const int LOOKS_SALT = 0x10C5;

    /// <summary>At most this many physics steps per frame; the backlog beyond is dropped.</summary>
    public const int MAX_FIXED_STEPS_PER_FRAME = 4;

    // Double, so that 60 frames of 1/60 s hold exactly 50 steps of 0.02 s.
    private double _fixedAccumulator;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Seed = options.Seed;
        Random = new RandomSource(options.Seed);
        Looks = new RandomSource(options.Seed ^ LOOKS_SALT);
        Haptics = new HapticsService { Backend = options.Haptics ?? new NullHaptics() };
        Audio = new AudioService(this, options.Audio ?? new SilentAudio());
        PersistentDataOverride = options.PersistentDataFolder;
        StreamingAssetsOverride = options.StreamingAssetsFolder;
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
        LogSink = options.LogSink;
        IsDrawn = options.Drawn;
        if (options.ResourcesFolder != null) Resources.Folder = options.ResourcesFolder;
        Scenes = new SceneLoader(this) { CollectAfterUnload = options.CollectAfterSceneUnload, LoadCount = options.FirstMatchNumber };
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Events = new EventSystem(this, Input);
        Services.Set(Input);
        Services.Set(Screen);
        Services.Set(Haptics);
        Services.Set(Audio);
        Services.Set(Resources);
        Services.Set(Tweens);
        Services.Set(Physics);
        Services.Set(Events);
        Services.Set(new Lazy<SettingsFile>(OpenSettings));
        MakeCurrent();
    }

    public static new Runtime Current => (Runtime)RuntimeContext.Current;

    public static new Runtime? CurrentOrNull => (Runtime?)RuntimeContext.CurrentOrNull;

    /// <summary>Scene loads before the current one: the match's number within this process.</summary>
    public int MatchNumber { get; private set; }

    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; }
    public HapticsService Haptics { get; }
    public AudioService Audio { get; }
    public ResourceStore Resources { get; } = new();
    public SceneLoader Scenes { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public EventSystem Events { get; }

    public override Scene? ActiveScene => Scenes.Active;

    /// <summary>Our settings file beside the save, read on first use.</summary>
    public SettingsFile Settings => Services.Require<Lazy<SettingsFile>>().Value;

    private SettingsFile OpenSettings() => SettingsFile.Open(Path.Combine(PersistentDataOverride ?? AppPaths.PersistentData, SettingsFile.FILE_NAME));

    /// <summary>The host's screen capture (absent without a window).</summary>
    public IScreenCapture? ScreenCapture { get; set; }


    /// <summary>
    /// Game time stands still: frames still take input, run the UI events and the behaviours that
    /// <see cref="Behaviour.RunsWhilePaused"/>, and draw, but the clock (real time included), starts, physics,
    /// updates, routines and tweens wait. Pausing and resuming take effect from the next frame.
    /// </summary>
    public bool IsPaused { get; private set; }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>The game asked to quit; the host closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The tick before which drawn poses were last kept (see <see cref="KeepPosesForDrawing"/>).</summary>
    public int PoseTick { get; private set; } = -1;

    /// <summary>Where the frame being drawn falls between the last two ticks; the renderer blends poses by it.</summary>
    public PoseBlend PoseBlend { get; internal set; } = PoseBlend.None;

    /// <summary>
    /// Keeps the world pose of everything drawn (renderers, cameras, shadows) before the next tick, so that a frame
    /// drawn after it can blend between the two.
    /// </summary>
    public void KeepPosesForDrawing()
    {
        PoseTick = Clock.FrameCount;
        IReadOnlyList<Component>? components = Scenes.Active?.Components;
        if (components == null) return;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is Renderer or Camera or BlobShadow) c.Transform.KeepPoseForDrawing(PoseTick);
        }
    }

    /// <summary>Physics steps run by the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>
    /// A scene is about to be built: each match is self-contained, so the play stream is reseeded from the process's
    /// seed and the match's number, the physics accumulator starts empty and the game's clock at zero. The third match of a process then
    /// plays the same on its own.
    /// </summary>
    internal void BeginMatch(int matchNumber)
    {
        MatchNumber = matchNumber;
        Random.Reseed(MatchSeed(Seed, matchNumber));
        Looks.Reseed(MatchSeed(Seed ^ LOOKS_SALT, matchNumber));
        _fixedAccumulator = 0;
        Clock.BeginMatch();
    }

    /// <summary>The play stream's seed for a match of a process seeded with <paramref name="seed"/>.</summary>
    public static int MatchSeed(int seed, int matchNumber)
    {
        // The first match plays from the seed as given.
        if (matchNumber == 0) return seed;
        ulong z = ((ulong)(uint)seed << 32 | (uint)matchNumber) * 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }

    /// <summary>
    /// Runs now, on the calling thread, the starts the next frame would begin with; what they create starts on that
    /// frame instead of the one after. A host that sets the game up on a worker takes them off its first frame this
    /// way. Call only while no frame runs.
    /// </summary>
    public void RunPendingStarts()
    {
        MakeCurrent();
        Scenes.Active?.RunStarts();
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds. <paramref name="draw"/> is the host's drawing,
    /// called at its place in the frame (before end-of-frame routines and destructions).
    /// </summary>
    public void Step(float deltaTime, Action? draw = null)
    {
        MakeCurrent();
        if (IsPaused)
        {
            StepPaused(draw);
            return;
        }
        RunTickBody(deltaTime);
        draw?.Invoke();
        Routines.RunEndOfFrame();
        EndTick();
    }

    /// <summary>
    /// One whole tick of <see cref="GameClock.TICK_DELTA_TIME"/>, without drawing: what a host that runs several
    /// ticks per display frame calls (see <see cref="TickLoop"/>). While paused it runs a paused step instead.
    /// </summary>
    public void Tick()
    {
        MakeCurrent();
        if (IsPaused)
        {
            StepPaused(null);
            return;
        }
        RunTickBody(GameClock.TICK_DELTA_TIME);
        EndTick();
    }

    /// <summary>The display frame's own part after its ticks: the drawing, then what waits for a drawn frame (captures).</summary>
    public void DrawFrame(Action? draw)
    {
        MakeCurrent();
        draw?.Invoke();
        if (!IsPaused) Routines.RunEndOfFrame();
    }

    // Steps 1 to 8 of a tick.
    private void RunTickBody(float deltaTime)
    {
        // 1. input and clock
        Clock.BeginFrame(deltaTime);
        Input.BeginFrame();
        // 2. pending starts
        Scenes.Active?.RunStarts();
        // 3. fixed steps
        RunFixedSteps();
        // 4. UI events
        Events.Process();
        // 5. updates
        Scenes.Active?.RunUpdate();
        // 6. routines
        Routines.RunDue();
        // 7. tweens and delayed calls, then the music's fades
        Tweens.Advance(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        Audio.Advance(Clock.UnscaledDeltaTime);
        // 8. late updates
        Scenes.Active?.RunLateUpdate();
    }

    // Step 9: destructions, then a requested scene load.
    private void EndTick()
    {
        Scenes.Active?.ProcessDestroys();
        Scenes.ApplyPending();
    }

    /// <summary>A frame while paused: input, UI events, the pause-proof behaviours, drawing, destructions.</summary>
    private void StepPaused(Action? draw)
    {
        Input.BeginFrame();
        LastFixedSteps = 0;
        Events.Process();
        Scenes.Active?.RunPausedUpdate();
        // The music plays on softly; its fades wait with the clock.
        Audio.Advance(0f, paused: true);
        draw?.Invoke();
        Scenes.Active?.ProcessDestroys();
        Scenes.ApplyPending();
    }

    private void RunFixedSteps()
    {
        const double step = GameClock.FIXED_DELTA_TIME;
        // Float frame times never sum to exact multiples of the step; a hair short still counts.
        const double slack = 1e-6;
        _fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step - slack && steps < MAX_FIXED_STEPS_PER_FRAME)
        {
            _fixedAccumulator -= step;
            steps++;
            Clock.InFixedStep = true;
            try
            {
                Scenes.Active?.RunFixedUpdate();
                Physics.Step(GameClock.FIXED_DELTA_TIME);
                Physics.DispatchEvents();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            Clock.AdvanceFixed();
        }
        // A stalled frame: the steps beyond the cap are dropped, not owed to the next frames.
        if (_fixedAccumulator >= step - slack || _fixedAccumulator < 0) _fixedAccumulator = 0;
        LastFixedSteps = steps;
    }

    /// <summary>Runs frames of a fixed length for a number of game seconds (tests and the headless host).</summary>
    public void Run(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Unloads the scene and frees what the runtime holds.</summary>
    public void Shutdown()
    {
        MakeCurrent();
        Scenes.Unload();
        Audio.Shutdown();
        ForgetCurrent();
    }
}
