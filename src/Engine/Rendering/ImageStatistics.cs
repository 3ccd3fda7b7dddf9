namespace TidyIsles.Engine.Rendering;

/// <summary>How varied an image is: used to tell a real screenshot from a blank or single-colour one.</summary>
public readonly record struct ImageStatistics(float LuminanceDeviation, float DominantFraction)
{
    /// <summary>Below this spread of brightness (0..255) an image counts as flat.</summary>
    public const float MinimumDeviation = 4f;

    /// <summary>Above this share of pixels in one colour an image counts as flat.</summary>
    public const float MaximumDominantFraction = 0.97f;

    private const int BucketBits = 4;

    public bool IsNearlyUniform => LuminanceDeviation < MinimumDeviation || DominantFraction > MaximumDominantFraction;

    public static ImageStatistics Of(PixelBuffer image)
    {
        var pixels = image.Pixels;
        var count = image.Width * image.Height;
        var buckets = new int[1 << (BucketBits * 3)];
        double sum = 0;
        double sumSquares = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            int r = pixels[i], g = pixels[i + 1], b = pixels[i + 2];
            var luminance = 0.2126 * r + 0.7152 * g + 0.0722 * b;
            sum += luminance;
            sumSquares += luminance * luminance;
            var shift = 8 - BucketBits;
            buckets[((r >> shift) << (BucketBits * 2)) | ((g >> shift) << BucketBits) | (b >> shift)]++;
        }

        var mean = sum / count;
        var variance = Math.Max(0.0, sumSquares / count - mean * mean);
        var largest = 0;
        foreach (var bucket in buckets)
        {
            largest = Math.Max(largest, bucket);
        }

        return new ImageStatistics((float)Math.Sqrt(variance), largest / (float)count);
    }
}
