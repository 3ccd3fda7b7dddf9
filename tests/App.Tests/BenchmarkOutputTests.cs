/*
 * Checks that FrameStatistics.Print formats its interpolated text without the current culture, by
 * printing under German settings, which would write 12,35.
 */
using System.Globalization;
using TidyIsles.App.Bench;

namespace TidyIsles.App.Tests;

public class BenchmarkOutputTests
{
    [Fact]
    public void A_benchmark_line_prints_its_numbers_with_a_dot_under_a_German_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        StringWriter output;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            output = new StringWriter();
            double median = 12.345, p95 = 14.5, bytesPerFrame = 1234.4;
            FrameStatistics.Print(
                output,
                $"  median {median:0.00} ms, 95th percentile {p95:0.00} ms, {bytesPerFrame:0} bytes allocated a frame; median at most {GameBenchmark.TargetMedianMilliseconds} ms");
        }
        finally
        {
            // The culture stays with the thread, so without the finally block a failure would
            // leave German formatting to later tests.
            CultureInfo.CurrentCulture = previous;
        }

        // Rounding shows here as well: 12.345 prints as 12.35 and 1234.4 as 1234.
        Assert.Equal(
            "  median 12.35 ms, 95th percentile 14.50 ms, 1234 bytes allocated a frame; median at most 16.7 ms" + Environment.NewLine,
            output.ToString());
    }
}
