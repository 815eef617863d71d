/*
 * Sends real mouse, keyboard and focus events to an open window and checks what the engine's input
 * state makes of them. In the first two tests a bash script runs xdotool in a second process while
 * the test pumps frames; after each frame the test adds what the input state shows to local
 * counters, and it judges them once Escape has ended the loop or 20 seconds have passed. The focus
 * test needs its steps in strict order, so it calls xdotool itself between batches of frames and
 * moves the X input focus through libX11.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using BastionRush.Engine.Core;
using BastionRush.Engine.Desktop;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>Real mouse and keyboard events, sent to the window through xdotool (skipped where it is missing).</summary>
[Collection(WindowGroup.NAME)]
public sealed class WindowInputTests
{
    [WindowFact(Needs = "xdotool")]
    public void MouseTypingAndKeysReachTheGameAndEscapeQuits()
    {
        // The script finds the window by this title, matched whole through ^ and $, so no other
        // window on the display may carry it.
        const string title = "input test";
        // Joined with &&, so a failing xdotool command ends the script before Escape is sent, and
        // the loop below then runs to its time limit. The pauses let frames pass between the
        // events, so that the move is taken in before the press.
        string script = string.Join(" && ",
            $"W=$(timeout 20 xdotool search --sync --onlyvisible --name '^{title}$' | head -1)",
            "sleep 0.3",
            "xdotool mousemove --window $W 330 160",
            "sleep 0.15",
            "xdotool mousedown 1",
            "sleep 0.15",
            "xdotool mousemove --window $W 430 260",
            "sleep 0.15",
            "xdotool mouseup 1",
            "sleep 0.15",
            "xdotool type --delay 120 'Hé'",
            "xdotool keydown BackSpace && sleep 0.08 && xdotool keyup BackSpace",
            "sleep 0.1",
            "xdotool keydown F12 && sleep 0.08 && xdotool keyup F12",
            "sleep 0.1",
            "xdotool keydown Escape && sleep 0.08 && xdotool keyup Escape");
        var psi = new ProcessStartInfo("bash", ["-c", script]) { UseShellExecute = false, RedirectStandardError = true };

        // 800 by 960 is wider than nine by sixteen, so the pointer check also covers the shift by
        // the side bar.
        using var window = TestWindow.Open(800, 960, _ => new SceneObject("Camera").AddComponent<Camera>(), title);
        InputState input = window.Runtime.Input;
        int screenshotKeys = 0;
        window.Host.OnScreenshotKey = _ => screenshotKeys++;
        // Stay null until an event arrives, so a lost press or release fails the comparison below.
        Vector2? pressedAt = null, releasedAt = null;
        var typed = new StringBuilder();
        var keys = new HashSet<Key>();
        using Process driver = Process.Start(psi)!;
        var clock = Stopwatch.StartNew();
        bool running = true;
        while (running && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            running = window.Host.RunFrame(1f / 60f);
            if (input.PointerDown) pressedAt = input.PointerPosition;
            if (input.PointerUp) releasedAt = input.PointerPosition;
            // Each frame holds only the text typed since the last one, so the pieces are joined
            // here.
            typed.Append(input.TypedText);
            foreach (Key k in Enum.GetValues<Key>())
            {
                if (input.KeyPressed(k)) keys.Add(k);
            }
            Thread.Sleep(5);
        }
        driver.WaitForExit(5000);

        // The message is built even when the assertion holds: ReadToEnd runs each time and returns
        // once the script's error stream is closed.
        Assert.True(window.Host.QuitRequested, "Escape did not quit: " + driver.StandardError.ReadToEnd());
        // 130-pixel bars at the sides; window y 160 is 800 up from the bottom of the 960-high game area.
        Assert.Equal(new Vector2(200, 800), pressedAt);
        // Window point (430, 260) gives 430 - 130 = 300 across and 960 - 260 = 700 up.
        Assert.Equal(new Vector2(300, 700), releasedAt);
        // The BackSpace sent after the letters arrives as a key and takes nothing from the
        // collected text.
        Assert.Equal("Hé", typed.ToString());
        // A superset is enough, because typing the letters may report keys of their own.
        Assert.Superset(new HashSet<Key> { Key.Backspace, Key.F12, Key.Escape }, keys);
        // F12 is held for 80 ms, which can span many frames, and must still count once.
        Assert.Equal(1, screenshotKeys);
    }

    /// <summary>
    /// Frames 150 ms apart, so that a scripted click (press and release back to back) and two quick presses of a
    /// key each fall inside one frame.
    /// </summary>
    [WindowFact(Needs = "xdotool")]
    public void AClickInsideOneFrameIsATapAndAKeyPressedTwiceCountsTwice()
    {
        const string title = "fast input test";
        // Each pause between the steps is longer than the 150 ms between frames, so the move, the
        // click and the key presses do not share a frame.
        string script = string.Join(" && ",
            $"W=$(timeout 20 xdotool search --sync --onlyvisible --name '^{title}$' | head -1)",
            "sleep 0.4",
            "xdotool mousemove --window $W 180 300",
            "sleep 0.4",
            "xdotool click 1",
            "sleep 0.5",
            "xdotool key --window $W --delay 1 BackSpace BackSpace",
            "sleep 0.5",
            "xdotool keydown Escape && sleep 0.08 && xdotool keyup Escape");
        var psi = new ProcessStartInfo("bash", ["-c", script]) { UseShellExecute = false, RedirectStandardError = true };

        using var window = TestWindow.Open(360, 640, _ => new SceneObject("Camera").AddComponent<Camera>(), title);
        // The left edge of the screen, where the windows of other test processes (centred) do not cover it.
        Raylib_cs.Raylib.SetWindowPosition(0, 40);
        // Checked before the loop, so that a missing route shows under its own message and not as
        // a wrong count at the end.
        Assert.True(window.Host.UsesWindowSystemClicks, "no route to the window system's clicks here");
        InputState input = window.Runtime.Input;
        int tapsInOneFrame = 0, downs = 0, ups = 0, mostBackspacesInOneFrame = 0;
        using Process driver = Process.Start(psi)!;
        var clock = Stopwatch.StartNew();
        bool running = true;
        while (running && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            running = window.Host.RunFrame(1f / 60f);
            if (input.PointerDown) downs++;
            if (input.PointerUp) ups++;
            // A tap shows both edges in the same frame with the button already up again.
            if (input.PointerDown && input.PointerUp && !input.PointerHeld) tapsInOneFrame++;
            mostBackspacesInOneFrame = Math.Max(mostBackspacesInOneFrame, input.KeyPressCount(Key.Backspace));
            Thread.Sleep(150);
        }
        driver.WaitForExit(5000);

        Assert.True(window.Host.QuitRequested, "Escape did not quit: " + driver.StandardError.ReadToEnd());
        // A click split over two frames would give (1, 1, 0), a lost one (0, 0, 0).
        Assert.Equal((1, 1, 1), (downs, ups, tapsInOneFrame));
        // Two presses seen in separate frames would leave this at 1.
        Assert.Equal(2, mostBackspacesInOneFrame);
    }

    /// <summary>
    /// Without a window manager the focus can follow the pointer ("pointer root"): the pointer leaving the
    /// window is then no loss of focus, another window taking the focus is.
    /// </summary>
    [WindowFact(Needs = "xmessage")]
    public void OnlyARealLossOfFocusIsReportedNotThePointerLeavingTheWindow()
    {
        const string title = "focus test";
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 960 });
        runtime.Scenes.Register("Test", _ => new SceneObject("Camera").AddComponent<Camera>());
        runtime.Scenes.LoadNow("Test");
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Title = title, Width = 540, Height = 960, VSync = false, TargetFps = 0, ReportFocusLoss = true,
        });
        host.Open();
        int losses = 0;
        // Runs 30 frames over at least 300 ms, time for window system events to arrive, and adds
        // to the losses counted so far.
        void Frames()
        {
            for (int i = 0; i < 30; i++)
            {
                host.RunFrame(1f / 60f);
                if (runtime.Input.FocusLost) losses++;
                Thread.Sleep(10);
            }
        }
        Frames();
        string window = Xdotool("search", "--sync", "--onlyvisible", "--name", $"^{title}$").Trim();
        // The pointer has to be over the window first: once the focus follows the pointer, that is
        // what gives the window the focus.
        Xdotool("mousemove", "--window", window, "200", "200");
        SetFocus(POINTER_ROOT);
        try
        {
            Frames();
            // Without --window the position is in screen coordinates.
            Xdotool("mousemove", "5", "5");
            Frames();
            Assert.Equal(0, losses);

            // Back over the window, so that it has a focus to lose to the other one.
            Xdotool("mousemove", "--window", window, "200", "200");
            Frames();
            using Process other = Process.Start(new ProcessStartInfo("xmessage", ["-title", "other window", "-geometry", "+0+0", "other"]) { UseShellExecute = false })!;
            try
            {
                string otherWindow = Xdotool("search", "--sync", "--onlyvisible", "--name", "^other window$").Trim();
                Xdotool("windowfocus", "--sync", otherWindow);
                Frames();
            }
            finally
            {
                // Runs on a failed assertion too, so the other window does not stay open for later
                // tests.
                other.Kill();
            }
        }
        finally
        {
            // Focus following the pointer would move the focus between other tests' windows as they move the pointer.
            SetFocus(ROOT_WINDOW);
        }
        runtime.Shutdown();
        // The 30 frames run after the focus moved must report the loss once, not once per frame.
        Assert.Equal(1, losses);
    }

    /// <summary>
    /// Runs xdotool to its end and returns the first line it printed, or an empty string if it
    /// printed nothing. A non-zero exit code or more than 20 seconds of waiting fails the test.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Read before waiting for the exit: a child blocked on a full output pipe would never end.
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000) && p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed");
        return output.Split('\n')[0];
    }

    /// <summary>
    /// Gives the focus to "pointer root" (what an X server without a window manager can be left with: the focus
    /// follows the pointer) or to the root window (windows opening later take it from there).
    /// </summary>
    private static void SetFocus(nint focus)
    {
        // A null name takes the display from the DISPLAY environment variable.
        nint display = XOpenDisplay(null);
        Assert.NotEqual(0, display);
        // ROOT_WINDOW is swapped for the real window id here; other values go to X as they are.
        _ = XSetInputFocus(display, focus == ROOT_WINDOW ? XDefaultRootWindow(display) : focus, POINTER_ROOT, 0);
        // Xlib buffers requests; this waits until the server has handled the change.
        _ = XSync(display, 0);
        _ = XCloseDisplay(display);
    }

    private const nint POINTER_ROOT = 1;
    /// <summary>
    /// Not a value X knows, only a mark for SetFocus, as the root window's id is not known before
    /// the display is open.
    /// </summary>
    private const nint ROOT_WINDOW = -1;

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XDefaultRootWindow(nint display);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(nint display, nint focus, nint revertTo, nint time);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
