/*
 * Checks two parts of the benchmark's reporting without drawing a frame: how its figures are
 * printed, and when its timings are good enough to yield a cost per piece. The printing test runs
 * under a foreign culture and compares the whole line, while the slope cases feed made-up frame
 * times to the fit and look at either its ratio or its stated problem.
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
            // Formatted with this culture, the median would read "12,35", so the expected dots
            // show that Print settles the format itself.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            output = new StringWriter();
            double median = 12.345, p95 = 14.5, bytesPerFrame = 1234.4;
            FrameStatistics.Print(
                output,
                $"  median {median:0.00} ms, 95th percentile {p95:0.00} ms, {bytesPerFrame:0} bytes allocated a frame; median at most {GameBenchmark.TargetMedianMilliseconds} ms");
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when Print
            // throws.
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(
            "  median 12.35 ms, 95th percentile 14.50 ms, 1234 bytes allocated a frame; median at most 16.7 ms" + Environment.NewLine,
            output.ToString());
    }

    // Each case: the rounds' medians with pieces, without them and with cubes (ms), the pieces and cubes in view, and
    // the start of the problem the fit reports (null: a figure).
    public static TheoryData<double[], double[], double[], int, string?> SlopeCases => new()
    {
        { [9.5, 9.6, 9.5, 9.4], [8.5, 8.6, 8.5, 8.4], [12.5, 12.6, 12.5, 12.4], 4000, null },
        { [9.5, 9.6, 9.5, 9.4], [8.5, 8.6, 8.5, 8.4], [12.5, 12.6, 12.5, 12.4], 200, "too few pieces" },
        { [8.4, 8.3, 8.4, 8.3], [8.5, 8.6, 8.5, 8.4], [12.5, 12.6, 12.5, 12.4], 4000, "no slope" },
        { [9.5, 8.5, 12.0, 8.7], [8.5, 8.6, 8.5, 8.4], [12.5, 12.6, 12.5, 12.4], 4000, "too noisy" },
        { [9.5], [8.5], [12.5], 4000, "too few rounds" },
    };

    [Theory]
    [MemberData(nameof(SlopeCases))]
    public void A_per_piece_slope_is_given_only_where_the_rounds_support_it(double[] pieces, double[] empty, double[] cubes, int count, string? problem)
    {
        // Each round is a few frames around its median.
        static IReadOnlyList<double>[] Rounds(double[] medians) => Array.ConvertAll(medians, m => (IReadOnlyList<double>)new[] { m - 0.05, m, m + 0.05 });

        var fit = SlopeFit.From(Rounds(pieces), Rounds(empty), Rounds(cubes), count, count);

        if (problem is null)
        {
            Assert.True(fit.IsSound, fit.Problem);
            // Worked from the sound case: pieces add 9.5 - 8.5 = 1 ms and cubes 12.5 - 8.5 = 4 ms.
            // Both counts are the same 4000, so they cancel and the ratio is 1 / 4.
            Assert.Equal(0.25, fit.Ratio, 2);
        }
        else
        {
            Assert.False(fit.IsSound);
            Assert.StartsWith(problem, fit.Problem);
        }
    }
}
