/*
 * Loads one image file, measures it with ImageStatistics and turns the verdict into a process exit
 * code, which Program returns unchanged; a blank or missing image is reported on standard error, a
 * good one on standard output.
 */
using System.Globalization;
using TidyIsles.Engine.Desktop;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.App;

/// <summary>The --check-image tool: exit 0 for an image with real content, 1 for a missing, unreadable or nearly flat one.</summary>
internal static class ImageCheck
{
    public static int Run(string path)
    {
        var image = ImageFile.Load(path);
        if (image is null)
        {
            Console.Error.WriteLine($"{path}: missing or not a readable image.");
            return 1;
        }

        var stats = ImageStatistics.Of(image);
        var verdict = stats.IsNearlyUniform ? "nearly uniform (blank?)" : "has content";
        // The invariant culture keeps the decimal point the same on each system, whatever its
        // language.
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{path}: {image.Width}x{image.Height}, brightness spread {stats.LuminanceDeviation:0.0}, largest single colour {stats.DominantFraction:P1}: {verdict}.");
        (stats.IsNearlyUniform ? Console.Error : Console.Out).WriteLine(line);
        return stats.IsNearlyUniform ? 1 : 0;
    }
}
