/*
 * Tests generated images by measuring their pixels instead of comparing them with stored pictures.
 * Icons are judged by counts of opaque, half-transparent and dark pixels, textures by how large
 * the colour step is where they wrap round. ImageStatistics must tell a flat image from a drawn
 * one, with the generated water texture and coin icon as the drawn examples.
 */
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Tests.Rendering;

public class PixelArtTests
{
    public static TheoryData<IconKind, int> Icons()
    {
        var data = new TheoryData<IconKind, int>();
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            data.Add(kind, 32);
            data.Add(kind, 128);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_are_solid_shapes_with_soft_edges_and_clear_corners(IconKind kind, int size)
    {
        var icon = IconPainter.Paint(kind, size);
        int opaque = 0, partial = 0, dark = 0;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var alpha = icon.AlphaAt(x, y);
                // Fully transparent pixels enter none of the counts. A dark pixel is also an
                // opaque one, with channels that sum to less than 1, such as 0.3 + 0.3 + 0.3.
                opaque += alpha == 255 ? 1 : 0;
                partial += alpha is > 0 and < 255 ? 1 : 0;
                var color = icon.GetPixel(x, y);
                dark += alpha == 255 && color.R + color.G + color.B < 1f ? 1 : 0;
            }
        }

        Assert.Equal(size, icon.Width);
        // The area limit grows with the square of the size and the edge limit below linearly, as
        // an outline does: size 32 needs more than 128 opaque and at least 16 partial pixels, size
        // 128 more than 2048 and at least 64.
        Assert.True(opaque > size * size / 8, $"{kind}: only {opaque} opaque pixels");
        Assert.True(partial >= size / 2, $"{kind}: {partial} anti-aliased edge pixels");
        Assert.True(dark > 0, $"{kind}: no dark outline");
        Assert.Equal(0, icon.AlphaAt(0, 0));
        Assert.Equal(0, icon.AlphaAt(size - 1, size - 1));
    }

    [Fact]
    public void Every_named_texture_exists_and_tiles_without_a_seam()
    {
        foreach (var name in ProceduralTextures.Names)
        {
            var texture = ProceduralTextures.Create(name);
            Assert.NotNull(texture);
            // These two need only exist; they are left out of the seam comparison.
            if (name is ProceduralTextures.Checker or ProceduralTextures.BlobShadow)
            {
                continue;
            }

            // Sums over the rows the step from column 0 to column 1, and the step from the last
            // column to column 0, which become neighbours when the texture repeats horizontally.
            float inside = 0f, across = 0f;
            for (var y = 0; y < texture.Height; y++)
            {
                inside += Difference(texture.GetPixel(0, y), texture.GetPixel(1, y));
                across += Difference(texture.GetPixel(texture.Width - 1, y), texture.GetPixel(0, y));
            }

            // The step is judged against the texture's own contrast: an inside sum of 2 allows 6.5
            // across. The added 0.5 leaves some room when the first two columns are equal.
            Assert.True(across <= inside * 3f + 0.5f, $"{name}: the wrap-around step ({across}) is much larger than a step inside ({inside})");
        }

        Assert.Null(ProceduralTextures.Create("no-such-texture"));
    }

    [Fact]
    public void Flat_images_are_told_apart_from_pictures()
    {
        var flat = new PixelBuffer(64, 64);
        for (var i = 0; i < flat.Pixels.Length; i++)
        {
            flat.Pixels[i] = 200;
        }

        // The bytes are cloned so that the black pixel cannot reach the flat buffer. One pixel of
        // 4096 must not make an image count as a picture.
        var nearlyFlat = new PixelBuffer(64, 64, (byte[])flat.Pixels.Clone());
        nearlyFlat.SetPixel(3, 3, Color.Black);

        Assert.True(ImageStatistics.Of(flat).IsNearlyUniform);
        Assert.True(ImageStatistics.Of(nearlyFlat).IsNearlyUniform);
        Assert.False(ImageStatistics.Of(ProceduralTextures.Create(ProceduralTextures.Water)!).IsNearlyUniform);
        Assert.False(ImageStatistics.Of(IconPainter.Paint(IconKind.Coin, 64)).IsNearlyUniform);
    }

    /// <summary>
    /// Adds up the red, green and blue differences; alpha is left out.
    /// </summary>
    private static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
