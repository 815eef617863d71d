using BastionRush.Engine.Core;
using BastionRush.Engine.Desktop;
using BastionRush.Engine.Desktop.Capture;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Desktop;

/// <summary>A runtime with one scene shown in a real window; disposing closes the window and unloads the scene.</summary>
public sealed class TestWindow : IDisposable
{
    private TestWindow(Runtime runtime, DesktopHost host)
    {
        Runtime = runtime;
        Host = host;
    }

    public Runtime Runtime { get; }
    public DesktopHost Host { get; }

    /// <summary>Opens the window on a scene built by <paramref name="build"/>; <paramref name="fontPath"/> replaces the shipped display face.</summary>
    public static TestWindow Open(int width, int height, Action<Scene> build, string title = "test", string? fontPath = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        runtime.Scenes.Register("Test", build);
        runtime.Scenes.LoadNow("Test");
        var host = new DesktopHost(runtime, new DesktopHostOptions { Title = title, Width = width, Height = height, VSync = false, TargetFps = 0, FontPath = fontPath });
        host.Open();
        return new TestWindow(runtime, host);
    }

    /// <summary>Runs one frame and returns its picture.</summary>
    public CapturedImage Capture()
    {
        Host.RequestCapture();
        Host.RunFrame(1f / 60f);
        return Host.TakeCapture() ?? throw new InvalidOperationException("No frame was captured.");
    }

    public void Dispose()
    {
        Host.Dispose();
        Runtime.Shutdown();
    }
}
