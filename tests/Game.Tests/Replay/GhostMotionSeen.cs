namespace BastionRush.Game.Tests.Replay;

/// <summary>What a test saw the ghost do: ticks in the run cycle, the widest leg swing (degrees), ticks it turned.</summary>
internal struct GhostMotionSeen
{
    public int RunTicks;
    public float LegSwing;
    public int Turns;
}
