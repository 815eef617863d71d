namespace BastionRush.Bench;

/// <summary>
/// What the window measured at one size and one rasteriser threading, the game frozen on one frame: its frame times
/// per interval, the bare peer's on the same frame beside them, and what was in that frame.
/// </summary>
public readonly record struct WindowFrameResult(
    int Width, int Height, string Threads, Stats MedianFrameMs, Stats P95FrameMs, Stats PeerFrameMs, Stats RatioToPeer, int Frames,
    double BytesPerFrame, string Scene);
