namespace BastionRush.Engine.Input;

/// <summary>Size in pixels of the game's view (the letterboxed area in a window).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
}
