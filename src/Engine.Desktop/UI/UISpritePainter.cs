using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>Paints the plain UI shapes that sprites name: a disc, a ring, a soft glow and the missing-sprite placeholder.</summary>
public static class UISpritePainter
{
    /// <summary>The ring's width as a fraction of its radius.</summary>
    private const float RingWidth = 0.16f;

    private const int PlaceholderCells = 4;

    private static readonly Color PlaceholderLight = new(0.78f, 0.78f, 0.8f);
    private static readonly Color PlaceholderDark = new(0.6f, 0.6f, 0.64f);

    /// <summary>A white disc filling the square, with a one-pixel soft edge.</summary>
    public static PixelBuffer Disc(int size) => Paint(size, distance => Coverage(1f - distance, size));

    /// <summary>A white ring along the square's edge.</summary>
    public static PixelBuffer Ring(int size) =>
        Paint(size, distance => MathF.Min(Coverage(1f - distance, size), Coverage(distance - (1f - RingWidth), size)));

    /// <summary>A white glow, opaque in the middle and fading smoothly to nothing at the edge.</summary>
    public static PixelBuffer Glow(int size) => Paint(size, distance =>
    {
        var t = Math.Clamp(1f - distance, 0f, 1f);
        return t * t * (3f - 2f * t);
    });

    /// <summary>A grey checkerboard, drawn where a sprite's texture is missing.</summary>
    public static PixelBuffer Placeholder(int size)
    {
        var pixels = new PixelBuffer(size, size);
        var cell = Math.Max(1, size / PlaceholderCells);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                pixels.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? PlaceholderLight : PlaceholderDark);
            }
        }

        return pixels;
    }

    /// <summary>Coverage of a pixel that lies <paramref name="inside"/> (in radii) within an edge: a one-pixel ramp.</summary>
    private static float Coverage(float inside, int size) => Math.Clamp(inside * size * 0.5f + 0.5f, 0f, 1f);

    private static PixelBuffer Paint(int size, Func<float, float> alphaAtDistance)
    {
        var pixels = new PixelBuffer(size, size);
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var alpha = alphaAtDistance(MathF.Sqrt(dx * dx + dy * dy));
                pixels.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        return pixels;
    }
}
