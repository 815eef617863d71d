using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.Desktop.Capture;

/// <summary>The window's back buffer as PNG bytes, for the game's screenshot tool (read at the end of a frame).</summary>
public sealed class WindowScreenCapture : IScreenCapture
{
    public byte[]? CapturePng() => ScreenCapture.EncodePng();
}
