namespace BastionRush.Bench;

/// <summary>What one headless match with the bot measured.</summary>
public readonly record struct MatchRun(
    double WallSeconds, double GameSeconds, int Frames, int PlayingFrames, double BytesPerPlayingFrame, double PhysicsShare)
{
    public double RealTimeFactor => GameSeconds / WallSeconds;
}
