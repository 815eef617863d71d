namespace BastionRush.Engine.Input;

/// <summary>
/// Size of the game's view in the units the game reads (pointer, UI, camera projections). A window reports
/// the reference size, 540 × 960, whatever its own size, so a drag means the same in every window and a match
/// replays the same in any of them.
/// </summary>
public sealed class ScreenInfo
{
    public const int REFERENCE_WIDTH = 540;
    public const int REFERENCE_HEIGHT = 960;

    public int Width { get; set; } = REFERENCE_WIDTH;
    public int Height { get; set; } = REFERENCE_HEIGHT;
}
