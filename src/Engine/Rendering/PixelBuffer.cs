/*
 * Keeps an image as one flat byte array whose length both constructors hold to width * height * 4,
 * so the accessors only have to turn x and y into a byte offset.
 */
namespace TidyIsles.Engine.Rendering;

/// <summary>An image in memory: rows from the top, four bytes per pixel (red, green, blue, straight alpha).</summary>
public sealed class PixelBuffer
{
    public PixelBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An image of {width}x{height} pixels is empty.");
        }

        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public PixelBuffer(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{pixels.Length} bytes do not make an RGBA image of {width}x{height} pixels.");
        }

        Width = width;
        Height = height;
        // The array is kept, not copied, so later writes by the caller show up in this image.
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        // In an image 10 wide, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    /// <summary>
    /// Clamping before the cast makes 1.2 (306) saturate at 255 instead of wrapping to 50.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
