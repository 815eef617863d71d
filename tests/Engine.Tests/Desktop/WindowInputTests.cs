using System.Diagnostics;
using System.Numerics;
using System.Text;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>Real mouse and keyboard events, sent to the window through xdotool (skipped where it is missing).</summary>
[Collection(WindowGroup.NAME)]
public sealed class WindowInputTests
{
    [WindowFact(Needs = "xdotool")]
    public void MouseTypingAndKeysReachTheGameAndEscapeQuits()
    {
        const string title = "input test";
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

        using var window = TestWindow.Open(800, 960, _ => new SceneObject("Camera").AddComponent<Camera>(), title);
        InputState input = window.Runtime.Input;
        int screenshotKeys = 0;
        window.Host.OnScreenshotKey = _ => screenshotKeys++;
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
            typed.Append(input.TypedText);
            foreach (Key k in Enum.GetValues<Key>())
            {
                if (input.KeyPressed(k)) keys.Add(k);
            }
            Thread.Sleep(5);
        }
        driver.WaitForExit(5000);

        Assert.True(window.Host.QuitRequested, "Escape did not quit: " + driver.StandardError.ReadToEnd());
        // 130-pixel bars at the sides; window y 160 is 800 up from the bottom of the 960-high game area.
        Assert.Equal(new Vector2(200, 800), pressedAt);
        Assert.Equal(new Vector2(300, 700), releasedAt);
        Assert.Equal("Hé", typed.ToString());
        Assert.Superset(new HashSet<Key> { Key.Backspace, Key.F12, Key.Escape }, keys);
        Assert.Equal(1, screenshotKeys);
    }
}
