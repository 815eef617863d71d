namespace BastionRush.Engine.Rendering;

/// <summary>Reads the picture on screen; the window host provides one, a headless runtime has none.</summary>
public interface IScreenCapture
{
    /// <summary>The current back buffer as PNG bytes, or absent when nothing can be captured.</summary>
    byte[]? CapturePng();
}
