/*
 * Samples single pixels of the sprites that UISpritePainter paints at 64 by 64, with the centre at
 * (32, 32). Each test paints its own sprites and shares nothing but Size, so a change to Size also
 * moves the sample points derived from it.
 */
using TidyIsles.Engine.Desktop.UI;

namespace TidyIsles.Engine.Desktop.Tests.UI;

public class UISpritePainterTests
{
    private const int Size = 64;

    [Fact]
    public void The_disc_is_solid_inside_and_clear_outside()
    {
        var disc = UISpritePainter.Disc(Size);

        Assert.Equal(255, disc.AlphaAt(Size / 2, Size / 2));
        // Two pixels in from the left edge is already full alpha, so the soft rim has to fit
        // outside that.
        Assert.Equal(255, disc.AlphaAt(2, Size / 2));
        Assert.Equal(0, disc.AlphaAt(0, 0));
        Assert.Equal(0, disc.AlphaAt(Size - 1, Size - 1));
    }

    [Fact]
    public void The_ring_is_clear_in_the_middle_and_solid_along_its_edge()
    {
        var ring = UISpritePainter.Ring(Size);

        Assert.Equal(0, ring.AlphaAt(Size / 2, Size / 2));
        Assert.Equal(255, ring.AlphaAt(3, Size / 2));
        Assert.Equal(0, ring.AlphaAt(0, 0));
    }

    [Fact]
    public void The_glow_fades_steadily_from_the_centre_to_the_edge()
    {
        var glow = UISpritePainter.Glow(Size);
        // Starts above the largest byte, so the first comparison passes whatever the centre's
        // alpha is.
        var previous = 256;
        for (var x = Size / 2; x < Size; x++)
        {
            var alpha = (int)glow.AlphaAt(x, Size / 2);
            Assert.True(alpha <= previous, $"the glow brightens again at x = {x}");
            previous = alpha;
        }

        Assert.True(glow.AlphaAt(Size / 2, Size / 2) > 240);
        Assert.Equal(0, glow.AlphaAt(Size - 1, Size / 2));
    }

    [Fact]
    public void Every_painted_sprite_is_white_so_that_tints_show_true()
    {
        foreach (var pixels in new[] { UISpritePainter.Disc(Size), UISpritePainter.Ring(Size), UISpritePainter.Glow(Size) })
        {
            // Steps over four bytes per pixel and checks the three colour bytes, even where the
            // pixel is fully transparent.
            for (var i = 0; i < pixels.Pixels.Length; i += 4)
            {
                Assert.Equal(255, pixels.Pixels[i]);
                Assert.Equal(255, pixels.Pixels[i + 1]);
                Assert.Equal(255, pixels.Pixels[i + 2]);
            }
        }
    }
}
