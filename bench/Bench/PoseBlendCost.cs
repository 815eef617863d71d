using System.Diagnostics;
using System.Globalization;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;

namespace BastionRush.Bench;

/// <summary>
/// What drawing between two ticks costs a frame: every pose the renderer reads (renderers, blob shadows, the camera)
/// read blended as the frozen frame draws it, against the same poses read as they stand, many times over. Also how
/// many of them were moved by the last tick and so really blend.
/// </summary>
public static class PoseBlendCost
{
    private const int REPEATS = 2000;

    public static string Measure(Runtime runtime)
    {
        Scene scene = runtime.ActiveScene!;
        PoseBlend blend = runtime.PoseBlend;
        var poses = new List<Transform>();
        foreach (Component c in scene.Components)
        {
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            if (c is Renderer { IsVisible: true } or BlobShadow { Enabled: true } or Camera) poses.Add(c.Transform);
        }
        int moved = 0;
        foreach (Transform t in poses)
        {
            if (t.BlendedLocalToWorld(blend) != t.LocalToWorldMatrix) moved++;
        }
        // Interleaved, so both sides see the same caches and clocks; the sums keep the work from being dropped.
        var blended = new List<double>(REPEATS);
        var plain = new List<double>(REPEATS);
        float sink = 0f;
        for (int r = 0; r < REPEATS; r++)
        {
            long a = Stopwatch.GetTimestamp();
            foreach (Transform t in poses) sink += t.BlendedLocalToWorld(blend).M41;
            long b = Stopwatch.GetTimestamp();
            foreach (Transform t in poses) sink += t.BlendedLocalToWorld(PoseBlend.None).M41;
            long c = Stopwatch.GetTimestamp();
            blended.Add((b - a) * 1e6 / Stopwatch.Frequency);
            plain.Add((c - b) * 1e6 / Stopwatch.Frequency);
        }
        GC.KeepAlive(sink);
        double cost = Stats.Of(blended).Median - Stats.Of(plain).Median;
        return string.Create(CultureInfo.InvariantCulture,
            $"pose blending: {moved} of {poses.Count} poses moved by the last tick and blended (alpha {blend.Alpha:0.00}), {Stats.Of(blended).Median:0.0} us a frame blended against {Stats.Of(plain).Median:0.0} us unblended, {cost:0.0} us the blend (median of {REPEATS})");
    }
}
