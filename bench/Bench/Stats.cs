namespace BastionRush.Bench;

/// <summary>Minimum, median and maximum of a set of measurements.</summary>
public readonly record struct Stats(double Min, double Median, double Max, int Count)
{
    public static Stats Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return new Stats(double.NaN, double.NaN, double.NaN, 0);
        double[] sorted = [.. values];
        Array.Sort(sorted);
        int n = sorted.Length;
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        return new Stats(sorted[0], median, sorted[^1], n);
    }

    /// <summary>Ratios of runs taken in turn, pair by pair, so a drift of the machine's speed cancels out.</summary>
    public static Stats OfRatios(IReadOnlyList<double> values, IReadOnlyList<double> floors)
    {
        int n = Math.Min(values.Count, floors.Count);
        var ratios = new List<double>(n);
        for (int i = 0; i < n; i++) ratios.Add(values[i] / floors[i]);
        return Of(ratios);
    }

    /// <summary>The value below which the given share of <paramref name="values"/> lie.</summary>
    public static double Percentile(IReadOnlyList<double> values, double share)
    {
        if (values.Count == 0) return double.NaN;
        double[] sorted = [.. values];
        Array.Sort(sorted);
        int i = Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}
