namespace BastionRush.Engine.Vibration;

/// <summary>One vibration request as the backend receives it. Patterns are never repeated.</summary>
public sealed record HapticRequest(HapticKind Kind, IReadOnlyList<long> DurationsMs, IReadOnlyList<int> Amplitudes);
