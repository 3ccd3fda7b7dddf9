namespace TidyIsles.App.Bench;

/// <summary>Median and percentiles of frame times.</summary>
internal static class FrameStatistics
{
    /// <summary>The value below which <paramref name="percent"/> of the samples lie, interpolated between neighbours.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double percent)
    {
        if (samples.Count == 0)
        {
            return double.NaN;
        }

        var sorted = new double[samples.Count];
        for (var i = 0; i < sorted.Length; i++)
        {
            sorted[i] = samples[i];
        }

        Array.Sort(sorted);
        var rank = Math.Clamp(percent, 0.0, 100.0) / 100.0 * (sorted.Length - 1);
        var low = (int)Math.Floor(rank);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }

    public static double Median(IReadOnlyList<double> samples) => Percentile(samples, 50.0);
}
