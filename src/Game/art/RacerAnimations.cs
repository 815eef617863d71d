namespace BastionRush.Game.Art;

/// <summary>The racer controllers, shared by every racer (per-racer state lives with each animator).</summary>
public static class RacerAnimations
{
    public static RacerIdleController Idle { get; } = new();
    public static RacerRunController Run { get; } = new();
    public static RacerSeatedController Seated { get; } = new();

    /// <summary>The dances a racer picks from after the match.</summary>
    public static IReadOnlyList<RacerAnimationController> Dances { get; } =
    [
        new RacerWaveDanceController(),
        new RacerSpinDanceController(),
        new RacerHopDanceController(),
        new RacerDiscoDanceController(),
    ];
}
