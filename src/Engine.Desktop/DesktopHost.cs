using System.Diagnostics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Storage;
using BastionRush.Engine.UI;
using Raylib_cs;
using Texture2D = BastionRush.Engine.Rendering.Texture2D;
using BastionRush.Engine.Desktop.Window;
using BastionRush.Engine.Desktop.Rendering;
using BastionRush.Engine.Desktop.Fonts;
using BastionRush.Engine.Desktop.Capture;

namespace BastionRush.Engine.Desktop;

/// <summary>
/// Runs a <see cref="Runtime"/> in a raylib window: a real clock turned into whole ticks (<see cref="TickLoop"/>), the
/// game area letterboxed to 9:16 inside a resizable window, mouse, keyboard and gamepad turned into the engine's
/// input, and each frame drawn once after its ticks (3D view with poses blended between the last two ticks, then the
/// UI canvas). The close button, <see cref="Runtime.RequestQuit"/>
/// and (when the options say so) Escape quit; F11 and Alt+Enter toggle borderless fullscreen; F12 calls
/// <see cref="OnScreenshotKey"/>. raylib keeps one window per process, so only one host can be open at a time.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private static bool _windowOpen;

    private readonly Action _draw;
    private readonly UiDrawList _ui = new();
    private readonly WindowInput _input;
    private Runtime? _runtime;
    private TickLoop? _ticks;
    private TextureCache? _textures;
    private FontLibrary? _fonts;
    private Renderer3D? _renderer3D;
    private UiRenderer? _uiRenderer;
    private Viewport _viewport;
    private long _lastTimestamp;
    private bool _firstFrame = true;
    private string? _screenshotPath;
    private bool _captureRequested;
    private CapturedImage? _lastCapture;
    private WindowRect _windowedPlace;

    public DesktopHost(Runtime runtime, DesktopHostOptions? options = null)
        : this(runtime, options, null)
    {
    }

    /// <summary>
    /// A host whose runtime may come later (<see cref="AttachRuntime"/>), so the window can open while the game
    /// is still being set up, and which uses a font library whose loading the caller started early (it takes
    /// ownership of it).
    /// </summary>
    public DesktopHost(Runtime? runtime, DesktopHostOptions? options, FontLibrary? fonts)
    {
        _runtime = runtime;
        if (runtime != null) _ticks = new TickLoop(runtime);
        Options = options ?? new DesktopHostOptions();
        _fonts = fonts;
        _draw = Draw;
        _input = new WindowInput(Options.WindowSystemClicks);
    }

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException("No runtime is attached to the host yet.");

    public DesktopHostOptions Options { get; }

    public bool IsOpen { get; private set; }

    /// <summary>The game area inside the window this frame.</summary>
    public Viewport Viewport => _viewport;

    /// <summary>How fast real time turns into ticks (a replay runs at double speed on a key).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Frames run since the window opened.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The close button, the game or Escape asked to quit (or <see cref="RequestQuit"/> was called).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The close button was used (the app saves before it closes).</summary>
    public bool CloseButtonUsed { get; private set; }

    /// <summary>Whether clicks come from the window system's own events, so that none shorter than a frame is lost.</summary>
    public bool UsesWindowSystemClicks => _input.UsesWindowSystemClicks;

    /// <summary>Borderless fullscreen is on (F11, Alt+Enter).</summary>
    public bool IsFullscreen => IsOpen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>F12 during play. The app wires the game's screenshot here (by default a PNG into the streaming-assets folder).</summary>
    public Action<Runtime>? OnScreenshotKey { get; set; }

    /// <summary>Adds draw commands after the canvas's own each frame (overlays, diagnostics).</summary>
    public Action<UiDrawList>? UiOverlay { get; set; }

    /// <summary>Called after each frame has been presented.</summary>
    public Action? FramePresented { get; set; }

    /// <summary>Called each frame after the window's input has been sampled and before the frame's ticks run.</summary>
    public Action<Runtime>? BeforeStep { get; set; }

    /// <summary>The display frame's ticks: hook a bot's finger to <see cref="TickLoop.BeforeTick"/>, so it acts once per tick.</summary>
    public TickLoop Ticks => _ticks ?? throw new InvalidOperationException("No runtime is attached to the host yet.");

    /// <summary>The last screenshot that could not be written, if any.</summary>
    public Exception? LastScreenshotError { get; private set; }

    public Renderer3D Renderer3D => _renderer3D ?? throw NotOpen();

    public UiRenderer UiRenderer => _uiRenderer ?? throw NotOpen();

    public FontLibrary Fonts => _fonts ?? throw NotOpen();

    /// <summary>Gives the host the runtime it runs (when it was created without one).</summary>
    public void AttachRuntime(Runtime runtime)
    {
        if (_runtime != null && _runtime != runtime) throw new InvalidOperationException("The host already runs another runtime.");
        _runtime = runtime;
        _ticks ??= new TickLoop(runtime);
        runtime.ScreenCapture = new WindowScreenCapture();
        // The input field's caret sits after the text as the display font measures it.
        runtime.Events.TextMeasurer = (text, pixels) => _fonts?.Display.Measure(text, pixels).X ?? text.Length * pixels * 0.5f;
        // Typing takes only what the loaded atlas draws (only ASCII when the display font failed to load).
        runtime.Events.GlyphAvailable = codePoint => _fonts?.Display.HasGlyph(codePoint) ?? FontSet.Shipped.CanDraw(codePoint);
        if (IsOpen) UpdateViewport();
    }

    /// <summary>Opens the window. Throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public void Open()
    {
        if (IsOpen) return;
        if (_windowOpen) throw new InvalidOperationException("A window is already open in this process.");
        string? problem = DisplayCheck.Problem();
        if (problem != null) throw new DisplayUnavailableException(problem);
        RaylibLog.Install(Options.LogLevel);
        RaylibOwnFiles.Refuse();
        // Rasterising the font is CPU work: let it run while the window and its GL context come up.
        _fonts ??= FontLibrary.BeginLoad(Options.FontPath);
        ConfigFlags flags = 0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        if (Options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (!Options.FocusOnOpen) flags |= ConfigFlags.UnfocusedWindow;
        Raylib.SetConfigFlags(flags);
        StartupTrace.Mark("window opening");
        Raylib.InitWindow(Math.Max(1, Options.Width), Math.Max(1, Options.Height), Options.Title);
        if (!Raylib.IsWindowReady())
        {
            _fonts.Dispose();
            _fonts = null;
            throw new DisplayUnavailableException("the window could not be opened");
        }
        StartupTrace.Mark("window open");
        _windowOpen = true;
        IsOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Options.TargetFps);
        if (Options.Resizable) Raylib.SetWindowMinSize(WindowPlacement.MIN_WIDTH, WindowPlacement.MIN_HEIGHT);
        _textures = new TextureCache();
        TextureCache.UseSharedSampling(TextureCache.White);
        _renderer3D = new Renderer3D(_textures, _fonts) { GroundProbe = new PhysicsGroundProbe() };
        _uiRenderer = new UiRenderer(_textures, _fonts);
        UpdateViewport();
        StartupTrace.Mark("shaders ready");
        _lastTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Runs frames until the window closes or <paramref name="maxFrames"/> have run (0: no limit).</summary>
    /// <param name="maxFrames">The most frames to run; 0 runs until the window closes.</param>
    /// <param name="screenshotPath">When set, the last frame is written there as a PNG before it is presented.</param>
    /// <returns>The number of frames run.</returns>
    public int Run(int maxFrames = 0, string? screenshotPath = null)
    {
        Open();
        int frames = 0;
        while (true)
        {
            bool last = maxFrames > 0 && frames + 1 >= maxFrames;
            if (last && screenshotPath != null) RequestScreenshot(screenshotPath);
            bool keepGoing = RunFrame();
            frames++;
            if (last && screenshotPath != null && LastScreenshotError != null)
            {
                throw new IOException($"Cannot write the screenshot '{screenshotPath}': {LastScreenshotError.Message}", LastScreenshotError);
            }
            if (!keepGoing || last) return frames;
        }
    }

    /// <summary>One frame timed by the real clock. False once the window should close.</summary>
    public bool RunFrame()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = (float)((now - _lastTimestamp) / (double)Stopwatch.Frequency);
        _lastTimestamp = now;
        if (_firstFrame) dt = 1f / 60f;
        return RunFrame(Math.Clamp(dt, 0f, Options.MaxFrameTime) * Speed);
    }

    /// <summary>
    /// One display frame of <paramref name="deltaTime"/> real seconds: the ticks it makes due, then one drawing (tests
    /// pass a tick's length for one tick a frame). False once the window should close.
    /// </summary>
    public bool RunFrame(float deltaTime)
    {
        if (!IsOpen) throw NotOpen();
        Runtime runtime = Runtime;
        _firstFrame = false;
        if (Raylib.WindowShouldClose())
        {
            QuitRequested = true;
            CloseButtonUsed = true;
        }
        UpdateViewport();
        _input.Sample(runtime.Input, _viewport);
        if (_input.ScreenshotPressed) OnScreenshotKey?.Invoke(runtime);
        if (_input.EscapePressed && Options.QuitOnEscape) QuitRequested = true;
        if (_input.FullscreenPressed) ToggleFullscreen();
        if (_input.FocusLost && Options.ReportFocusLoss) runtime.Input.ReportFocusLost();
        BeforeStep?.Invoke(runtime);
        _ticks!.RunFrame(deltaTime, _draw);
        if (runtime.QuitRequested) QuitRequested = true;
        // Presented only now, so end-of-frame routines (screen captures) still read this frame's back buffer.
        if (_framePending)
        {
            _framePending = false;
            Raylib.EndDrawing();
        }
        FrameCount++;
        if (FrameCount == 1)
        {
            StartupTrace.Mark("first frame presented");
            StartupTrace.Report();
        }
        FramePresented?.Invoke();
        return !QuitRequested;
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Borderless fullscreen on or off. raylib's exclusive fullscreen draws the game in a corner of the screen on
    /// some systems; the borderless window covers the monitor and the game is letterboxed in it as usual.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!IsOpen) throw NotOpen();
        if (!IsFullscreen) _windowedPlace = WindowPlace();
        Raylib.ToggleBorderlessWindowed();
        UpdateViewport();
    }

    /// <summary>The window's size and position outside fullscreen.</summary>
    public WindowRect Placement => IsFullscreen ? _windowedPlace : WindowPlace();

    /// <summary>Puts the window where the settings remember it, brought onto a monitor that is there now.</summary>
    public void RestorePlacement(SettingsFile settings)
    {
        if (!IsOpen) throw NotOpen();
        if (WindowPlacement.Read(settings) is not WindowRect kept) return;
        WindowRect place = WindowPlacement.Clamp(kept, Monitors());
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        UpdateViewport();
    }

    /// <summary>Keeps the window's size and position (outside fullscreen) in the settings.</summary>
    public void SavePlacement(SettingsFile settings)
    {
        if (IsOpen) WindowPlacement.Write(settings, Placement);
    }

    private static WindowRect WindowPlace()
    {
        System.Numerics.Vector2 position = Raylib.GetWindowPosition();
        return new WindowRect((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<WindowRect> Monitors()
    {
        var monitors = new List<WindowRect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            System.Numerics.Vector2 position = Raylib.GetMonitorPosition(i);
            monitors.Add(new WindowRect((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    /// <summary>The window's icon, from a generated picture (four bytes a pixel).</summary>
    public unsafe void SetIcon(Texture2D picture)
    {
        if (!IsOpen) throw NotOpen();
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Writes the next drawn frame to <paramref name="path"/> as a PNG (before it is presented).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Keeps the next drawn frame in memory; read it with <see cref="TakeCapture"/> after the frame.</summary>
    public void RequestCapture() => _captureRequested = true;

    /// <summary>The frame kept by <see cref="RequestCapture"/>, once; absent when none was taken.</summary>
    public CapturedImage? TakeCapture()
    {
        CapturedImage? image = _lastCapture;
        _lastCapture = null;
        return image;
    }

    private void UpdateViewport()
    {
        _viewport = Viewport.Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_runtime == null) return;
        // The game reads the reference size in every window; only the drawing scales to the area.
        _runtime.Screen.Width = ScreenInfo.REFERENCE_WIDTH;
        _runtime.Screen.Height = ScreenInfo.REFERENCE_HEIGHT;
    }

    /// <summary>The frame's drawing after its ticks: the 3D view, then the canvas, then any capture, then present.</summary>
    private void Draw()
    {
        StartupTrace.Mark("drawing");
        _textures!.BeginFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Scene? scene = _runtime!.ActiveScene;
        _renderer3D!.Draw(scene, _viewport, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (scene != null) Canvas.CollectDrawCommands(scene, _ui);
        else _ui.Clear();
        UiOverlay?.Invoke(_ui);
        StartupTrace.Mark("3D drawn");
        _uiRenderer!.Draw(_ui, _viewport);
        StartupTrace.Mark("UI drawn");
        if (_screenshotPath != null)
        {
            string path = _screenshotPath;
            _screenshotPath = null;
            try
            {
                ScreenCapture.SavePng(path);
                LastScreenshotError = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                LastScreenshotError = e;
                Log.Error($"Cannot write the screenshot '{path}': {e.Message}");
            }
        }
        if (_captureRequested)
        {
            _captureRequested = false;
            _lastCapture = ScreenCapture.Capture();
        }
        _framePending = true;
    }

    private bool _framePending;

    private static InvalidOperationException NotOpen() => new("The window is not open.");

    /// <summary>Frees every GPU resource, then closes the window.</summary>
    public void Dispose()
    {
        if (!IsOpen)
        {
            // Never opened: only the font's CPU-side data can exist.
            _fonts?.Dispose();
            _fonts = null;
            _input.Dispose();
            return;
        }
        IsOpen = false;
        _input.Dispose();
        _renderer3D?.Dispose();
        _textures?.Dispose();
        _fonts?.Dispose();
        _uiRenderer?.Dispose();
        _renderer3D = null;
        _uiRenderer = null;
        _textures = null;
        _fonts = null;
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
