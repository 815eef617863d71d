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

    private static float Read(List<Transform> poses, PoseBlend blend)
    {
        float sum = 0f;
        foreach (Transform t in poses) sum += t.BlendedLocalToWorld(blend).M41;
        return sum;
    }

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
            // Each side goes first every other time, so neither gets the warmer caches.
            bool blendFirst = r % 2 == 0;
            long a = Stopwatch.GetTimestamp();
            sink += Read(poses, blendFirst ? blend : PoseBlend.None);
            long b = Stopwatch.GetTimestamp();
            sink += Read(poses, blendFirst ? PoseBlend.None : blend);
            long c = Stopwatch.GetTimestamp();
            double first = (b - a) * 1e6 / Stopwatch.Frequency, second = (c - b) * 1e6 / Stopwatch.Frequency;
            blended.Add(blendFirst ? first : second);
            plain.Add(blendFirst ? second : first);
        }
        GC.KeepAlive(sink);
        double cost = Stats.Of(blended).Median - Stats.Of(plain).Median;
        return string.Create(CultureInfo.InvariantCulture,
            $"pose blending: {moved} of {poses.Count} poses moved by the last tick and blended (alpha {blend.Alpha:0.00}), {Stats.Of(blended).Median:0.0} us a frame blended against {Stats.Of(plain).Median:0.0} us unblended, {cost:0.0} us the blend (median of {REPEATS})");
    }
}
