/*
 * Computes each texture pixel by pixel from a formula: Create picks a colour function by name, and
 * Paint calls it once for each pixel with that pixel's u and v. The functions mix a few fixed
 * colours with weights from sine waves, Noise and SmoothStep, and Noise in turn takes its grid
 * values from Lattice. Nothing is random or kept between calls, so a name gives the same picture
 * every time. A new texture needs a name constant, an entry in Names and a case in Create.
 */
namespace TidyIsles.Engine.Rendering;

/// <summary>Seamlessly tiling textures painted at start-up, looked up by name from <see cref="Material.TextureName"/>.</summary>
public static class ProceduralTextures
{
    public const string Water = "water";
    public const string Sand = "sand";
    public const string Grass = "grass";
    public const string Checker = "checker";
    public const string Planks = "planks";

    /// <summary>Near-white grain that gives vertex-coloured ground a surface.</summary>
    public const string Speckle = "speckle";

    /// <summary>A round soft spot, opaque in the middle and clear at the rim: the blob shadow.</summary>
    public const string BlobShadow = "blob-shadow";

    /// <summary>
    /// Divides evenly by the 32, 8 and 4 cells used below, so a noise cell or checker square covers
    /// whole pixels.
    /// </summary>
    private const int Size = 128;
    private const int BlobSize = 64;

    public static IReadOnlyList<string> Names { get; } = [Water, Sand, Grass, Checker, Planks, Speckle, BlobShadow];

    /// <summary>The texture of that name, or null when there is none.</summary>
    public static PixelBuffer? Create(string name) => name switch
    {
        Water => Paint(Size, WaterAt),
        Sand => Paint(Size, SandAt),
        Grass => Paint(Size, GrassAt),
        Checker => Paint(Size, CheckerAt),
        Planks => Paint(Size, PlanksAt),
        Speckle => Paint(Size, SpeckleAt),
        BlobShadow => Paint(BlobSize, BlobAt),
        _ => null,
    };

    private static PixelBuffer Paint(int size, Func<float, float, Color> colorAt)
    {
        var buffer = new PixelBuffer(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Samples pixel centres, so u and v stay strictly between 0 and 1. The patterns
                // rely on it: (int)(v * 4), for one, never reaches 4.
                buffer.SetPixel(x, y, colorAt((x + 0.5f) / size, (y + 0.5f) / size));
            }
        }

        return buffer;
    }

    // Every pattern uses whole frequencies of u and v so that it tiles without a seam.
    private static Color WaterAt(float u, float v)
    {
        var a = MathF.Sin(MathF.Tau * (3f * u + 0.35f * MathF.Sin(MathF.Tau * 2f * v)));
        var b = MathF.Sin(MathF.Tau * (2f * v + 0.3f * MathF.Sin(MathF.Tau * 3f * u)));
        var c = MathF.Sin(MathF.Tau * (u + v) * 2f);
        var wave = (a + b) * 0.5f + c * 0.15f;
        var crest = SmoothStep(0.5f, 0.95f, wave);
        // The edges are given in falling order, so the result rises as the wave sinks: 0 from 0.2
        // upwards and 1 from -0.8 down. Crests start only at 0.5, so no pixel gets both tints.
        var trough = SmoothStep(0.2f, -0.8f, wave);
        var deep = new Color(0.2f, 0.6f, 0.8f);
        var light = new Color(0.52f, 0.84f, 0.93f);
        var dark = new Color(0.17f, 0.53f, 0.76f);
        return Color.Lerp(Color.Lerp(deep, dark, trough * 0.7f), light, crest * 0.55f);
    }

    private static Color SandAt(float u, float v)
    {
        // Fine grain of 4 pixels a cell over broad patches of 16. The weights add up to 1, which
        // keeps the mix within 0 to 1.
        var grain = Noise(u, v, 32, 11) * 0.6f + Noise(u, v, 8, 5) * 0.4f;
        return Color.Lerp(new Color(0.93f, 0.84f, 0.62f), new Color(0.98f, 0.92f, 0.74f), grain);
    }

    private static Color GrassAt(float u, float v)
    {
        var blades = Noise(u, v, 32, 17) * 0.5f + Noise(u, v, 8, 23) * 0.5f;
        return Color.Lerp(new Color(0.42f, 0.72f, 0.32f), new Color(0.56f, 0.84f, 0.4f), blades);
    }

    private static Color SpeckleAt(float u, float v)
    {
        var grain = Noise(u, v, 32, 29) * 0.55f + Noise(u, v, 8, 31) * 0.45f;
        var shade = 0.86f + 0.14f * grain;
        return new Color(shade, shade, shade);
    }

    private static Color CheckerAt(float u, float v)
    {
        // Eight squares each way; an even number is needed for the colours to alternate across the
        // tile's edge too.
        var odd = ((int)(u * 8f) + (int)(v * 8f)) % 2 == 1;
        return odd ? new Color(0.85f, 0.87f, 0.9f) : Color.White;
    }

    private static Color PlanksAt(float u, float v)
    {
        const int planks = 4;
        var plank = (int)(v * planks);
        // Distance to the nearest plank border, in plank widths. A plank is 32 pixels wide, so
        // only the row on each side of a border, 0.016 away, is within 0.04 and gets about 0.66 of
        // the seam colour.
        var seam = SmoothStep(0.04f, 0f, MathF.Abs(v * planks - MathF.Round(v * planks)));
        // The plank number shifts the wave and seeds the noise, so that the grain does not run on
        // from one plank to the next.
        var grain = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (u * 2f + plank * 0.37f) + 6f * Noise(u, v, 4, plank + 3));
        var wood = Color.Lerp(new Color(0.66f, 0.46f, 0.3f), new Color(0.76f, 0.56f, 0.36f), grain * 0.6f + (plank % 2) * 0.2f);
        return Color.Lerp(wood, new Color(0.42f, 0.28f, 0.18f), seam);
    }

    private static Color BlobAt(float u, float v)
    {
        var dx = u * 2f - 1f;
        var dy = v * 2f - 1f;
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        // Falls from 1 within 0.15 of the centre to 0 at the rim; the corners lie beyond 1 and
        // stay clear. Squaring below softens the edge: halfway, at 0.575, 0.5 becomes 0.25.
        var alpha = SmoothStep(1f, 0.15f, distance);
        return new Color(0f, 0f, 0f, alpha * alpha);
    }

    /// <summary>Smooth value noise on a grid of <paramref name="cells"/> that wraps at the texture's edges.</summary>
    private static float Noise(float u, float v, int cells, int seed)
    {
        var x = u * cells;
        var y = v * cells;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        // Eases the weights so that the slope is zero at cell borders, where plain linear blending
        // would show creases.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Lattice(x0 % cells, y0 % cells, seed);
        // The remainder makes the last cell's right-hand neighbour column 0 again, which is what
        // closes the seam. It expects u and v not to be negative.
        var b = Lattice((x0 + 1) % cells, y0 % cells, seed);
        var c = Lattice(x0 % cells, (y0 + 1) % cells, seed);
        var d = Lattice((x0 + 1) % cells, (y0 + 1) % cells, seed);
        // Bilinear blend of the four corners, multiplied out: with both weights at 1 everything
        // but d cancels.
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177;
        // Keeps 16 bits and divides by their largest value, so both 0 and 1 can occur.
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// The edges may come in either order, a falling pair giving a falling curve, but must differ
    /// because their difference is the divisor.
    /// </summary>
    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
