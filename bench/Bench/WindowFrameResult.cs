namespace BastionRush.Bench;

/// <summary>What the window measured with the full scene: frame times per interval, the bare peer's beside them, and what was in the scene.</summary>
public readonly record struct WindowFrameResult(
    Stats MedianFrameMs, Stats P95FrameMs, Stats PeerFrameMs, Stats RatioToPeer, int Frames, double BytesPerFrame, double Racers, double Balls, double CoinsInFlight,
    int MeshesDrawn, int QuadsDrawn, int UiCommands, int Width, int Height);
