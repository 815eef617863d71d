/*
 * Appends requests in arrival order; those silenced by HapticsService.Enabled never get this far.
 */
namespace BastionRush.Engine.Vibration;

/// <summary>Keeps every request that reached the backend, for tests.</summary>
public sealed class RecordingHaptics : IHapticsBackend
{
    private readonly List<HapticRequest> _requests = new();

    /// <summary>
    /// A live view, not a snapshot: Clear empties a list obtained earlier too.
    /// </summary>
    public IReadOnlyList<HapticRequest> Requests => _requests;

    public int Count(HapticKind kind) => _requests.Count(r => r.Kind == kind);

    public void Clear() => _requests.Clear();

    public void Vibrate(HapticRequest request) => _requests.Add(request);
}
