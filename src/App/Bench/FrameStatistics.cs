using System.Diagnostics;
using System.Globalization;

namespace TidyIsles.App.Bench;

/// <summary>Timing of whole frames: the sampling loop, and the median and percentiles of its samples.</summary>
internal static class FrameStatistics
{
    /// <summary>
    /// Runs <paramref name="frame"/> <paramref name="warmUpFrames"/> times unmeasured, then up to
    /// <paramref name="measuredFrames"/> times timed, stopping early once <paramref name="stopped"/> holds. Returns the
    /// times in milliseconds; <paramref name="allocatedBytes"/> is what the timed frames allocated on this thread.
    /// </summary>
    public static List<double> Sample(int warmUpFrames, int measuredFrames, Func<bool> stopped, Action frame, out long allocatedBytes)
    {
        var samples = new List<double>(measuredFrames);
        var clock = new Stopwatch();
        allocatedBytes = 0;
        for (var i = 0; i < warmUpFrames + measuredFrames && !stopped(); i++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            frame();
            clock.Stop();
            if (i >= warmUpFrames)
            {
                samples.Add(clock.Elapsed.TotalMilliseconds);
                allocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            }
        }

        return samples;
    }

    /// <summary>
    /// Writes benchmark lines with their numbers in the invariant culture ("12.35 ms"), whatever the machine's culture,
    /// so that figures from different machines read and compare alike.
    /// </summary>
    public static void Print(TextWriter output, params FormattableString[] lines)
    {
        foreach (var line in lines)
        {
            output.WriteLine(line.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>How a benchmark line reports a target.</summary>
    public static string Verdict(bool met) => met ? "met" : "missed";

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
