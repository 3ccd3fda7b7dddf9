using System.Globalization;

namespace TidyIsles.App.Bench;

/// <summary>
/// The frame time a visible piece adds beside what a bare instanced cube adds, fitted from rounds of frames taken in
/// turns: in each round the same view with the pieces, without them, and with cubes in their places. A fit that the
/// frames do not support (too few pieces, a slope at or below zero, rounds that disagree) gives no figure and says why,
/// so that noise is never read as a target met.
/// </summary>
internal sealed class SlopeFit
{
    /// <summary>Fewer pieces than this in view cost too little beside a frame's noise to fit a slope to.</summary>
    public const int MinimumPieces = 500;

    /// <summary>The rounds' ratios may spread (interquartile range) at most this share of their median.</summary>
    public const double MaximumSpread = 0.5;

    private SlopeFit(double pieceSlope, double cubeSlope, double ratio, double spread, string? problem)
    {
        PieceSlope = pieceSlope;
        CubeSlope = cubeSlope;
        Ratio = ratio;
        Spread = spread;
        Problem = problem;
    }

    /// <summary>Milliseconds per 1,000 visible pieces, from the medians of all rounds.</summary>
    public double PieceSlope { get; }

    /// <summary>Milliseconds per 1,000 bare instanced cubes, from the medians of all rounds.</summary>
    public double CubeSlope { get; }

    /// <summary>The pieces' slope over the cubes'.</summary>
    public double Ratio { get; }

    /// <summary>The interquartile range of the rounds' ratios over their median.</summary>
    public double Spread { get; }

    /// <summary>Why the frames give no figure; null when they do.</summary>
    public string? Problem { get; }

    public bool IsSound => Problem is null;

    /// <param name="pieces">Each round's frame times with the pieces shown.</param>
    /// <param name="empty">Each round's frame times with the pieces hidden.</param>
    /// <param name="cubes">Each round's frame times with cubes in the pieces' places.</param>
    /// <param name="visiblePieces">How many more objects are in view with the pieces than without.</param>
    /// <param name="cubeCount">How many cubes stand in for them.</param>
    public static SlopeFit From(IReadOnlyList<IReadOnlyList<double>> pieces, IReadOnlyList<IReadOnlyList<double>> empty, IReadOnlyList<IReadOnlyList<double>> cubes, int visiblePieces, int cubeCount)
    {
        var all = (Flatten(pieces), Flatten(empty), Flatten(cubes));
        var pieceSlope = Slope(FrameStatistics.Median(all.Item1), FrameStatistics.Median(all.Item2), visiblePieces);
        var cubeSlope = Slope(FrameStatistics.Median(all.Item3), FrameStatistics.Median(all.Item2), cubeCount);
        var ratio = pieceSlope / cubeSlope;
        var rounds = Math.Min(pieces.Count, Math.Min(empty.Count, cubes.Count));
        var ratios = new List<double>(rounds);
        for (var round = 0; round < rounds; round++)
        {
            var emptyMedian = FrameStatistics.Median(empty[round]);
            ratios.Add(Slope(FrameStatistics.Median(pieces[round]), emptyMedian, visiblePieces) / Slope(FrameStatistics.Median(cubes[round]), emptyMedian, cubeCount));
        }

        var spread = ratios.Count < 2 ? double.NaN
            : (FrameStatistics.Percentile(ratios, 75.0) - FrameStatistics.Percentile(ratios, 25.0)) / Math.Abs(FrameStatistics.Median(ratios));
        string? problem = null;
        if (visiblePieces < MinimumPieces || cubeCount < MinimumPieces)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"too few pieces in view ({Math.Min(visiblePieces, cubeCount)}, at least {MinimumPieces} needed)");
        }
        else if (!(pieceSlope > 0.0) || !(cubeSlope > 0.0))
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"no slope at or below zero can be fitted (pieces {pieceSlope:0.00} ms, cubes {cubeSlope:0.00} ms per 1,000)");
        }
        else if (ratios.Count < 2)
        {
            problem = "too few rounds to tell a slope from noise";
        }
        else if (!(spread <= MaximumSpread))
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"too noisy: the rounds' ratios spread {spread:0.00} times their median (at most {MaximumSpread:0.0})");
        }

        return new SlopeFit(pieceSlope, cubeSlope, ratio, spread, problem);
    }

    private static double Slope(double with, double without, int count) => count <= 0 ? double.NaN : (with - without) / count * 1000.0;

    private static List<double> Flatten(IReadOnlyList<IReadOnlyList<double>> rounds)
    {
        var all = new List<double>();
        foreach (var round in rounds)
        {
            all.AddRange(round);
        }

        return all;
    }
}
