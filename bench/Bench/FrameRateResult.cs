namespace BastionRush.Bench;

/// <summary>What a window run measured.</summary>
public readonly record struct FrameRateResult(
    double UncappedFps, double MeanFrameMs, double P95FrameMs, double CappedFps,
    long BytesAllocated, int AllocatingFrames, int Gen0Collections, int Frames, int MeshesDrawn, int QuadsDrawn, int UiCommands);
