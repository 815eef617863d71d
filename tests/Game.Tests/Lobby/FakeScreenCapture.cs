using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Tests.Lobby;

/// <summary>A screen that returns fixed PNG bytes and remembers the frame of every capture.</summary>
internal sealed class FakeScreenCapture(Runtime runtime, byte[] png) : IScreenCapture
{
    public List<int> CaptureFrames { get; } = new();

    public byte[]? CapturePng()
    {
        CaptureFrames.Add(runtime.Clock.FrameCount);
        return png;
    }
}
