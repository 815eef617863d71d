namespace BastionRush.Bench;

/// <summary>What the window measured with the full scene: frame times per interval and what was in the scene.</summary>
public readonly record struct WindowFrameResult(
    Stats MedianFrameMs, Stats P95FrameMs, int Frames, double BytesPerFrame, double Racers, double Balls, double CoinsInFlight,
    int MeshesDrawn, int QuadsDrawn, int UiCommands, int Width, int Height);
